using LudoVerdanta.Client;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Ludo;

/// <summary>The dashboard's pass-and-play set-up, through its real buttons, into the board it starts.</summary>
public sealed class LocalSetUpTests : IDisposable
{
    private const string Screen = "LocalScreen/";
    private const string Single = Screen + "SelectPlayerForSingleType/";
    private const string Team = Screen + "SelectPlayerForTeamUp/";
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

    private static void Play(MatchWorld m, string panel)
    {
        m.Tap(panel + "Play");
        m.Run(0.6);
    }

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
        Assert.Equal(Enumerable.Range(1, seats).Select(i => "Player " + i), Enumerable.Range(0, seats).Select(i => NameOf(gs, i)));
        Assert.Equal(0, m.Mc.ActivePlayer);
        Assert.Equal(GamePlay.RollDice, m.Mc.gamePlaystep);
    }

    private static string NameOf(GS gs, int i)
    {
        var d = gs.offlinedata;
        return new[] { d.FirstplayerName, d.TwoplayerName, d.ThreeplayerName, d.FourplayerName, d.FiveplayerName, d.SixplayerName }[i];
    }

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
        Assert.Equal([0, 2], m.Engine.Seats);
    }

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

    [Fact]
    public void Resume_is_offered_only_while_a_match_is_saved_and_brings_back_its_turn()
    {
        using (var d = Dashboard())
        {
            OpenLocal(d);
            Assert.True(d.World.SceneRoot!.Find(Screen + "SelectGame/ResumeBtn").IsHidden);
        }
        string savedAt;
        using (var match = new MatchWorld(5, seed: 31, autoplay: true, folder: _folder))
        {
            match.Until(() => match.Turns.Count >= 40, 300, "forty turns");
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

    private static string Steps(MatchWorld m) =>
        $"{m.Mc.ActivePlayer}/{m.Mc.dicenumber}/{m.Engine.Random.State}: " +
        string.Join(" ", m.Bc.home_controller.Select(h => h.tokeColor + "=" + string.Join(",", h.All_player.Select(t => t.MovementStep))));
}
