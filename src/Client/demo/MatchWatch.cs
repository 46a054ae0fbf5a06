namespace LudoVerdanta.Client;

/// <summary>
/// For runs without a player (headless demos, simulations): prints the finishing order when the
/// pass-and-play match ends and quits; quits with an error when nothing has happened for 30 s of game time.
/// </summary>
public sealed class MatchWatch : Component
{
    public const double StallSeconds = 30;
    public const int StalledExitCode = 3;

    private OfflinePlaying? _engine;
    private double _lastActivity;
    private bool _ended;

    /// <summary>The finishing order once the match has ended.</summary>
    public List<(int Place, string Name, string Colour)>? Standings { get; private set; }

    protected override void Update()
    {
        if (_ended) return;
        var engine = OfflinePlaying.Inst;
        if (engine != _engine)
        {
            _engine = engine;
            _lastActivity = Time.Time;
            if (engine != null)
            {
                engine.TurnStarted += _ => _lastActivity = Time.Time;
                engine.MatchEnded += () => Finish(engine);
            }
        }
        if (GameManager.Inst?.ALLKUKARIS.Any(t => t.IsMoving) ?? false) _lastActivity = Time.Time;
        if (engine != null && Time.Time - _lastActivity > StallSeconds)
        {
            _ended = true;
            Console.Error.WriteLine($"the match is stuck: no token moved and no turn changed for {StallSeconds} s (seed {engine.Seed})");
            World.Quit(StalledExitCode);
        }
    }

    private void Finish(OfflinePlaying engine)
    {
        _ended = true;
        Standings = engine.Standings();
        foreach (var (place, name, colour) in Standings) Console.WriteLine($"{place}. {name} ({colour})");
        Console.WriteLine($"the match took {Time.Time:0} s of game time");
        Delay(2, () => World.Quit(0));
    }
}
