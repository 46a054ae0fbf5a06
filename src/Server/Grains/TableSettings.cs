using Orleans.Runtime;
namespace LudoVerdanta.Server.Grains;

/// <summary>How tables run: times, limits, fees and the house share. Tests and benchmarks shorten the times.</summary>
public sealed record TableSettings
{
    public static readonly TableSettings Default = new();

    /// <summary>Every delay but the turn time at zero: tables play as fast as their players answer.</summary>
    public static readonly TableSettings Fast = new()
    {
        ComputerWait = TimeSpan.FromSeconds(1),
        ComputerThink = TimeSpan.Zero,
        TurnGap = TimeSpan.Zero,
        StartDelay = TimeSpan.Zero,
        SnakesStepTime = TimeSpan.Zero,
        SnakesClimbTime = TimeSpan.Zero,
    };

    /// <summary>The clock of chat pacing and turn time left (the grain timers run on the silo's own).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public TimeSpan TurnTime { get; init; } = TimeSpan.FromSeconds(18);

    /// <summary>How long the seat of a player whose connection dropped mid-game is held (and played for them).</summary>
    public TimeSpan DropGrace { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Missed turns after which a player is removed.</summary>
    public int MissedTurnLimit { get; init; } = 3;

    /// <summary>How long a public table waits for people before computer players take the empty seats.</summary>
    public TimeSpan ComputerWait { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How well the computer players (and the moves made for a player on auto) play.</summary>
    public LudoVerdanta.Rules.Ludo.Bots.BotLevel ComputerLevel { get; init; } = LudoVerdanta.Rules.Ludo.Bots.BotLevel.Normal;

    /// <summary>A computer player's pause before it rolls and before it moves.</summary>
    public TimeSpan ComputerThink { get; init; } = TimeSpan.FromSeconds(0.8);

    /// <summary>The pause after a move (or a roll without one) before the next turn starts, while tokens walk.</summary>
    public TimeSpan TurnGap { get; init; } = TimeSpan.FromSeconds(0.6);

    /// <summary>The pause between the last seat filling and the start, while the boards load.</summary>
    public TimeSpan StartDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The house's share of every pot, in percent.</summary>
    public int HouseSharePercent { get; init; } = 10;

    /// <summary>Chips issued to the house once, from which it stakes the computer players.</summary>
    public long HouseFloat { get; init; } = 1_000_000_000;

    public IReadOnlyList<long> Fees { get; init; } = [100, 500, 1000, 2500, 5000, 10000];

    public IReadOnlyList<string> ChatTexts { get; init; } =
        ["Hello!", "Good luck!", "Well played!", "Oops!", "Hurry up!", "Nice move!", "Thank you!", "Bye!"];

    public int EmojiCount { get; init; } = 30;

    /// <summary>Tests only: the seed every table's dice commit to (null: a fresh seed from the cryptographic generator).</summary>
    public Func<byte[]>? DiceSeed { get; init; }

    /// <summary>How long a private room waits for its players before it closes.</summary>
    public TimeSpan RoomWait { get; init; } = TimeSpan.FromSeconds(120);

    /// <summary>How long an invitation into a room stands ("remove_time").</summary>
    public TimeSpan InviteTime { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Snakes and Ladders: the time a token takes a box, added to the pause before the next turn while it walks.</summary>
    public TimeSpan SnakesStepTime { get; init; } = TimeSpan.FromSeconds(0.3);

    /// <summary>Snakes and Ladders: the time a climb up a ladder or a slide down a snake takes.</summary>
    public TimeSpan SnakesClimbTime { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Snakes and Ladders: the house's share of a pot, in percent (none: the lobby promises the winner twice the fee).</summary>
    public int SnakesHouseSharePercent { get; init; }

    /// <summary>Tests only: the layout (1 to 5) of every Snakes and Ladders table (null: drawn per table).</summary>
    public int? SnakesBoard { get; init; }

    /// <summary>Chat texts and emoji a player may send in one second.</summary>
    public int ChatPerSecond { get; init; } = 5;
}
