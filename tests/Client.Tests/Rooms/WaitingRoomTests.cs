/*
 * Checks the waiting rooms on two levels: SearchingPlayer.PlaceOf and setPlayerTree are called
 * directly, and whole flows run from the friends screen of a RoomWorld. In a flow the test taps
 * Create or Join, Seated plays the server's answer, and a run of 0.6 s lets the room open before
 * its texts are read. Places are numbered 1 to 6 and 0 means no place, while the player and pPP
 * arrays count from 0, so place 4 is player[3]. The user sits in place 1 whatever their seat
 * number.
 */
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client.Tests.Rooms;

/// <summary>The waiting rooms: which places a room of each size shows, where each seat sits, and how a room fills.</summary>
public sealed class WaitingRoomTests : IDisposable
{
    private readonly RoomWorld _room = new();

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// The other players fill the remaining places in order of seat number; they are not turned
    /// around the user. With four seats and the user in seat 2, the places left are 2, 4 and 6, and
    /// seats 0, 1 and 3 take them in that order. The last row holds what has no place: a seat
    /// outside the room (6 or -1 of six), and rooms of seven or one.
    /// </summary>
    public static TheoryData<int, int, int, int> Places => new()
    {
        // seats, the user's seat, a seat, its place
        { 2, 0, 0, 1 }, { 2, 0, 1, 4 }, { 2, 1, 0, 4 }, { 2, 0, 2, 0 },
        { 3, 2, 0, 2 }, { 3, 2, 1, 6 }, { 3, 0, 2, 6 },
        { 4, 2, 0, 2 }, { 4, 2, 1, 4 }, { 4, 2, 3, 6 }, { 4, 0, 3, 6 },
        { 5, 4, 0, 2 }, { 5, 4, 1, 3 }, { 5, 4, 2, 5 }, { 5, 4, 3, 6 }, { 5, 1, 0, 2 }, { 5, 1, 2, 3 },
        { 6, 0, 1, 2 }, { 6, 0, 3, 4 }, { 6, 0, 5, 6 }, { 6, 3, 4, 5 }, { 6, 3, 2, 4 },
        { 6, 0, 6, 0 }, { 6, 0, -1, 0 }, { 7, 0, 1, 0 }, { 1, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Every_seat_has_its_place_around_the_table(int seats, int userSeat, int si, int place) =>
        Assert.Equal(place, SearchingPlayer.PlaceOf(si, userSeat, seats));

    /// <summary>
    /// A room of two shows only the centre line; from three seats on the side lines appear as well.
    /// </summary>
    public static TheoryData<bool, int, int[], bool> Layouts => new()
    {
        { true, 2, [1, 4], false }, { true, 3, [1, 2, 6], true }, { true, 4, [1, 2, 4, 6], true },
        { true, 5, [1, 2, 3, 5, 6], true }, { true, 6, [1, 2, 3, 4, 5, 6], true },
        { false, 2, [1, 4], false }, { false, 3, [1, 2, 6], true }, { false, 6, [1, 2, 3, 4, 5, 6], true },
    };

    // Every layout is applied after a different one, so a place or line left from the one before shows up.
    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_room_shows_the_places_and_lines_of_its_seat_count(bool create, int seats, int[] shown, bool sideLines)
    {
        SearchingPlayer room = create ? _room.Create : _room.Join;
        // Two seats are laid out after six, so places and side lines must be hidden; the larger
        // rooms come after two, so they must be shown. setPlayerTree reads MaxPlayer, which is why
        // it is set before each call.
        _room.GS.MaxPlayer = seats == 2 ? 6 : 2;
        room.setPlayerTree();
        _room.GS.MaxPlayer = seats;
        room.setPlayerTree();
        Assert.Equal(shown, RoomWorld.Shown(room));
        Assert.Equal((sideLines, sideLines, true), (room.leftLine.IsShown, room.rightLine.IsShown, room.centerLine.IsShown));
    }

    [Fact]
    public void The_owner_is_seated_in_place_one_and_the_room_opens_with_its_fee()
    {
        _room.Game.Tap("PlayWithFriendsScreen/BG/CreateButton");
        var cpt = Assert.Single(_room.Game.Sent("CPT"));
        var code = (string)cpt["rn"]!;
        // The client makes up the code itself and sends it as rn; the room later shows this same
        // code.
        Assert.Matches("^LDV[0-9]{5}$", code);
        // Nothing was chosen on the screen, so these are the defaults: the first fee of the list,
        // two seats and blue.
        Assert.Equal((100, 2, "blue"), ((int)cpt["bv"]!, (int)cpt["ms"]!, (string)cpt["token"]!));
        _room.Seated(2, 0, "me", RoomWorld.Seat(0, "Me", "me"));
        _room.Game.Run(0.6);
        Assert.True(_room.Create.Node.IsShown);
        Assert.False(_room.Friends.Node.IsShown);
        Assert.Equal(code, _room.Create.codeText.Text);
        Assert.Equal("Entry Amount : 100", _room.Create.entryAmountText.Text);
        // Shown gives places 1 and 4, and the names are looked up one index lower.
        Assert.Equal(["Me", SearchingPlayer.Waiting], RoomWorld.Shown(_room.Create).Select(p => RoomWorld.Names(_room.Create)[p - 1]));
        Assert.False(LudoLoading.Inst!.IsOpen);

        // Another player sits down: the owner sees them in their place, and can still reach the play button.
        _room.Game.Receive("JT", new JsonObject { ["_id"] = "room-1", ["si"] = 1, ["ap"] = 2, ["un"] = "Rita", ["pp"] = "", ["ult"] = "guest" });
        // Seat 1 of two is place 4, hence index 3.
        Assert.Equal("Rita", _room.Create.player[3].Text);
        // And when she leaves again, her place waits for the next one.
        _room.Game.Receive("LT", new JsonObject { ["si"] = 1, ["reason"] = "left" });
        // The message names only the seat, and both the name and the picture of its place must go
        // back to waiting.
        Assert.Equal((SearchingPlayer.Waiting, SearchingPlayer.EmptyPicture), (_room.Create.player[3].Text, _room.Create.pPP[3].Sprite));
        _room.Game.Receive("JT", new JsonObject { ["_id"] = "room-1", ["si"] = 1, ["ap"] = 2, ["un"] = "Rita", ["pp"] = "", ["ult"] = "guest" });
        _room.Game.Tap("PlayerFindingScreenCreate/BG/Play");
        Assert.Single(_room.Game.Sent("PLAYL"));
    }

    [Fact]
    public void A_joiner_at_a_three_seat_room_sees_the_others_beside_them()
    {
        _room.Game.Tap("PlayWithFriendsScreen/BG/Tabs/JoinTab");
        _room.Friends.joinId = "LDV12345";
        _room.Game.Tap("PlayWithFriendsScreen/BG/JoinButton");
        _room.Seated(3, 2, "owner", RoomWorld.Seat(0, "Owner", "owner"), RoomWorld.Seat(1, "Bea", "bea"), RoomWorld.Seat(2, "Me", "me"));
        _room.Game.Run(0.6);
        Assert.True(_room.Join.Node.IsShown);
        Assert.False(_room.Create.Node.IsShown);
        // From seat 2 of three, seat 0 is in place 2 and seat 1 in place 6: indexes 1 and 5, with
        // the user at 0.
        Assert.Equal(["Me", "Owner", "Bea"], new[] { 0, 1, 5 }.Select(i => _room.Join.player[i].Text));
    }

    [Fact]
    public void Leaving_a_six_seat_room_and_opening_a_five_seat_one_waits_in_every_other_place()
    {
        _room.Game.Tap("PlayWithFriendsScreen/BG/CreateButton");
        // The user has seat 0, so seats 0 to 5 fall into places 1 to 6 in order and the names can
        // be compared as a plain list.
        _room.Seated(6, 0, "me", Enumerable.Range(0, 6).Select(s => RoomWorld.Seat(s, "P" + s, "u" + s, "avatar_" + s)).ToArray());
        _room.Game.Run(0.6);
        Assert.Equal(["P0", "P1", "P2", "P3", "P4", "P5"], RoomWorld.Names(_room.Create));
        Assert.All(_room.Create.pPP, p => Assert.Equal(SearchingPlayer.SeatedPicture, p.Sprite));
        // Every place asks for its own player's picture, the earlier ones again after the layout of each later one.
        Assert.Equal(Enumerable.Range(0, 6).Select(s => "avatar_" + s),
            _room.Create.pPP.Select(p => p.Node.Need<IMGLoader>().LastAddress.Split('/')[^1]));
        _room.Game.Tap("PlayerFindingScreenCreate/BG/Close");
        _room.Game.Run(0.5);
        // Closing the room also tells the server, once.
        Assert.Single(_room.Game.Sent("LT"));
        Assert.False(_room.Create.Node.IsShown);

        _room.Game.Tap("Modes/PlayWithFriends");
        _room.Game.Run(0.6);
        _room.Game.Tap("PlayWithFriendsScreen/BG/CreateButton");
        // Only the owner is seated in the new room, so any name or picture of P1 to P5 still
        // showing would be left from the full room.
        _room.Seated(5, 0, "me", RoomWorld.Seat(0, "Me", "me"));
        _room.Game.Run(0.6);
        // Place 4 is the one that a five-seat room does not use.
        Assert.Equal([1, 2, 3, 5, 6], RoomWorld.Shown(_room.Create));
        Assert.All(new[] { 2, 3, 5, 6 }, p => Assert.Equal(SearchingPlayer.Waiting, _room.Create.player[p - 1].Text));
        Assert.All(new[] { 2, 3, 5, 6 }, p => Assert.Equal(SearchingPlayer.EmptyPicture, _room.Create.pPP[p - 1].Sprite));
    }

    [Fact]
    public void A_wrong_code_and_an_empty_code_say_so_and_an_empty_one_sends_nothing()
    {
        _room.Game.Tap("PlayWithFriendsScreen/BG/Tabs/JoinTab");
        _room.Game.Tap("PlayWithFriendsScreen/BG/JoinButton");
        _room.Game.Run(0.6);
        // An empty code is stopped in the client and never reaches the server.
        Assert.Empty(_room.Game.Sent("JFPT"));
        Assert.Equal("Please enter room name", _room.Friends.alertText.Text);
        Assert.True(_room.Friends.alertPopUp.IsShown);
        // The alert is closed first, so that the one checked at the end belongs to the wrong code.
        _room.Game.Tap("PlayWithFriendsScreen/Alert/BG/Ok");
        _room.Game.Run(0.3);

        _room.Friends.joinId = "LDV99999";
        _room.Game.Tap("PlayWithFriendsScreen/BG/JoinButton");
        // With a code the request does go out, and the overlay stays open until the WC answer
        // closes it.
        Assert.True(LudoLoading.Inst!.IsOpen);
        _room.Game.Receive("WC", new JsonObject());
        _room.Game.Run(0.6);
        Assert.False(LudoLoading.Inst.IsOpen);
        Assert.Equal("Your code is wrong", _room.Friends.alertText.Text);
    }

    [Fact]
    public void A_shared_code_is_copied_whole_and_a_paste_of_it_fills_the_join_field_with_the_code()
    {
        _room.Game.Tap("PlayWithFriendsScreen/BG/CreateButton");
        _room.Seated(2, 0, "me", RoomWorld.Seat(0, "Me", "me"));
        _room.Game.Run(0.6);
        var code = _room.Create.codeText.Text;
        _room.Game.Tap("PlayerFindingScreenCreate/BG/Share");
        Assert.Equal(_room.Create.StoreLink + " " + CreateSearchingPlayer.ShareMessage + code, _room.Game.World.Platform.Clipboard);
        Assert.Equal(ShareController.CodeCopied, _room.Game.Root.Find("Toast/Text").Need<Engine.Label>().Text);
        // Just past the toast's lifetime, after which its node is gone from the tree and not
        // merely hidden.
        _room.Game.Run(Toast.Seconds + 0.1);
        Assert.Null(_room.Game.Root.TryFind("Toast"));

        _room.Game.Tap("PlayerFindingScreenCreate/BG/Close");
        _room.Game.Run(0.5);
        _room.Game.Tap("Modes/PlayWithFriends");
        _room.Game.Run(0.6);
        _room.Game.Tap("PlayWithFriendsScreen/BG/Tabs/JoinTab");
        // The tap gives the field the input, so it must come before the paste.
        _room.Game.Tap("PlayWithFriendsScreen/BG/JoinRoomScreen/CodeField");
        _room.Game.World.Step(RoomWorldFrame, new Engine.InputSnapshot { KeysPressed = { Engine.Key.Paste } });
        // The clipboard holds the link, the message and the code, but only the code may end up in
        // the field.
        Assert.Equal(code, _room.Friends.codeField.Text);
        _room.Game.Tap("PlayWithFriendsScreen/BG/JoinButton");
        Assert.Equal(code, (string)_room.Game.Sent("JFPT").Single()["code"]!);
    }

    /// <summary>
    /// One frame at 60 a second, for the steps that hand their own input to the world.
    /// </summary>
    private const double RoomWorldFrame = 1.0 / 60.0;

    [Fact]
    public void A_code_typed_and_deleted_again_counts_as_no_code()
    {
        _room.Game.Tap("PlayWithFriendsScreen/BG/Tabs/JoinTab");
        _room.Game.Tap("PlayWithFriendsScreen/BG/JoinRoomScreen/CodeField");
        _room.Game.World.Step(RoomWorldFrame, new Engine.InputSnapshot { TypedText = "LDV1" });
        // The id follows the field while typing, without a confirm.
        Assert.Equal("LDV1", _room.Friends.joinId);
        // One backspace a frame, four for the four characters typed.
        for (var i = 0; i < 4; i++) _room.Game.World.Step(RoomWorldFrame, new Engine.InputSnapshot { KeysPressed = { Engine.Key.Backspace } });
        _room.Game.Tap("PlayWithFriendsScreen/BG/JoinButton");
        Assert.Empty(_room.Game.Sent("JFPT"));
        _room.Game.Run(0.6);
        // The emptied field gives the same alert as one never touched.
        Assert.Equal("Please enter room name", _room.Friends.alertText.Text);
    }

    [Fact]
    public void Join_then_create_leaves_the_room_being_made()
    {
        _room.Game.Tap("PlayWithFriendsScreen/BG/Tabs/JoinTab");
        // With no code this join fails, but it was still a join; the create that follows must
        // replace that state.
        _room.Game.Tap("PlayWithFriendsScreen/BG/JoinButton");
        _room.Game.Run(0.6);
        _room.Game.Tap("PlayWithFriendsScreen/Alert/BG/Ok");
        _room.Game.Run(0.3);
        _room.Game.Tap("PlayWithFriendsScreen/BG/Tabs/CreateTab");
        _room.Game.Tap("PlayWithFriendsScreen/BG/CreateButton");
        Assert.Equal(PlayWithFriendsController.PlayerFriendState.Create, _room.Friends.playerFriendState);
    }

    [Fact]
    public void An_expired_room_closes_every_waiting_room_and_shows_the_servers_line()
    {
        _room.Game.Tap("PlayWithFriendsScreen/BG/CreateButton");
        _room.Seated(4, 0, "me", RoomWorld.Seat(0, "Me", "me"));
        _room.Game.Run(0.6);
        // The blanks around the text are there to show that the line is trimmed before it is
        // displayed.
        _room.Game.Receive("PVT_T_R", new JsonObject { ["msg"] = " Nobody came in time. " });
        _room.Game.Run(0.6);
        Assert.False(_room.Create.Node.IsShown);
        // The server's line appears in the ChipsOver popup, not in the friends screen's alert.
        Assert.Equal("Nobody came in time.", _room.Game.Root.Find("ChipsOver/BG/titleText").Need<Engine.Label>().Text);
    }
}
