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

[GenerateSerializer, Immutable]
internal sealed record SlotRecord(
    [property: Id(0)] int Seat,
    [property: Id(1)] PlayerCard Card,
    [property: Id(2)] bool Bot,
    [property: Id(3)] string FeeKey,
    [property: Id(4)] long FeePaid,
    [property: Id(5)] int Missed,
    [property: Id(6)] bool Auto,
    [property: Id(7)] bool Online,
    [property: Id(8)] bool Attached,
    [property: Id(9)] long Sequence,
    [property: Id(10)] DateTimeOffset? DroppedAt);

[GenerateSerializer, Immutable]
internal sealed record SeatRecord(
    [property: Id(0)] int Seat,
    [property: Id(1)] int Home,
    [property: Id(2)] int[] Steps,
    [property: Id(3)] bool[] Lapped,
    [property: Id(4)] bool HasKilled,
    [property: Id(5)] int SixesInRow,
    [property: Id(6)] int Place,
    [property: Id(7)] bool Left);

[GenerateSerializer, Immutable]
internal sealed record GameRecord(
    [property: Id(0)] SeatRecord[] Seats,
    [property: Id(1)] int Turn,
    [property: Id(2)] int Phase,
    [property: Id(3)] int Dice,
    [property: Id(4)] int Rolls,
    [property: Id(5)] int[] FinishingOrder);

/// <summary>The table's next step after a pause, and when it is due.</summary>
internal enum StepKind
{
    Start,
    StartTurn,
    PlayItself,
}

[GenerateSerializer, Immutable]
internal sealed record PendingStep([property: Id(0)] StepKind Kind, [property: Id(1)] int Token, [property: Id(2)] DateTimeOffset Due);
