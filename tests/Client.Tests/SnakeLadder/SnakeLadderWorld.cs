using LudoVerdanta.Client;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.SnakeLadder;

/// <summary>
/// An offline Snakes and Ladders game in a headless world on the fixed 1/60 s step, started at once through
/// the game's own start-up options. Disposing it shuts the world down (a saved game stays in its folder, as
/// after a crash).
/// </summary>
internal sealed class SnakeLadderWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>Every turn start of this world: (seat, game time).</summary>
    public readonly List<(int Seat, double At)> Turns = new();
    private SLOfflineController? _hooked;

    public SnakeLadderWorld(int players, int? layout = 1, bool computer = false, ulong seed = 1, bool autoplay = false,
        string? folder = null, bool resume = false, int theme = 0)
    {
        var platform = folder == null ? PlatformServices.InMemory() : PlatformServices.InFolder(folder);
        platform.Preferences.SetInt("Theme", theme);
        World = new World(platform: platform) { ThrowOnComponentError = true };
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

    public World World { get; }
    public SLOfflineController Engine => SLOfflineController.Inst!;
    public SLMatchController Mc => SLMatchController.Inst!;
    public SnakeLadderGameManager Gm => SnakeLadderGameManager.Inst!;
    public SLBoardController Bc => SLBoardController.Inst!;
    public double Now => World.Clock.Time;

    public void Step(InputSnapshot? input = null)
    {
        World.Step(Frame, input);
        Hook();
    }

    public void Run(double seconds)
    {
        for (var i = 0; i < (int)Math.Ceiling(seconds / Frame - 1e-9); i++) Step();
    }

    public void Until(Func<bool> done, double seconds, string what)
    {
        for (var i = 0; i < (int)(seconds / Frame); i++)
        {
            Hook();
            if (done()) return;
            Step();
        }
        if (!done()) throw new Xunit.Sdk.XunitException($"not reached within {seconds} s: {what}");
    }

    private void Hook()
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

    /// <summary>Taps a node by path through the real input route.</summary>
    public void Tap(string path)
    {
        var node = ScriptRunner.Locate(World, path, out var problem) ?? throw new InvalidOperationException(problem);
        var at = node.WorldCenter;
        Step(new InputSnapshot { Pointer = at, PointerPressed = true, PointerDown = true });
        Step(new InputSnapshot { Pointer = at, PointerReleased = true });
    }

    public IEnumerable<string> AnimatedSnakes => Bc.allSnakes.Where(s => s.IsAnimating).Select(s => s.Node.Name);

    public void Dispose() => World.Shutdown();
}
