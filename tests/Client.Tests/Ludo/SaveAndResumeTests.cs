/*
 * Checks when a local match's save file is written, kept and deleted, and that a new world can
 * carry on from it. Tests that crash a match dispose its MatchWorld without using the exit, then
 * open another on the same folder with resume set. Board turns the match state into text, so the
 * states before and after can be compared as strings. The remaining tests cover leaving, staying,
 * finishing, and resuming when the save is absent or unreadable.
 */
using System.Text;
using LudoVerdanta.Client;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Ludo;

/// <summary>
/// A pass-and-play match is saved at every turn start; a run that dies mid-match resumes at that turn
/// start with the same board, the same dice value and the same rolls to come.
/// </summary>
public sealed class SaveAndResumeTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so the random name gives each
    /// case its own folder, while the worlds inside one case share it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ludo-resume-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Worlds declared with using inside a test are already disposed when this runs. The folder
        // may not exist if a test failed early, and deleting a missing folder would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string SavePath => Path.Combine(_folder, LocalMatchStore.FileName);

    /// <summary>Everything of the board that a resumed turn must give back.</summary>
    private static string Board(MatchWorld m)
    {
        var b = new StringBuilder();
        // The random generator's state is included because equal boards alone would not prove that
        // the coming rolls are equal too.
        b.Append($"active {m.Mc.ActivePlayer} dice {m.Mc.dicenumber} random {m.Engine.Random.State} winners {GS.Inst!.offlinedata.WinnerNumber} killed {m.Mc.IsTokenKilled}\n");
        b.Append($"finished {string.Join(",", m.Engine.FinishedSeats)}\n");
        foreach (var h in m.Bc.home_controller)
        {
            // A hidden crown is written as empty, so leftover text in an invisible label cannot
            // make two equal boards differ.
            b.Append($"{h.tokeColor}: turns {h.numberofturn} kill {h.killtoken} rank {h.playerrank} team {h.teamUPWin} crown '{(h.WinnerCrown.IsHidden ? "" : h.WinnerNumber.Text)}' tokens");
            // The L separates two tokens that share step 0: " 0L" has completed its lap and " 0"
            // has not.
            foreach (var t in h.All_player) b.Append($" {t.MovementStep}{(t.roundCompleted ? "L" : "")}");
            b.Append('\n');
        }
        return b.ToString();
    }

    /// <summary>
    /// Columns are seats, team-up, mode, seed and turns before the crash. The seed fixes the rolls,
    /// so a turn count has to stay below the length of that particular match; otherwise the test
    /// stops at its winnerDeclare check.
    /// </summary>
    public static TheoryData<int, bool, GS.GameMode, ulong, int> Matches => new()
    {
        { 4, false, GS.GameMode.CLASSIC, 3, 160 },
        { 3, false, GS.GameMode.CLASSIC, 4, 200 },
        { 2, false, GS.GameMode.ADVENTURE, 5, 30 },
        { 4, true, GS.GameMode.CLASSIC, 6, 220 },
        { 6, false, GS.GameMode.CLASSIC, 7, 260 },
        { 4, true, GS.GameMode.ADVENTURE, 8, 60 },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_match_killed_mid_turn_resumes_at_its_saved_turn_start_and_plays_to_its_end(int seats, bool teamUp, GS.GameMode mode, ulong seed, int turnsBeforeCrash)
    {
        string saved;
        using (var first = new MatchWorld(seats, teamUp, mode, seed, autoplay: true, folder: _folder))
        {
            var atTurnStart = "";
            // The event comes after the turn has been saved, so this text describes the same
            // moment as the file. Each later turn start overwrites it.
            first.TurnStarted += _ => atTurnStart = Board(first);
            first.Until(() => first.Turns.Count >= turnsBeforeCrash || first.Engine.winnerDeclare, 600, "turns to be played");
            Assert.False(first.Engine.winnerDeclare, "the match ended before the crash; play fewer turns");
            first.Run(0.45); // the dice has been rolled when the run dies
            Assert.NotEqual(GamePlay.RollDice, first.Mc.gamePlaystep);
            // Read after the extra 0.45 s, so that if another turn had started meanwhile the text
            // would still belong to the newest save.
            saved = atTurnStart;
        } // dropped without the exit: the save stays
        Assert.True(File.Exists(SavePath));

        // Neither the team-up flag nor the seed is passed on, and with resume set the seat count
        // starts no new match. Those parts of the state must therefore come from the save.
        using var second = new MatchWorld(seats, folder: _folder, resume: true, autoplay: true, mode: mode);
        // The constructor returns at the first turn start, so the board is compared before the
        // resumed seat has rolled.
        Assert.Equal(saved, Board(second));
        Assert.True(second.Dice(second.Mc.ActivePlayer).myTurn);

        second.Until(() => second.Engine.winnerDeclare, 900, "the resumed match to end");
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void A_resumed_turn_saves_the_same_turn_again_so_a_second_crash_resumes_it_too()
    {
        string once;
        using (var first = new MatchWorld(4, seed: 21, autoplay: true, folder: _folder))
        {
            // Until some seat has finished, so the crowns are part of the save.
            first.Until(() => first.Engine.FinishedSeats.Count >= 1, 900, "a seat to finish");
            // A seat finishes in the middle of a turn, when the file still holds that turn's
            // start. Waiting for the next RollDice gives a save that includes the crown.
            first.Until(() => first.Mc.gamePlaystep == GamePlay.RollDice, 10, "the next turn start");
            once = File.ReadAllText(SavePath);
        }
        string twice, board;
        // Without autoplay the resumed turn stays unplayed, so the file read below is the one
        // written on resuming.
        using (var second = new MatchWorld(4, folder: _folder, resume: true))
        {
            twice = File.ReadAllText(SavePath);
            board = Board(second);
        }
        Assert.Equal(once, twice);
        using var third = new MatchWorld(4, folder: _folder, resume: true);
        Assert.Equal(board, Board(third));
        // Guards the test itself: without a crowned seat in the text, the comparison above would
        // not cover crowns.
        Assert.Contains("crown '1'", board);
    }

    [Fact]
    public void The_exit_deletes_the_save()
    {
        using var m = new MatchWorld(3, seed: 2, autoplay: true, folder: _folder);
        m.Run(3);
        Assert.True(File.Exists(SavePath));
        // Through the board's own buttons, while the seats play on underneath.
        m.Tap("ExitBtn");
        // Taps take effect over the following frames, so the world has to run before the popup,
        // and later the new scene, can be checked.
        m.Run(0.6);
        Assert.Contains("cannot be resumed", m.World.SceneRoot!.Find("ExitToLobby/BG/Lost").Need<Label>().Text);
        m.Tap("ExitToLobby/BG/exitYes");
        m.Run(1);
        Assert.Equal("LudoDashBoard", m.World.Scenes.ActiveName);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Staying_after_the_leave_question_keeps_the_match_and_its_save()
    {
        // No autoplay here, so the first turn is still waiting for its roll at the end and any
        // change of step would come from the popup.
        using var m = new MatchWorld(4, seed: 4, folder: _folder);
        m.Tap("ExitBtn");
        m.Run(0.6);
        var popup = m.World.SceneRoot!.Find("ExitToLobby");
        Assert.False(popup.IsHidden);
        Assert.Equal("The match ends here: every token's place is lost\nand it cannot be resumed.", popup.Find("BG/Lost").Need<Label>().Text);
        m.Tap("ExitToLobby/BG/exitNo");
        m.Run(1);
        Assert.Equal("LudoPlay", m.World.Scenes.ActiveName);
        Assert.True(File.Exists(SavePath));
        Assert.Equal(GamePlay.RollDice, m.Mc.gamePlaystep);
    }

    [Fact]
    public void The_end_of_the_match_deletes_the_save()
    {
        using var m = new MatchWorld(2, seed: 9, autoplay: true, folder: _folder);
        m.Run(2);
        Assert.True(File.Exists(SavePath));
        m.Until(() => m.Engine.winnerDeclare, 900, "the match to end");
        Assert.False(File.Exists(SavePath));
        // Runs on past the end to show that nothing writes the save again once the match is over.
        m.Run(3);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Resume_without_a_save_opens_the_first_scene()
    {
        // Passing a first scene also keeps the constructor from waiting for a turn start, which
        // would never come without a match.
        using var m = new MatchWorld(4, folder: _folder, resume: true, firstScene: "LudoDashBoard");
        m.Frames(2);
        Assert.Equal("LudoDashBoard", m.World.Scenes.ActiveName);
        // It says why, for a few seconds.
        var notice = m.World.PersistentRoot.Find(LandingNotice.NodeName);
        Assert.False(notice.IsHidden);
        Assert.Equal("There is no unfinished match to resume.", notice.Find("Text").Need<Label>().Text);
        m.Run(LandingNotice.ShownSeconds + 1);
        // TryFind must return null: the notice's node is removed, not just hidden.
        Assert.Null(m.World.PersistentRoot.TryFind(LandingNotice.NodeName));
    }

    [Fact]
    public void A_damaged_save_is_ignored()
    {
        // The file is written before any world exists, so the test has to create the folder
        // itself.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(SavePath, "{ not json");
        using var m = new MatchWorld(4, folder: _folder, resume: true, firstScene: "LudoDashBoard");
        m.Frames(2);
        Assert.Equal("LudoDashBoard", m.World.Scenes.ActiveName);
        // A file was put in place, so HasSave has to judge the content and not merely the file's
        // presence.
        Assert.False(LocalMatchStore.Of(m.World)!.HasSave);
    }
}
