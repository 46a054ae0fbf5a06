/*
 * Drives the dashboard by node paths: each test opens the local screen, picks a mode, seats,
 * colours, names or computers, presses Play and then compares GS's offline data with the seats of
 * the loaded board. The usual order is Dashboard, OpenLocal, Next and Play, because each step
 * shows the panel that the next one taps. The waits after the taps let the screens change. Rows,
 * offline data and board seats are numbered differently for two players and for team-up, which
 * several tests pin down. The resume tests share one folder between successive worlds, so a match
 * saved by one is found by the next.
 */
using LudoVerdanta.Client;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Ludo;

/// <summary>The dashboard's pass-and-play set-up, through its real buttons, into the board it starts.</summary>
public sealed class LocalSetUpTests : IDisposable
{
    private const string Screen = "LocalScreen/";
    private const string Single = Screen + "SelectPlayerForSingleType/";
    private const string Team = Screen + "SelectPlayerForTeamUp/";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// folder. Worlds within one case share it, which lets a save outlive the world that wrote it
    /// without reaching other cases.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ludo-setup-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private MatchWorld Dashboard()
    {
        var m = new MatchWorld(0, folder: _folder, firstScene: "LudoDashBoard");
        m.Run(0.5);
        Assert.Equal("LudoDashBoard", m.World.Scenes.ActiveName);
        return m;
    }

    private static void OpenLocal(MatchWorld m)
    {
        m.Tap("Modes/LocalMultiplayer");
        m.Run(0.8);
    }

    private static void Next(MatchWorld m)
    {
        m.Tap(Screen + "SelectGame/Next");
        m.Run(0.8);
    }

    /// <summary>
    /// The panel prefix must already end in a slash, as Single and Team do, since the button's name
    /// is simply appended.
    /// </summary>
    private static void Play(MatchWorld m, string panel)
    {
        m.Tap(panel + "Play");
        m.Run(0.6);
    }

    /// <summary>
    /// The button names do not tell the seat count: "ThreeChange" picks three seats, "Three" picks
    /// four and "Four" picks six. Two to four seats share one board scene, while five and six have
    /// their own.
    /// </summary>
    [Theory]
    [InlineData("Two", 2, "LudoPlay")]
    [InlineData("ThreeChange", 3, "LudoPlay")]
    [InlineData("Three", 4, "LudoPlay")]
    [InlineData("Five", 5, "LudoFivePlay")]
    [InlineData("Four", 6, "LudoSixPlay")]
    public void Each_seat_count_loads_its_board_with_that_many_seats(string button, int seats, string scene)
    {
        using var m = Dashboard();
        OpenLocal(m);
        Next(m);
        m.Tap(Single + "PlayerSelection/" + button);
        m.Frames(2);
        Assert.Equal(seats, GS.Inst!.offlinedata.maxseat);
        Play(m, Single);
        Assert.Equal(scene, m.World.Scenes.ActiveName);
        var gs = GS.Inst!;
        Assert.Equal(GS.GameType.OFFLINELOCAL, gs.gameType);
        Assert.Equal(GS.OfflineMode.Single, gs.offlineMode);
        Assert.Equal(seats, gs.MaxPlayer);
        Assert.Equal(seats, m.Gm.ActivePlayerList.Count);
        // Untouched name rows reach the offline data as "Player 1", "Player 2" and so on, in seat
        // order.
        Assert.Equal(Enumerable.Range(1, seats).Select(i => "Player " + i), Enumerable.Range(0, seats).Select(i => NameOf(gs, i)));
        Assert.Equal(0, m.Mc.ActivePlayer);
        Assert.Equal(GamePlay.RollDice, m.Mc.gamePlaystep);
    }

    private static string NameOf(GS gs, int i)
    {
        var d = gs.offlinedata;
        return new[] { d.FirstplayerName, d.TwoplayerName, d.ThreeplayerName, d.FourplayerName, d.FiveplayerName, d.SixplayerName }[i];
    }

    /// <summary>
    /// The two colour pairs have their own name rows, but a name typed in one is copied to the
    /// other: Ann is typed before the switch and Bob after it, and both must be found in the
    /// opposite pair.
    /// </summary>
    [Fact]
    public void The_second_colour_pair_plays_red_with_the_names_typed_in_either_pair()
    {
        using var m = Dashboard();
        OpenLocal(m);
        Next(m);
        m.TypeInto(Single + "PlayerNameSelection/Twoplayer/FirstSelection/Player1/Name", "Ann");
        m.Tap(Single + "PlayerNameSelection/Twoplayer/SecondSelection");
        m.Frames(2);
        Assert.Equal("red", GS.Inst!.userinfo.tokenColor);
        m.TypeInto(Single + "PlayerNameSelection/Twoplayer/SecondSelection/Player4/Name", "Bob");
        var c = LocalScreenController.Inst!;
        Assert.Equal("Ann", c.Twoplayer3Name.Text);
        Assert.Equal("Bob", c.Twoplayer2Name.Text);
        Play(m, Single);
        Assert.Equal("LudoPlay", m.World.Scenes.ActiveName);
        Assert.Equal("red", m.Gm.GetPlayerSetIndex(0)!.tokenColor);
        Assert.Equal("Ann", m.Gm.GetPlayerSetIndex(0)!.UserName.Text);
        Assert.Equal("Bob", m.Gm.GetPlayerSetIndex(2)!.UserName.Text);
        // Two players sit opposite each other, so the second one is on seat 2 and seat 1 stays
        // empty.
        Assert.Equal([0, 2], m.Engine.Seats);
    }

    /// <summary>
    /// Seats 0 and 2 are partners, so the first two names, A and B, must land there to form one
    /// team; C and D take seats 1 and 3.
    /// </summary>
    [Fact]
    public void Team_up_names_A_B_C_D_sit_A_C_B_D()
    {
        using var m = Dashboard();
        OpenLocal(m);
        m.Tap(Screen + "SelectGame/CenterIcon/Teamup");
        Next(m);
        string[] typed = ["A", "B", "C", "D"];
        for (var i = 0; i < 4; i++) m.TypeInto(Team + "Player" + (i + 1) + "/Name", typed[i]);
        Play(m, Team);
        Assert.Equal("LudoPlay", m.World.Scenes.ActiveName);
        Assert.Equal(GS.OfflineMode.Teamup, GS.Inst!.offlineMode);
        Assert.Equal(["A", "C", "B", "D"], Enumerable.Range(0, 4).Select(s => m.Gm.GetPlayerSetIndex(s)!.UserName.Text));
        Assert.Equal(["A", "C", "B", "D"], Enumerable.Range(0, 4).Select(i => NameOf(GS.Inst!, i)));
    }

    /// <summary>
    /// The six-seat choice is made first so that a leftover MaxPlayer of 6 would show: team-up has
    /// to bring it back to 4, or the wrong board would load.
    /// </summary>
    [Fact]
    public void Team_up_after_choosing_six_seats_plays_on_the_four_seat_board()
    {
        using var m = Dashboard();
        OpenLocal(m);
        Next(m);
        m.Tap(Single + "PlayerSelection/Four");
        m.Frames(2);
        Assert.Equal(6, GS.Inst!.MaxPlayer);
        m.Tap(Single + "Close");
        m.Run(0.8);
        OpenLocal(m);
        m.Tap(Screen + "SelectGame/CenterIcon/Teamup");
        Next(m);
        Play(m, Team);
        Assert.Equal("LudoPlay", m.World.Scenes.ActiveName);
        Assert.Equal(4, GS.Inst!.MaxPlayer);
        Assert.Equal(4, m.Gm.ActivePlayerList.Count);
    }

    /// <summary>
    /// Closing the screen with team-up chosen must not carry that mode into the next visit; both
    /// the stored mode and the panel that Next opens are checked, as they could disagree.
    /// </summary>
    [Fact]
    public void Coming_back_after_team_up_starts_in_single_mode()
    {
        using var m = Dashboard();
        OpenLocal(m);
        m.Tap(Screen + "SelectGame/CenterIcon/Teamup");
        m.Frames(2);
        Assert.Equal(GS.OfflineMode.Teamup, GS.Inst!.offlineMode);
        m.Tap(Screen + "SelectGame/Close");
        m.Run(0.8);
        OpenLocal(m);
        Assert.Equal(GS.OfflineMode.Single, GS.Inst!.offlineMode);
        Next(m);
        Assert.False(m.World.SceneRoot!.Find(Single.TrimEnd('/')).IsHidden);
        Assert.True(m.World.SceneRoot!.Find(Team.TrimEnd('/')).IsHidden);
    }

    private const string Names = Single + "PlayerNameSelection/";

    /// <summary>Where the single-mode road stood before team-up was chosen: a seat button and a colour pair.</summary>
    private static void ChooseSingle(MatchWorld m, string seatButton, bool redPair)
    {
        // The colour pair is tapped first because it lies on the two-player panel, which is the
        // one open at the start; another seat button replaces that panel.
        if (redPair)
        {
            m.Tap(Names + "Twoplayer/SecondSelection");
            m.Frames(2);
        }
        m.Tap(Single + "PlayerSelection/" + seatButton);
        m.Frames(2);
    }

    /// <summary>
    /// Team-up sets its own seat count, so returning to single mode has to restore the earlier one.
    /// Both ways back are tried: the Single button, and leaving the screen and opening it again.
    /// The red rows show that the colour survives too, even with three seats, where the pair is no
    /// longer on view.
    /// </summary>
    [Theory]
    [InlineData("Two", false, "single", 2, "blue")]
    [InlineData("Two", true, "single", 2, "red")]
    [InlineData("ThreeChange", false, "single", 3, "blue")]
    [InlineData("Two", false, "leave and come back", 2, "blue")]
    [InlineData("ThreeChange", true, "leave and come back", 3, "red")]
    public void After_team_up_single_mode_plays_the_seats_and_colour_its_panel_shows(string seatButton, bool redPair, string road, int seats, string colour)
    {
        using var m = Dashboard();
        OpenLocal(m);
        Next(m);
        ChooseSingle(m, seatButton, redPair);
        m.Tap(Single + "Close");
        m.Run(0.8);
        OpenLocal(m);
        m.Tap(Screen + "SelectGame/CenterIcon/Teamup");
        m.Frames(2);
        if (road == "single") m.Tap(Screen + "SelectGame/CenterIcon/Single");
        else
        {
            m.Tap(Screen + "SelectGame/Close");
            m.Run(0.8);
            OpenLocal(m);
        }
        m.Frames(2);
        Next(m);
        // Checked before Play, so that the panel on view is compared with the match that follows
        // and not just the match with the expected numbers.
        Assert.False(m.World.SceneRoot!.Find(Names + SeatPanels[seats]).IsHidden);
        Play(m, Single);
        Assert.Equal("LudoPlay", m.World.Scenes.ActiveName);
        Assert.Equal(GS.OfflineMode.Single, GS.Inst!.offlineMode);
        Assert.Equal(seats, m.Gm.ActivePlayerList.Count);
        Assert.Equal(seats == 2 ? [0, 2] : Enumerable.Range(0, seats), m.Engine.Seats);
        Assert.Equal(colour, m.Gm.GetPlayerSetIndex(0)!.tokenColor);
    }

    /// <summary>
    /// Maps a seat count to the node name of its panel. The names mislead in the same way as the
    /// buttons: "ThreePlayer" holds four rows and "FourPlayer" six.
    /// </summary>
    private static readonly Dictionary<int, string> SeatPanels = new()
    {
        [2] = "Twoplayer", [3] = "ThreePlayeChanger", [4] = "ThreePlayer", [5] = "FivePlayer", [6] = "FourPlayer",
    };

    /// <summary>The token colour each row of a name panel shows, in row order.</summary>
    private static string[] RowColours(MatchWorld m, string panel, int firstRow, int rows) =>
        Enumerable.Range(firstRow, rows).Select(i =>
        {
            // Keeps what follows "token_" in the sprite's name, so a name ending in "token_red"
            // gives "red", which can be compared with tokenColor.
            var sprite = m.World.SceneRoot!.Find(panel + "/Player" + i + "/Token").Need<Image>().Sprite!;
            return sprite[(sprite.IndexOf("token_", StringComparison.Ordinal) + "token_".Length)..];
        }).ToArray();

    [Theory]
    [InlineData("Two", false, false)]
    [InlineData("Two", true, false)]
    [InlineData("ThreeChange", false, false)]
    [InlineData("Three", true, false)]
    [InlineData("Five", true, false)]
    [InlineData("Four", false, false)]
    [InlineData("Two", true, true)]
    public void Each_name_row_shows_the_colour_its_player_plays(string seatButton, bool redPair, bool teamUp)
    {
        using var m = Dashboard();
        OpenLocal(m);
        Next(m);
        ChooseSingle(m, seatButton, redPair);
        var seats = GS.Inst!.MaxPlayer;
        string panel;
        // Entry i is the board seat played by the i-th visible row. Team-up gives 0, 2, 1, 3
        // because the second name sits opposite the first.
        int[] seatOfRow;
        if (teamUp)
        {
            m.Tap(Single + "Close");
            m.Run(0.8);
            OpenLocal(m);
            m.Tap(Screen + "SelectGame/CenterIcon/Teamup");
            Next(m);
            (panel, seatOfRow) = (Team.TrimEnd('/'), [0, 2, 1, 3]);
        }
        else if (seats == 2) (panel, seatOfRow) = (Names + "Twoplayer/" + (redPair ? "SecondSelection" : "FirstSelection"), [0, 2]);
        else (panel, seatOfRow) = (Names + SeatPanels[seats], Enumerable.Range(0, seats).ToArray());
        // The second colour pair numbers its rows 3 and 4, so reading starts at 3 there. The
        // teamUp test is needed because seats was read before team-up was chosen and still holds
        // 2, while team-up rows start at 1.
        var shown = RowColours(m, panel, seats == 2 && redPair && !teamUp ? 3 : 1, seatOfRow.Length);
        // The row colours are read before this, because Play replaces the dashboard scene they
        // belong to.
        Play(m, teamUp ? Team : Single);
        Assert.Equal(seatOfRow.Select(s => m.Gm.GetPlayerSetIndex(s)!.tokenColor), shown);
    }

    [Fact]
    public void Every_row_but_the_first_switches_between_a_person_and_a_computer_of_each_level()
    {
        using var m = Dashboard();
        OpenLocal(m);
        Next(m);
        m.Tap(Single + "PlayerSelection/Four");
        m.Frames(2);
        var six = Names + "FourPlayer/Player";
        Assert.Null(m.World.SceneRoot!.TryFind(six + "1/Computer"));
        void Switch(int row, int taps)
        {
            for (var i = 0; i < taps; i++) m.Tap(six + row + "/Computer");
        }
        // Each tap moves a row one step round person, easy, normal, hard and back to person. Four
        // taps therefore end on person again, stored as -1, while one, two and three taps store 0,
        // 1 and 2.
        Switch(2, 4);
        Switch(3, 1);
        Switch(5, 3);
        Switch(6, 2);
        m.TypeInto(six + "6/Name", "Robo");
        Assert.Equal("CPU easy", m.World.SceneRoot!.Find(six + "3/Computer/Text").Need<Label>().Text);
        Assert.Equal("Person", m.World.SceneRoot!.Find(six + "2/Computer/Text").Need<Label>().Text);
        Play(m, Single);
        var d = GS.Inst!.offlinedata;
        Assert.Equal([-1, -1, 0, -1, 2, 1], d.ComputerLevel);
        // A computer row needs no name: its untouched default is gone; a typed one stays, and a person's row keeps its name.
        Assert.Equal(["Player 1", "Player 2", "", "Player 4", "", "Robo"],
            new[] { d.FirstplayerName, d.TwoplayerName, d.ThreeplayerName, d.FourplayerName, d.FiveplayerName, d.SixplayerName });
    }

    [Fact]
    public void Computer_seats_follow_their_names_in_team_up_and_in_both_colour_pairs_of_two_players()
    {
        using (var m = Dashboard())
        {
            OpenLocal(m);
            m.Tap(Screen + "SelectGame/CenterIcon/Teamup");
            Next(m);
            // The second name plays seat three and the third name seat two.
            m.Tap(Team + "Player2/Computer");
            m.Tap(Team + "Player2/Computer");
            m.Tap(Team + "Player4/Computer");
            Play(m, Team);
            // Two taps on the second row give level 1 at index 2, and one tap on the fourth gives
            // level 0 at index 3: the level moves with the name to its seat.
            Assert.Equal([-1, -1, 1, 0, -1, -1], GS.Inst!.offlinedata.ComputerLevel);
        }
        using (var m = Dashboard())
        {
            OpenLocal(m);
            Next(m);
            m.Tap(Names + "Twoplayer/SecondSelection");
            m.Frames(2);
            m.Tap(Names + "Twoplayer/SecondSelection/Player4/Computer");
            m.Tap(Names + "Twoplayer/SecondSelection/Player4/Computer");
            m.Tap(Names + "Twoplayer/SecondSelection/Player4/Computer");
            // The switch was tapped in the second pair, yet the first pair's row shows the same
            // level, as with typed names.
            Assert.Equal("CPU hard", m.World.SceneRoot!.Find(Names + "Twoplayer/FirstSelection/Player2/Computer/Text").Need<Label>().Text);
            Play(m, Single);
            // The level is stored by player order and not by board seat: the second player sits on
            // seat 2, but its level is at index 1.
            Assert.Equal([-1, 2, -1, -1, -1, -1], GS.Inst!.offlinedata.ComputerLevel);
            Assert.Equal("red", m.Gm.GetPlayerSetIndex(0)!.tokenColor);
        }
    }

    [Fact]
    public void Computer_seats_wear_their_badge_and_play_their_turns_while_the_people_roll_their_own()
    {
        using var m = Dashboard();
        OpenLocal(m);
        Next(m);
        m.Tap(Single + "PlayerSelection/Three");
        m.Frames(2);
        m.Tap(Names + "ThreePlayer/Player2/Computer");
        m.Tap(Names + "ThreePlayer/Player4/Computer");
        m.Tap(Names + "ThreePlayer/Player4/Computer");
        Play(m, Single);
        Assert.Equal("LudoPlay", m.World.Scenes.ActiveName);
        // The tapped rows 2 and 4 are seats 1 and 3, counted from 0.
        int[] computers = [1, 3];
        foreach (var seat in m.Engine.Seats)
        {
            var panel = m.Gm.GetPlayerSetIndex(seat)!;
            Assert.Equal(!computers.Contains(seat), panel.Node.Find("BG/Computer").IsHidden);
            Assert.Equal(computers.Contains(seat) ? "Computer" : "Player " + (seat + 1), panel.UserName.Text);
        }
        var computerTurns = 0;
        var waited = false;
        while (computerTurns < 12)
        {
            var seat = m.Mc.ActivePlayer;
            // The count is taken before acting, so a turn has ended once the list grows, even if
            // the same seat is given another turn.
            var turns = m.Turns.Count;
            if (computers.Contains(seat))
            {
                // Nobody touches anything: the computer rolls, moves and hands the turn on.
                m.Until(() => m.Turns.Count > turns || m.Engine.winnerDeclare, 30, "seat " + seat + "'s computer turn to end");
                computerTurns++;
                continue;
            }
            if (!waited)
            {
                // A person's turn waits for the person.
                m.Run(5);
                Assert.Equal(turns, m.Turns.Count);
                Assert.Equal(GamePlay.RollDice, m.Mc.gamePlaystep);
                waited = true;
            }
            m.Dice(seat).RollDice();
            m.Run(1.5);
            // A roll that leaves a choice stops at PlayerMovement, and the first movable token is
            // taken; otherwise the turn goes on without a click.
            if (m.Mc.gamePlaystep == GamePlay.PlayerMovement)
                m.Home(seat).All_player.FirstOrDefault(t => t.movement_able)?.ClickOnPlayer("on");
            m.Until(() => m.Turns.Count > turns, 30, "seat " + seat + "'s turn to end");
        }
        Assert.Contains(computers, c => m.Home(c).All_player.Any(t => t.MovementStep > 0));
    }

    [Fact]
    public void Resume_is_offered_only_while_a_match_is_saved_and_brings_back_its_turn()
    {
        // Nothing has been saved in this case's folder yet, so the button must be hidden.
        using (var d = Dashboard())
        {
            OpenLocal(d);
            Assert.True(d.World.SceneRoot!.Find(Screen + "SelectGame/ResumeBtn").IsHidden);
        }
        string savedAt;
        using (var match = new MatchWorld(5, seed: 31, autoplay: true, folder: _folder))
        {
            match.Until(() => match.Turns.Count >= 40, 300, "forty turns");
            // Stops where a turn begins, because a snapshot taken halfway through a move might not
            // match what the resumed match shows.
            match.Until(() => match.Mc.gamePlaystep == GamePlay.RollDice, 10, "a turn start");
            savedAt = Steps(match);
        }
        using var m = Dashboard();
        OpenLocal(m);
        Assert.False(m.World.SceneRoot!.Find(Screen + "SelectGame/ResumeBtn").IsHidden);
        m.Tap(Screen + "SelectGame/ResumeBtn");
        m.Run(0.6);
        Assert.Equal("LudoFivePlay", m.World.Scenes.ActiveName);
        Assert.Equal(savedAt, Steps(m));

        // Leaving through the exit ends it: no more Resume.
        m.Gm.onClickButtons("exitYes");
        m.Run(1);
        Assert.Equal("LudoDashBoard", m.World.Scenes.ActiveName);
        OpenLocal(m);
        Assert.True(m.World.SceneRoot!.Find(Screen + "SelectGame/ResumeBtn").IsHidden);
    }

    [Fact]
    public void A_new_match_replaces_the_saved_one()
    {
        // Leaves a saved match of four seats with thirty turns played, so the three seats and zero
        // steps checked below can only come from the new match.
        using (var match = new MatchWorld(4, seed: 32, autoplay: true, folder: _folder))
            match.Until(() => match.Turns.Count >= 30, 300, "thirty turns");
        using var m = Dashboard();
        OpenLocal(m);
        Next(m);
        m.Tap(Single + "PlayerSelection/ThreeChange");
        Play(m, Single);
        var save = LocalMatchStore.Of(m.World)!.Load()!;
        Assert.Equal(3, save.MaxSeat);
        Assert.All(save.Homes, h => Assert.All(h.Steps, s => Assert.Equal(0, s)));
    }

    /// <summary>
    /// Puts the active seat, the dice value, the random generator's state and each home's token
    /// steps into one string, with homes in the form "red=5,0,0,0". Including the generator's state
    /// means that equal strings also promise the same coming draws, not just the same positions.
    /// </summary>
    private static string Steps(MatchWorld m) =>
        $"{m.Mc.ActivePlayer}/{m.Mc.dicenumber}/{m.Engine.Random.State}: " +
        string.Join(" ", m.Bc.home_controller.Select(h => h.tokeColor + "=" + string.Join(",", h.All_player.Select(t => t.MovementStep))));
}
