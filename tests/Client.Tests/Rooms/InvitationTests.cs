/*
 * Plays both ends of an invitation through a RoomWorld: the inviter's friend list (GAFL in, IFPT
 * out), the invited player's popup (IFPT in, then JFPT on accept or RFPT on decline) and the
 * inviter's toasts. Receive stands for the server, Tap for the user, and Run moves the clock that
 * the countdown, the row-by-row listing and the screen changes depend on. Sent gives the outgoing
 * messages of one code, and the tests count them to show that an answer leaves once or not at all.
 * Tests that start in the friends screen rely on the RoomWorld constructor having opened it.
 */
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client.Tests.Rooms;

/// <summary>The invite screen, the invitation popup with its countdown, and the inviter's toasts.</summary>
public sealed class InvitationTests : IDisposable
{
    private readonly RoomWorld _room = new();

    public void Dispose() => _room.Dispose();

    private InviteFriendsController Invite => InviteFriendsController.Inst!;
    private InviteNotification Popup => InviteNotification.Inst!;

    /// <summary>
    /// The flags travel as the texts "true" and "false", not as JSON booleans. A btn_invite of
    /// "true" means the friend is invited already, so that row's button ends up unusable.
    /// </summary>
    private static JsonObject FriendList(string type, params (string Id, string Name, bool Invited)[] friends) => new()
    {
        ["type"] = type,
        ["list"] = new JsonArray(friends.Select(f => (JsonNode)new JsonObject { ["_id"] = f.Id, ["un"] = f.Name, ["btn_invite"] = f.Invited ? "true" : "false" }).ToArray()),
        ["fb_btn"] = "false",
    };

    /// <summary>
    /// Seats the user alone as admin in a four-seat room, then opens the invite screen. Each 0.6 s
    /// run lets a screen change finish before the next tap. The room's id, "room-1", is what a
    /// later IFPT carries as tbid.
    /// </summary>
    private void OpenOwnRoom()
    {
        _room.Game.Tap("PlayWithFriendsScreen/BG/CreateButton");
        _room.Seated(4, 0, "me", RoomWorld.Seat(0, "Me", "me"));
        _room.Game.Run(0.6);
        _room.Game.Tap("PlayerFindingScreenCreate/BG/Invite");
        _room.Game.Run(0.6);
    }

    [Fact]
    public void A_list_for_the_tab_left_before_it_came_is_dropped()
    {
        OpenOwnRoom();
        // Opening the screen has already asked for the GAME list.
        Assert.Equal("GAME", (string)_room.Game.Sent("GAFL").Single()["type"]!);
        _room.Game.Tap("InviteFriendsScreen/BG/AllButtons/FaceBookTab");
        // The GAME list comes after the FB tab was chosen, so its type no longer fits and no row
        // is made; ListType stays empty because no list was taken.
        _room.Game.Receive("GAFL", FriendList("GAME", ("u1", "Ana", false)));
        _room.Game.Run(0.5);
        Assert.Empty(Invite.ListParent.Children);
        Assert.Equal("", Invite.ListType);
        Assert.Equal(["GAME", "FB"], _room.Game.Sent("GAFL").Select(r => (string)r["type"]!));
    }

    [Fact]
    public void Rows_appear_one_by_one_and_a_friend_invited_already_cannot_be_invited_again()
    {
        OpenOwnRoom();
        _room.Game.Receive("GAFL", FriendList("GAME", ("u1", "Ana", false), ("u2", "Ben", true), ("u3", "Cleo", false)));
        var shown = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            // Counted before the frame is stepped, so the first entry is the state right after the
            // list came. Rows therefore first show at indexes 1, 4 and 7.
            shown.Add(Invite.ListParent.Children.Count);
            _room.Game.Frames(1);
        }
        // The first row comes in the frame after the list, then one every three frames (0.05 s at 60 a second).
        Assert.Equal([0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 3, 3], shown);
        var cells = Invite.ListParent.Children.Select(c => c.Need<InviteFriendCell>()).ToList();
        Assert.Equal(["Ana", "Ben", "Cleo"], cells.Select(c => c.Name.Text));
        Assert.Equal([0, 1, 2], cells.Select(c => c.CellID));
        Assert.Equal([true, false, true], cells.Select(c => c.InviteButton.Interactable));
        // A usable button keeps the colour of its design; only one invited already is greyed.
        var design = _room.Game.World.Resources.Instantiate(InviteFriendsController.RowTemplate)!.Find("InviteButton").Need<Engine.Image>().Color;
        Assert.Equal(design, cells[0].InviteButton.Node.Need<Engine.Image>().Color);
        Assert.NotEqual(design, cells[1].InviteButton.Node.Need<Engine.Image>().Color);
        Assert.True(cells[2].Node.Position.Y > cells[1].Node.Position.Y);

        // A click on the disabled button must send nothing; the Single below then also shows that
        // the next row's click sends just one message.
        cells[1].InviteButton.Click();
        Assert.Empty(_room.Game.Sent("IFPT"));
        cells[2].InviteButton.Click();
        var ifpt = Assert.Single(_room.Game.Sent("IFPT"));
        Assert.Equal(("u3", "GAME", "room-1"), ((string)ifpt["RuId"]!, (string)ifpt["type"]!, (string)ifpt["tbid"]!));
    }

    /// <summary>
    /// Only one mix gives the connect prompt: the FB tab, a guest sign-in and fb_btn "false". A
    /// linked account, an FB sign-in or the GAME tab gives the no-friends text.
    /// </summary>
    [Theory]
    [InlineData("GAME", "guest", "false", false, true)]
    [InlineData("FB", "guest", "false", true, false)]
    [InlineData("FB", "guest", "true", false, true)]
    [InlineData("FB", "FB", "false", false, true)]
    public void An_empty_list_says_why(string type, string signIn, string fbLinked, bool connectPrompt, bool noFriends)
    {
        _room.Game.World.Platform.Preferences.SetString("ULT", signIn);
        OpenOwnRoom();
        if (type == "FB") _room.Game.Tap("InviteFriendsScreen/BG/AllButtons/FaceBookTab");
        var list = FriendList(type);
        list["fb_btn"] = fbLinked;
        _room.Game.Receive("GAFL", list);
        Assert.Equal((connectPrompt, noFriends), (Invite.connectPrompt.IsShown, Invite.noFriends.IsShown));
        // A list with one friend must take down whichever message the empty one put up.
        _room.Game.Receive("GAFL", FriendList(type, ("u1", "Ana", false)));
        Assert.Equal((false, false), (Invite.connectPrompt.IsShown, Invite.noFriends.IsShown));
    }

    [Fact]
    public void A_second_tab_press_while_rows_still_come_leaves_none_of_the_old_list()
    {
        OpenOwnRoom();
        _room.Game.Receive("GAFL", FriendList("GAME", ("u1", "Ana", false), ("u2", "Ben", false), ("u3", "Cleo", false)));
        // No frame has run since the list came, so its three rows are still due. Pressing the tab
        // that is already open must drop them too; 0.5 s is far more than the seven frames they
        // would need.
        _room.Game.Tap("InviteFriendsScreen/BG/AllButtons/GameTab");
        _room.Game.Run(0.5);
        Assert.Empty(Invite.ListParent.Children);
        Assert.Empty(Invite.Gcells);
    }

    /// <summary>
    /// The amounts and seconds travel as text. The "_id" comes back as request_id in RFPT and the
    /// "t_id" as token in JFPT, while the mode picks the icon: coins for "classic", chips for
    /// "practice".
    /// </summary>
    private static JsonObject Invitation(int seconds, string mode = "classic") => new()
    {
        ["remove_time"] = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), ["un"] = "Rita", ["win_prizes"] = "180",
        ["mode_name"] = mode, ["bv"] = "100", ["_id"] = "inv-7", ["t_id"] = "LDV55555",
    };

    [Fact]
    public void An_unanswered_invitation_declines_itself_once_when_its_seconds_run_out()
    {
        _room.Game.Receive("IFPT", Invitation(10));
        Assert.Equal(("Rita", "180", "100", "10"), (Popup.Name.Text, Popup.winAmount.Text, Popup.entryFees.Text, Popup.timerText.Text));
        Assert.Equal("DashBoard/ic_coins", Popup.entryIcon.Sprite);
        Assert.Equal("LDV55555", _room.GS.gameinfo.tabelId);
        // 9.9 s is just short of the ten and the next 0.2 s goes just past it, which pins the
        // decline to the end of the countdown. The 15 s after that show it is not repeated.
        _room.Game.Run(9.9);
        Assert.Empty(_room.Game.Sent("RFPT"));
        Assert.True(Popup.Node.IsShown);
        _room.Game.Run(0.2);
        Assert.Equal("inv-7", (string)_room.Game.Sent("RFPT").Single()["request_id"]!);
        _room.Game.Run(15);
        Assert.Single(_room.Game.Sent("RFPT"));
        Assert.False(Popup.Node.IsShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answered_invitation_is_never_declined_afterwards(bool accept)
    {
        _room.Game.Receive("IFPT", Invitation(5, "practice"));
        Assert.Equal("DashBoard/ic_chips", Popup.winIcon.Sprite);
        _room.Game.Run(2);
        _room.Game.Tap("InviteNotification/popup/" + (accept ? "Accept" : "Decline"));
        // Three of the five seconds were left at the tap, so 20 s would bring out any decline
        // still pending.
        _room.Game.Run(20);
        // Declining sends one RFPT of its own; a second one, or any after an accept, would come
        // from a countdown left running.
        Assert.Equal(accept ? 0 : 1, _room.Game.Sent("RFPT").Count);
        if (accept)
        {
            var jfpt = Assert.Single(_room.Game.Sent("JFPT"));
            Assert.Equal(("me", "LDV55555"), ((string)jfpt["code"]!, (string)jfpt["token"]!));
            Assert.Equal(PlayWithFriendsController.PlayerFriendState.Join, _room.Friends.playerFriendState);
        }
        else Assert.Empty(_room.Game.Sent("JFPT"));
        Assert.False(Popup.Node.IsShown);
    }

    [Fact]
    public void A_new_invitation_replaces_the_one_shown_and_starts_its_own_countdown()
    {
        _room.Game.Receive("IFPT", Invitation(3));
        _room.Game.Run(2);
        var second = Invitation(10);
        second["_id"] = "inv-8";
        _room.Game.Receive("IFPT", second);
        // The first invitation had one second left when it was replaced, so its old countdown
        // would have fired within these five. The total of 10.2 s then outlasts only the second
        // one's ten.
        _room.Game.Run(5);
        Assert.Empty(_room.Game.Sent("RFPT"));
        _room.Game.Run(5.2);
        Assert.Equal("inv-8", (string)_room.Game.Sent("RFPT").Single()["request_id"]!);
    }

    [Fact]
    public void An_invitation_accepted_after_leaving_the_inviters_room_opens_its_waiting_room_again()
    {
        // Met in the owner's room by its code, then left it.
        _room.Game.Tap("PlayWithFriendsScreen/BG/Tabs/JoinTab");
        _room.Friends.joinId = "LDV55555";
        _room.Game.Tap("PlayWithFriendsScreen/BG/JoinButton");
        _room.Seated(4, 1, "rita", RoomWorld.Seat(0, "Rita", "rita"), RoomWorld.Seat(1, "Me", "me"));
        _room.Game.Run(0.6);
        // Leaving closes the waiting room, and the later accept has to bring the same room up
        // again.
        _room.Game.Tap("PlayerFindingScreenJoin/BG/Close");
        _room.Game.Run(1);
        Assert.False(_room.Join.Node.IsShown);

        _room.Game.Receive("IFPT", Invitation(30));
        _room.Game.Run(0.6);
        _room.Game.Tap("InviteNotification/popup/Accept");
        _room.Seated(4, 1, "rita", RoomWorld.Seat(0, "Rita", "rita"), RoomWorld.Seat(1, "Me", "me"));
        _room.Game.Run(0.6);
        Assert.True(_room.Join.Node.IsShown);
        // Being shown is not enough: the close button must also be located with no problem
        // reported.
        Assert.NotNull(Engine.ScriptRunner.Locate(_room.Game.World, "PlayerFindingScreenJoin/BG/Close", out var problem));
        Assert.Null(problem);
        // The array counts from 0, so this is place 2, where seat 0 sits for a user in seat 1 of
        // four.
        Assert.Equal("Rita", _room.Join.player[1].Text);
    }

    [Fact]
    public void An_invitation_sent_again_as_the_declined_one_closes_stays_on_screen_to_be_accepted()
    {
        _room.Game.Receive("IFPT", Invitation(30));
        _room.Game.Run(1);
        _room.Game.Tap("InviteNotification/popup/Decline");
        var again = Invitation(30);
        again["_id"] = "inv-8";
        // It arrives straight after the tap on Decline, with no run in between. The closing of the
        // first popup must not hide the new one, and the second that follows gives it time to.
        _room.Game.Receive("IFPT", again);
        _room.Game.Run(1);
        Assert.True(Popup.Node.IsShown);
        _room.Game.Tap("InviteNotification/popup/Accept");
        // Only the first id was declined; both invitations name the same table, so the token is
        // the same.
        Assert.Equal(("inv-7", "LDV55555"), ((string)_room.Game.Sent("RFPT").Single()["request_id"]!, (string)_room.Game.Sent("JFPT").Single()["token"]!));
    }

    [Fact]
    public void An_accept_the_server_no_longer_takes_says_so_on_the_dashboard_and_a_wrong_code_later_is_the_friends_screens_alert()
    {
        // With the friends screen closed, a refusal has to appear on the dashboard.
        _room.Game.Tap("PlayWithFriendsScreen/BG/Close");
        _room.Game.Run(1);
        _room.Game.Receive("IFPT", Invitation(30));
        // Half a second is left, so the accept goes out before the popup would decline by itself.
        _room.Game.Run(29.5);
        _room.Game.Tap("InviteNotification/popup/Accept");
        // WC also answers a wrong typed code, so the client must tell the two apart by how the
        // join was asked for.
        _room.Game.Receive("WC", new JsonObject());
        _room.Game.Run(0.6);
        var message = LudoGameManager.Inst!.chipsOver;
        Assert.True(message.IsShown);
        Assert.Equal(InviteNotification.NoLongerOpen, message.Find("BG/titleText").Need<Engine.Label>().Text);
        Assert.False(LudoLoading.Inst!.IsOpen);
        _room.Game.Tap("ChipsOver/BG/OK");
        _room.Game.Run(0.6);

        _room.Game.Tap("Modes/PlayWithFriends");
        _room.Game.Run(0.6);
        _room.Game.Tap("PlayWithFriendsScreen/BG/Tabs/JoinTab");
        _room.Friends.joinId = "LDV99999";
        _room.Game.Tap("PlayWithFriendsScreen/BG/JoinButton");
        // The earlier accept must leave no trace, or this WC would bring up the invitation's
        // message instead of the alert.
        _room.Game.Receive("WC", new JsonObject());
        _room.Game.Run(0.6);
        Assert.Equal("Your code is wrong", _room.Friends.alertText.Text);
        Assert.True(_room.Friends.alertPopUp.IsShown);
    }

    /// <summary>
    /// With ok "true" the line is built from the name. With "false" the server's msg is shown, and
    /// if that is empty a line built from the name takes its place.
    /// </summary>
    public static TheoryData<string, string, string> Answers => new()
    {
        { "IFPT_S", "{\"un\":\"Ana\",\"ok\":\"true\",\"msg\":\"\"}", "Invitation sent to Ana" },
        { "IFPT_S", "{\"un\":\"Ana\",\"ok\":\"false\",\"msg\":\"Ana is playing already\"}", "Ana is playing already" },
        { "IFPT_S", "{\"un\":\"Ana\",\"ok\":\"false\",\"msg\":\"\"}", "Ana could not be invited" },
        { "RFPT", "{\"un\":\"Ben\"}", "Ben declined" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_inviter_hears_what_became_of_an_invitation(string code, string data, string line)
    {
        _room.Game.Receive(code, JsonNode.Parse(data)!);
        // Read with no run after Receive, so the toast must be there at once.
        Assert.Equal(line, _room.Game.Root.Find("Toast/Text").Need<Engine.Label>().Text);
    }
}
