using LudoVerdanta.Client;
using LudoVerdanta.Engine;
using LudoVerdanta.Tests.Harness;

namespace LudoVerdanta.Client.Tests.SnakeLadder;

/// <summary>
/// An offline Snakes and Ladders game in a headless world on the fixed 1/60 s step, started at once through
/// the game's own start-up options. Disposing it shuts the world down (a saved game stays in its folder, as
/// after a crash).
/// </summary>
internal sealed class SnakeLadderWorld : GameHarness
{
    public const double Frame = FixedStep;

    /// <summary>Every turn start of this world: (seat, game time).</summary>
    public readonly List<(int Seat, double At)> Turns = new();
    private SLOfflineController? _hooked;

    public SnakeLadderWorld(int players, int? layout = 1, bool computer = false, ulong seed = 1, bool autoplay = false,
        string? folder = null, bool resume = false, int theme = 0)
        : base(NewWorld(folder, theme))
    {
        LudoGame.Install(World, new LudoGameOptions
        {
            SnakesMatch = new SnakesMatchRequest(players, layout, computer, resume),
            Seed = seed,
            Autoplay = autoplay,
            ServerBaseUrl = "http://127.0.0.1:9/",
            ConnectivityCheckAddress = "",
        });
        World.Step(0);
        Until(() => _hooked != null && Turns.Count > 0, 5, "the first turn start");
    }

    private static World NewWorld(string? folder, int theme)
    {
        var platform = folder == null ? PlatformServices.InMemory() : PlatformServices.InFolder(folder);
        platform.Preferences.SetInt("Theme", theme);
        return new World(platform: platform) { ThrowOnComponentError = true };
    }

    public SLOfflineController Engine => SLOfflineController.Inst!;
    public SLMatchController Mc => SLMatchController.Inst!;
    public SnakeLadderGameManager Gm => SnakeLadderGameManager.Inst!;
    public SLBoardController Bc => SLBoardController.Inst!;

    protected override void AfterStep()
    {
        var engine = SLOfflineController.Inst;
        if (engine == null || engine == _hooked) return;
        _hooked = engine;
        engine.TurnStarted += seat => Turns.Add((seat, Now));
    }

    public Node Root(string path) => World.SceneRoot!.Find(path);
    public SLPlayerController Panel(int seat) => Gm.GetPlayerSetIndex(seat)!;
    public SnakeLadderPlayer Token(int seat) => Panel(seat).PlayerHome!.mainPlayer!;

    /// <summary>The active seat taps its dice with the value forced; the face shows 0.3 s later.</summary>
    public void Roll(int value)
    {
        Engine.ForceDice(value);
        Panel(Mc.ActivePlayer).Dice.RollDice();
        Run(0.3 + 2 * Frame);
    }

    /// <summary>Waits until no token moves and the next turn has started (or the game is over).</summary>
    public void Settle(double seconds = 20)
    {
        var turns = Turns.Count;
        Until(() => (Turns.Count > turns || Engine.winnerDeclare) && !Gm.ALLKUKARIS.Any(t => t.IsMoving), seconds, "the move to end and the next turn to start");
    }

    public IEnumerable<string> AnimatedSnakes => Bc.allSnakes.Where(s => s.IsAnimating).Select(s => s.Node.Name);

    protected override string Situation() => base.Situation() + (SLOfflineController.Inst?.State is { } s ? $" (turn of seat {s.Turn}, {s.Phase}, boxes {string.Join(",", s.Seats.Select(x => x.Box))})" : "");
}
