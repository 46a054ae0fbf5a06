/*
 * Follows the save file through a game's life: written at a turn start, kept when the world is
 * dropped, read on resume, and removed when the game ends or the player leaves. The main theory
 * lets one autoplaying world run for a while, drops it in mid-turn, and starts a second on the
 * same folder. It compares the two through a text snapshot of the game. All worlds of a test share
 * the folder owned by the test object, which is deleted afterwards.
 */
namespace LudoVerdanta.Client.Tests.SnakeLadder;

/// <summary>
/// An offline game is saved at every turn start; a run that dies mid-game resumes at that turn start with
/// the same board, boxes, dice value and rolls to come.
/// </summary>
public sealed class SaveAndResumeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "snl-resume-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string SavePath => Path.Combine(_folder, SLMatchStore.FileName);

    /// <summary>
    /// Puts the whole comparable state in one string, so a mismatch shows directly in the assertion
    /// message. The random generator's state is included because equal boxes alone would not prove
    /// that the coming rolls are the same.
    /// </summary>
    private static string Board(SnakeLadderWorld w) =>
        $"board {w.Engine.State.Layout.Number} rolls {w.Engine.State.Rolls} active {w.Mc.ActivePlayer} dice {w.Mc.dicenumber} random {w.Engine.Random.State} mode {GS.Inst!.snakeLadderState} "
        + string.Join(" ", w.Gm.ActivePlayerList.Select(p => $"{p.tokenColor}:{p.PlayerHome!.mainPlayer!.MovementStep}/{p.UserName.Text}"));

    [Theory]
    [InlineData(4, 3, false, 11, 40)]
    [InlineData(2, 5, true, 12, 30)]
    [InlineData(3, 2, false, 13, 50)]
    public void A_game_killed_mid_turn_resumes_at_its_saved_turn_start_and_plays_to_its_end(int players, int layout, bool computer, ulong seed, int turnsBeforeCrash)
    {
        string saved;
        using (var first = new SnakeLadderWorld(players, layout, computer, seed, autoplay: true, folder: _folder))
        {
            var atTurnStart = "";
            // Overwritten at each turn start, so it ends up holding the latest one. The first turn
            // started inside the constructor and is missed here, which does no harm as many more
            // turns follow.
            first.Engine.TurnStarted += _ => atTurnStart = Board(first);
            // Also stops on a win, so that a seed whose game ends too early is reported by the
            // next assertion instead of running into the time limit.
            first.Until(() => first.Turns.Count >= turnsBeforeCrash || first.Engine.winnerDeclare, 600, "turns to be played");
            Assert.False(first.Engine.winnerDeclare, "the game ended before the crash; play fewer turns");
            first.Run(0.6); // the dice has been rolled when the run dies
            // Proves that the turn is under way, so the resumed game has to go back to the turn's
            // start and not to the moment of the crash.
            Assert.NotEqual(SLGamePlay.RollDice, first.Mc.gamePlaystep);
            saved = atTurnStart;
        } // dropped without leaving: the save stays
        Assert.True(File.Exists(SavePath));

        // Layout, seed and computer mode are left at their defaults, which differ from the first
        // world's in these cases. A matching snapshot can therefore only come from the save.
        using var second = new SnakeLadderWorld(players, folder: _folder, resume: true, autoplay: true);
        second.Run(0.3);
        Assert.Equal(saved, Board(second));
        Assert.True(second.Panel(second.Mc.ActivePlayer).Dice.myTurn);
        second.Until(() => second.Engine.winnerDeclare, 900, "the resumed game to end");
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Leaving_through_the_popup_removes_the_save()
    {
        using var w = new SnakeLadderWorld(2, folder: _folder);
        // The constructor returns only after the first turn has started, so a save already exists.
        Assert.True(File.Exists(SavePath));
        w.Tap("ExitBtn");
        w.Run(0.6);
        w.Tap("ExitToLobby/BG/BackYes");
        w.Until(() => w.World.Scenes.ActiveName == "LudoDashBoard", 5, "the dashboard");
        Assert.False(File.Exists(SavePath));
        Assert.True(GS.Inst!.isOpenSnakeLadderScreen);
    }

    [Fact]
    public void A_damaged_save_is_ignored()
    {
        Directory.CreateDirectory(_folder);
        // The text breaks off before its closing brace, so it is not valid JSON.
        File.WriteAllText(SavePath, "{\"Layout\": 9, \"MaxPlayer\": 3");
        using var w = new SnakeLadderWorld(3, layout: 4, folder: _folder, resume: true);
        // Nothing to resume: a new game of the asked-for kind.
        Assert.Equal(3, w.Engine.State.Seats.Length);
        // Box 0 is home: no token has moved.
        Assert.All(w.Engine.State.Seats, s => Assert.Equal(0, s.Box));
    }
}
