using LudoVerdanta.Client;
using LudoVerdanta.Engine;
using LudoVerdanta.Tests.Harness;

namespace LudoVerdanta.Client.Tests.Ludo;

/// <summary>
/// A pass-and-play match in a headless world on the fixed 1/60 s step, started at once through the game's
/// own start-up options. Disposing it shuts the world down, which clears the singletons (a saved match stays
/// in its folder, as after a crash).
/// </summary>
internal sealed class MatchWorld : GameHarness
{
    public const double Frame = FixedStep;

    /// <summary>Every turn start of this world: (seat, game time).</summary>
    public readonly List<(int Seat, double At)> Turns = new();

    private OfflinePlaying? _hooked;

    public MatchWorld(int seats, bool teamUp = false, GS.GameMode mode = GS.GameMode.CLASSIC, ulong seed = 1,
        bool autoplay = false, string? folder = null, bool resume = false, string? firstScene = null)
        : base(NewWorld(folder))
    {
        LudoGame.Install(World, new LudoGameOptions
        {
            FirstScene = firstScene ?? "LudoDashBoard",
            LocalMatch = resume || firstScene != null ? null : new LocalMatchRequest(seats, teamUp),
            GameMode = mode,
            Seed = seed,
            Autoplay = autoplay,
            Resume = resume,
        });
        World.Step(0);
        Hook();
        if (firstScene == null) Until(() => _hooked != null && Turns.Count > 0, 5, "the first turn start");
    }

    private static World NewWorld(string? folder)
    {
        var platform = folder == null ? PlatformServices.InMemory() : PlatformServices.InFolder(folder);
        // A theme already chosen: the dashboard opens without its theme chooser.
        platform.Preferences.SetInt("Theme", 0);
        return new World(platform: platform) { ThrowOnComponentError = true };
    }

    public OfflinePlaying Engine => OfflinePlaying.Inst!;
    public LudoMatchController Mc => LudoMatchController.Inst!;
    public GameManager Gm => GameManager.Inst!;
    public LudoBoardController Bc => LudoBoardController.Inst!;
    public int Destination => Bc.Geometry.DestinationStep;

    /// <summary>Raised after every turn start, once the engine has drawn and saved the turn.</summary>
    public event Action<int>? TurnStarted;

    protected override void AfterStep() => Hook();

    private void Hook()
    {
        var engine = OfflinePlaying.Inst;
        if (engine == null || engine == _hooked) return;
        _hooked = engine;
        engine.TurnStarted += seat =>
        {
            Turns.Add((seat, Now));
            TurnStarted?.Invoke(seat);
        };
        // The engine starts its first turn in the frame that creates it, before it can be watched.
        Turns.Add((Mc.ActivePlayer, Now));
    }

    public LudoHomeController Home(int seat) => Gm.ReceivePASSPlayer(seat) ?? throw new InvalidOperationException("no home for seat " + seat);
    public LudoPlayer Token(int seat, int n) => Home(seat).All_player[n - 1];
    public LudoDice Dice(int seat) => Gm.GetPlayerSetIndex(seat)!.ActiveDice!;

    /// <summary>Puts a seat's four tokens on the given steps at once (in the rules' match and on the board); a lap flag lands a step-0 token on the lap box.</summary>
    public void Place(int seat, int[] steps, bool[]? laps = null, bool? killed = null) => Engine.Arrange(seat, steps, laps, killed);

    /// <summary>The step at which a seat's path reaches the given box (0 when it never does).</summary>
    public int StepOf(int seat, LudoBoxProperty box) => Home(seat).way_Point.IndexOf(box) + 1;

    /// <summary>The active seat rolls (the dice's own tap handler) with the value forced; the result is shown 0.3 s later.</summary>
    public void Roll(int value)
    {
        Engine.ForceDice(value);
        Dice(Mc.ActivePlayer).RollDice();
        Run(0.3 + 2 * Frame);
    }

    /// <summary>Waits until no token walks and a new turn has started (or the match is over).</summary>
    public void Settle(double seconds = 20)
    {
        var turns = Turns.Count;
        Until(() => (Turns.Count > turns || Engine.winnerDeclare) && !Gm.ALLKUKARIS.Any(t => t.IsMoving), seconds, "the move to end and the next turn to start");
    }
}
