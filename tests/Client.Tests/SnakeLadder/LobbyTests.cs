/*
 * Drives the dashboard by tapping its buttons and typing into its fields, then inspects the game
 * that results through the static instances of the game's controllers. Each test first opens the
 * lobby through one helper, which returns a running world that the test must dispose. The test
 * object owns a temporary folder for saves; the resume test hands it to two worlds in turn, the
 * first leaving a game there for the second to find.
 */
using LudoVerdanta.Client.Tests.Ludo;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.SnakeLadder;

/// <summary>The dashboard's Snakes and Ladders lobby, through its real buttons, into the games it starts.</summary>
public sealed class LobbyTests : IDisposable
{
    /// <summary>
    /// Both prefixes end in a slash so that a button's name can be appended directly.
    /// </summary>
    private const string Lobby = "SnakeLadder/BG/";
    private const string Local = "SnakeLadderLocalPlayer/BG/";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// folder and sees no save from another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "snl-lobby-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist if nothing was written to it, and deleting a missing directory
        // would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Opens the dashboard scene, taps the game's entry and lets 0.8 s pass before checking that
    /// the lobby is shown, so callers can tap its buttons straight away.
    /// </summary>
    private MatchWorld Dashboard()
    {
        var m = new MatchWorld(0, folder: _folder, firstScene: "LudoDashBoard");
        m.Run(0.5);
        m.Tap("Modes/SnakeLadder");
        m.Run(0.8);
        Assert.True(m.World.SceneRoot!.Find("SnakeLadder").IsShown);
        return m;
    }

    [Fact]
    public void Against_the_computer_starts_a_two_seat_game_on_a_board_drawn_from_the_five()
    {
        using var m = Dashboard();
        m.Tap(Lobby + "Computer");
        // Waits for the state as well as the scene name, because the assertions below read the
        // state and would fail on null.
        m.Until(() => m.World.Scenes.ActiveName == "SnakeLadder" && SLOfflineController.Inst?.State != null, 5, "the game");
        var gs = GS.Inst!;
        Assert.Equal(GS.SnakeLadderState.Computer, gs.snakeLadderState);
        Assert.Equal(2, gs.MaxPlayer);
        // The board is drawn at random, so only its range can be checked.
        Assert.InRange(gs.randomBoardNumber, 1, 5);
        // Two players take seats 0 and 2, not 0 and 1.
        Assert.Equal([0, 2], SLOfflineController.Inst!.State.Seats.Select(s => s.Seat).ToArray());
        Assert.Equal(["Player 1", "Player 2"], SnakeLadderGameManager.Inst!.ActivePlayerList.Select(p => p.UserName.Text).ToArray());
    }

    [Theory]
    [InlineData("twoPlayer", 2, "TwoPlayers")]
    [InlineData("threePlayer", 3, "ThreePlayers")]
    [InlineData("fourPlayer", 4, "FourPlayers")]
    public void Pass_and_play_takes_the_count_and_the_names_entered(string option, int players, string group)
    {
        using var m = Dashboard();
        m.Tap(Lobby + "LocalPlayer");
        m.Run(0.8);
        m.Tap(Local + "Options/" + option);
        m.Frames(2);
        Assert.True(m.World.SceneRoot!.Find(Local + group).IsShown);
        var names = new[] { "Ann", "Ben", "Cy", "Di" }.Take(players).ToArray();
        // The player fields are numbered from 1 and the names from 0. The first field for two
        // players is Local + "TwoPlayers/Player1/Name".
        for (var i = 0; i < players; i++) m.TypeInto($"{Local}{group}/Player{i + 1}/Name", names[i]);
        m.Tap(Local + "PlayNow");
        m.Until(() => m.World.Scenes.ActiveName == "SnakeLadder" && SLOfflineController.Inst?.State != null, 5, "the game");
        Assert.Equal(GS.SnakeLadderState.LocalPlayer, GS.Inst!.snakeLadderState);
        Assert.Equal(players, SLOfflineController.Inst!.State.Seats.Length);
        Assert.Equal(names, SnakeLadderGameManager.Inst!.ActivePlayerList.Select(p => p.UserName.Text).ToArray());
    }

    [Fact]
    public void Closing_the_lobby_forgets_the_mode()
    {
        using var m = Dashboard();
        m.Tap(Lobby + "LocalPlayer");
        m.Run(0.8);
        m.Tap(Local + "Back");
        m.Run(0.5);
        // Going back from the local-player screen returns to the lobby with the mode still set;
        // only the lobby's own back button resets it to None.
        Assert.Equal(GS.SnakeLadderState.LocalPlayer, GS.Inst!.snakeLadderState);
        m.Tap(Lobby + "SnakeLadderBack");
        m.Run(0.5);
        Assert.Equal(GS.SnakeLadderState.None, GS.Inst.snakeLadderState);
        Assert.True(m.World.SceneRoot!.Find("SnakeLadder").IsHidden);
    }

    [Fact]
    public void An_unfinished_game_is_offered_in_the_lobby_and_resumed_from_it()
    {
        // The block ends before the dashboard opens, so the first world is shut down while its
        // save stays in the shared folder. Disposing is not leaving the game, which would remove
        // the save.
        using (var game = new SnakeLadderWorld(3, layout: 5, folder: _folder))
        {
            game.Engine.Arrange(0, 12);
            game.Roll(4);
            // Settling waits for the next turn start, and that is when the game is saved. The save
            // therefore holds seat 0 on 12 + 4 = 16 and seat 1 to play.
            game.Settle();
        }
        using var m = Dashboard();
        Assert.True(m.World.SceneRoot!.Find(Lobby + "Resume").IsShown);
        m.Tap(Lobby + "Resume");
        // Waits for the Roll phase too, so that the state is read at the start of the resumed
        // turn.
        m.Until(() => m.World.Scenes.ActiveName == "SnakeLadder" && SLOfflineController.Inst?.State is { } s && s.Phase == Rules.SnakesLadders.SnakesLaddersPhase.Roll, 5, "the resumed game");
        var state = SLOfflineController.Inst!.State;
        Assert.Equal(5, state.Layout.Number);
        Assert.Equal(1, state.Turn);
        Assert.Equal(16, state.BoxOf(0));
    }
}
