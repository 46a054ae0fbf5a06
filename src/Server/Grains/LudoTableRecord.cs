using Orleans.Runtime;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// What a Ludo table keeps in grain storage, written after every call that changes it: enough to carry
/// on where it stood after a deactivation or a restart, timers included (their due times are kept).
/// The rules' state is mapped here at the edge, so the rules library knows nothing of Orleans.
/// </summary>
[GenerateSerializer]
internal sealed class LudoTableRecord
{
    [Id(0)] public TableSpec? Spec { get; set; }
    [Id(1)] public int Stage { get; set; }
    [Id(2)] public int ColourTurn { get; set; }
    [Id(3)] public int Joins { get; set; }
    [Id(4)] public long Pot { get; set; }
    [Id(5)] public SlotRecord[] Slots { get; set; } = [];
    [Id(6)] public GameRecord? Game { get; set; }
    [Id(7)] public string DiceSeed { get; set; } = "";
    [Id(8)] public int DiceDrawn { get; set; }
    /// <summary>No longer written: the rolls are drawn again from <see cref="DiceSeed"/> (<see cref="DiceDrawn"/> of them).</summary>
    [Id(9)] public RollRecord[] Rolls { get; set; } = [];
    [Id(10)] public bool Rolled { get; set; }
    [Id(11)] public DateTimeOffset TurnStarted { get; set; }
    [Id(12)] public int TurnToken { get; set; }
    [Id(13)] public SeatResult[] Paid { get; set; } = [];
    [Id(14)] public Results? Final { get; set; }
    [Id(15)] public PendingStep? Step { get; set; }
    [Id(16)] public DateTimeOffset? FillDue { get; set; }

    /// <summary>The silo run that wrote the record: another one means every connection was lost meanwhile.</summary>
    [Id(17)] public string Silo { get; set; } = "";
}

// The parts of the record are filled in place at every write (see LudoTableGrain.Capture), so they are
// plain classes; their field numbers are those the stored tables were written with.

[GenerateSerializer]
internal sealed class SlotRecord
{
    [Id(0)] public int Seat { get; set; }
    [Id(1)] public PlayerCard Card { get; set; } = null!;
    [Id(2)] public bool Bot { get; set; }
    [Id(3)] public string FeeKey { get; set; } = "";
    [Id(4)] public long FeePaid { get; set; }
    [Id(5)] public int Missed { get; set; }
    [Id(6)] public bool Auto { get; set; }
    [Id(7)] public bool Online { get; set; }
    [Id(8)] public bool Attached { get; set; }
    [Id(9)] public long Sequence { get; set; }
    [Id(10)] public DateTimeOffset? DroppedAt { get; set; }
}

[GenerateSerializer]
internal sealed class SeatRecord
{
    [Id(0)] public int Seat { get; set; }
    [Id(1)] public int Home { get; set; }
    [Id(2)] public int[] Steps { get; set; } = [];
    [Id(3)] public bool[] Lapped { get; set; } = [];
    [Id(4)] public bool HasKilled { get; set; }
    [Id(5)] public int SixesInRow { get; set; }
    [Id(6)] public int Place { get; set; }
    [Id(7)] public bool Left { get; set; }
}

[GenerateSerializer]
internal sealed class GameRecord
{
    [Id(0)] public SeatRecord[] Seats { get; set; } = [];
    [Id(1)] public int Turn { get; set; }
    [Id(2)] public int Phase { get; set; }
    [Id(3)] public int Dice { get; set; }
    [Id(4)] public int Rolls { get; set; }
    [Id(5)] public int[] FinishingOrder { get; set; } = [];
}

/// <summary>The table's next step after a pause, and when it is due.</summary>
internal enum StepKind
{
    Start,
    StartTurn,
    PlayItself,
}

[GenerateSerializer, Immutable]
internal sealed record PendingStep([property: Id(0)] StepKind Kind, [property: Id(1)] int Token, [property: Id(2)] DateTimeOffset Due);
