namespace LudoVerdanta.Client;

/// <summary>
/// For runs without a player (headless demos): prints the winner when the Snakes and Ladders game ends
/// and quits; quits with an error when nothing has happened for 30 s of game time.
/// </summary>
public sealed class SnakeLadderWatch : Component
{
    private SLOfflineController? _engine;
    private double _lastActivity;
    private bool _ended;

    /// <summary>The winner's line once the game has ended.</summary>
    public string? Winner { get; private set; }

    protected override void Update()
    {
        if (_ended) return;
        var engine = SLOfflineController.Inst;
        if (engine != _engine)
        {
            _engine = engine;
            _lastActivity = Time.Time;
            if (engine != null)
            {
                engine.TurnStarted += _ => _lastActivity = Time.Time;
                engine.GameEnded += seat => Finish(engine, seat);
            }
        }
        if (SnakeLadderGameManager.Inst?.ALLKUKARIS.Any(t => t.IsMoving) ?? false) _lastActivity = Time.Time;
        if (engine != null && Time.Time - _lastActivity > MatchWatch.StallSeconds)
        {
            _ended = true;
            Console.Error.WriteLine($"the game is stuck: no token moved and no turn changed for {MatchWatch.StallSeconds} s (seed {engine.Seed})");
            World.Quit(MatchWatch.StalledExitCode);
        }
    }

    private void Finish(SLOfflineController engine, int seat)
    {
        _ended = true;
        var panel = SnakeLadderGameManager.Inst?.GetPlayerSetIndex(seat);
        var name = panel?.UserName.Text is { Length: > 0 } n ? n : "Player " + (seat + 1);
        Winner = $"Winner: {name} ({panel?.tokenColor}) on board {engine.State.Layout.Number} after {engine.State.Rolls} rolls";
        Console.WriteLine(Winner);
        Console.WriteLine($"the game took {Time.Time:0} s of game time");
        Delay(2, () => World.Quit(0));
    }
}
