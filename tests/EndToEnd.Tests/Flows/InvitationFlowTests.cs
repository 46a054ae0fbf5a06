using System.Text.Json.Nodes;

namespace LudoVerdanta.EndToEnd.Tests.Flows;

/// <summary>
/// An invitation between two real windows on one display. The owner's window makes a four-seat room and
/// shares its code; the friend's window joins by pasting it (so the two have met) and leaves again. The
/// owner invites the friend from the room's invite screen, the friend declines and the owner sees the
/// "declined" line; the owner invites again, the friend accepts and comes back into the waiting room, the
/// owner starts, and both play the game to its results. Each window waits on what the other did as it shows
/// on its own screen; the server's ledger must account for every chip.
/// </summary>
public class InvitationFlowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(300);

    private const string Room = "PlayerFindingScreenCreate/BG";
    private const string Joined = "PlayerFindingScreenJoin/BG";
    private const string Friend = Room + "/AllProfile/Player2/Name";
    private const string InviteRow = "InviteFriendsScreen/BG/InviteFrndScreenScroll/Viewport/Content/FriendRow/InviteButton";
    private const string Popup = "InviteNotification/popup";
    private const string Results = "WinningScreen/BG/Exit|LoseScreen/BG/Exit";

    [Fact]
    public void A_friend_declines_an_invitation_accepts_the_next_and_both_play_the_room_to_the_results()
    {
        var dir = GameProcess.TempDir("invite");
        var copied = Path.Combine(dir, "copied.png");
        var owner = Path.Combine(dir, "owner.script");
        File.WriteAllText(owner, PrivateRoomFlowTests.SignIn + $"""

            tap PlayWithFriendsScreen/BG/CreateRoomScreen/PlayerSelection/Three
            wait 1
            tap PlayWithFriendsScreen/BG/CreateButton
            wait-shown {Room}/Share 30
            wait 1
            tap {Room}/Share
            wait 0.3
            shot {copied}
            wait-text {Friend} 120 Guest
            wait-text {Friend} 120 Waiting
            tap {Room}/Invite
            wait-shown {InviteRow} 30
            wait 0.5
            tap {InviteRow}
            wait-text Toast/Text 120 declined
            wait 2.5
            tap {InviteRow}
            wait-text {Friend} 120 Guest
            tap InviteFriendsScreen/BG/Close
            wait 1
            tap {Room}/Play
            wait-scene LudoPlay 60
            wait-shown {Results} 4000
            quit
            """);
        var friend = Path.Combine(dir, "friend.script");
        File.WriteAllText(friend, PrivateRoomFlowTests.SignIn + PrivateRoomFlowTests.JoinByPastedCode + $"""

            wait-shown {Joined}/Close 60
            wait 0.5
            tap {Joined}/Close
            wait-shown {Popup}/Decline 120
            wait 0.5
            tap {Popup}/Decline
            wait 0.5
            wait-shown {Popup}/Accept 120
            wait 0.5
            tap {Popup}/Accept
            wait-shown {Joined}/Close 60
            wait-scene LudoPlay 120
            wait-shown {Results} 4000
            quit
            """);

        using var display = SharedDisplay.Open();
        var ownerConfig = Path.Combine(dir, "owner");
        using var a = GameProcess.StartOn(display.Name, "--config", ownerConfig, "--no-pauses", "--autoplay", "--script", owner);
        var server = a.WaitFor(@"Game server at (http://127\.0\.0\.1:\d+/)", Limit);
        Assert.True(server != null, a.Output);
        Assert.True(a.WaitFor("screenshot written", Limit) != null, a.Output);
        var friendConfig = Path.Combine(dir, "friend");
        using var b = GameProcess.StartOn(display.Name, "--config", friendConfig, "--server", server.Groups[1].Value, "--autoplay", "--script", friend);
        string Both() => "owner:\n" + a.Output + "\nfriend:\n" + b.Output;
        Assert.True(b.Process.WaitForExit(Limit), Both());
        Assert.True(a.Process.WaitForExit(Limit), Both());
        Assert.True(a.Process.ExitCode == 0 && b.Process.ExitCode == 0, Both());

        // Both sat at the one table of two seats that the room opened: a fee each, the prize to one of them,
        // and nothing else moved their chips.
        var ledger = new ServerLedger(Path.Combine(ownerConfig, "server.db"));
        var accounts = new[] { ownerConfig, friendConfig }.Select(c => ledger.RowsOfAccount(UserId(c))).ToArray();
        var table = Assert.Single(accounts.Select(rows => rows.Single(r => r.Key.StartsWith("fee:", StringComparison.Ordinal)).Key.Split(':')[1]).Distinct());
        Assert.All(accounts, rows => Assert.All(rows.Skip(1), r => Assert.Equal(table, r.Key.Split(':')[1])));
        Assert.All(accounts, rows => Assert.StartsWith("signup:", rows[0].Key));
        Assert.Equal([-100, -100, 180], accounts.SelectMany(rows => rows.Skip(1).Select(r => r.Amount)).Order());
        var tableRows = ledger.RowsOf(table);
        Assert.Equal(0, tableRows.Sum(r => r.Amount));
        Assert.Equal(0, ledger.Chips(ServerLedger.Pots));
        Assert.Empty(ledger.Unbalanced());
        Assert.Equal(ledger.Issued(), ledger.TotalChips());
    }

    private static string UserId(string config) =>
        (string)JsonNode.Parse(File.ReadAllText(Path.Combine(config, "preferences.json")))!["UID"]!;
}
