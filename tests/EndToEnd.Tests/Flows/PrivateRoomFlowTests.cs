namespace LudoVerdanta.EndToEnd.Tests.Flows;

/// <summary>
/// Two real windows on one display: one makes a private room and copies its code, the other pastes the
/// code into the join field, and both sit down at the room's table when it fills.
/// </summary>
public class PrivateRoomFlowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(180);

    /// <summary>A new guest from the first start to the friends screen.</summary>
    internal const string SignIn = """
        wait 0.5
        tap ThemeSelection/Let's Play
        wait-scene Login 30
        wait 0.3
        tap Buttons/GUEST
        wait-scene LudoDashBoard 60
        wait 1
        tap Modes/PlayWithFriends
        wait 1.5
        """;

    /// <summary>From the friends screen: the Join tab, the code from the clipboard, and Join.</summary>
    internal const string JoinByPastedCode = """

        tap PlayWithFriendsScreen/BG/Tabs/JoinTab
        wait 0.3
        tap PlayWithFriendsScreen/BG/JoinRoomScreen/CodeField
        key Paste
        wait 0.2
        tap PlayWithFriendsScreen/BG/JoinButton
        """;

    [Fact]
    public void A_room_made_in_one_window_is_joined_from_another_by_pasting_its_code()
    {
        var dir = GameProcess.TempDir("room");
        var marker = Path.Combine(dir, "copied.png");
        var owner = Path.Combine(dir, "owner.script");
        File.WriteAllText(owner, SignIn + $"""

            tap PlayWithFriendsScreen/BG/CreateButton
            wait-shown PlayerFindingScreenCreate/BG/Share 30
            wait 1
            tap PlayerFindingScreenCreate/BG/Share
            wait 0.3
            shot {marker}
            wait-scene LudoPlay 120
            wait 2
            expect-scene LudoPlay
            quit
            """);
        var joiner = Path.Combine(dir, "joiner.script");
        File.WriteAllText(joiner, SignIn + JoinByPastedCode + """

            wait-scene LudoPlay 120
            wait 2
            expect-scene LudoPlay
            quit
            """);

        using var display = SharedDisplay.Open();
        using var a = GameProcess.StartOn(display.Name, "--config", Path.Combine(dir, "a"), "--script", owner);
        var server = a.WaitFor(@"Game server at (http://127\.0\.0\.1:\d+/)", Limit);
        Assert.True(server != null, a.Output);
        Assert.True(a.WaitFor("screenshot written", Limit) != null, a.Output);
        using var b = GameProcess.StartOn(display.Name, "--config", Path.Combine(dir, "b"), "--server", server.Groups[1].Value, "--script", joiner);
        Assert.True(b.Process.WaitForExit(Limit), b.Output);
        Assert.True(b.Process.ExitCode == 0, b.Output);
        Assert.True(a.Process.WaitForExit(Limit), a.Output);
        Assert.True(a.Process.ExitCode == 0, a.Output);
    }
}
