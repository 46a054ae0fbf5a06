namespace LudoVerdanta.Client;

/// <summary>Everything an offline Snakes and Ladders game needs to go on exactly where a turn started.</summary>
public sealed record SLMatchSave
{
    public int Version { get; init; } = 1;
    /// <summary>The board, 1 to 5.</summary>
    public int Layout { get; init; }
    /// <summary>The mode as <see cref="GS.SnakeLadderState"/> numbers it: people at one device, or against the computer.</summary>
    public int Mode { get; init; }
    public int MaxPlayer { get; init; }
    public string[] Names { get; init; } = [];
    /// <summary>Per seat in play, in turn order: the seat and its token's box.</summary>
    public List<SeatSave> Seats { get; init; } = new();
    public int ActiveSeat { get; init; }
    public int DiceNumber { get; init; }
    /// <summary>The turns drawn so far, this one included.</summary>
    public int Rolls { get; init; }
    public ulong RandomState { get; init; }

    public sealed record SeatSave(int Seat, int Box);

    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsPlayable =>
        Layout is >= 1 and <= 5 && MaxPlayer is >= 2 and <= 4
        && Mode is (int)GS.SnakeLadderState.LocalPlayer or (int)GS.SnakeLadderState.Computer
        && Seats.Count == MaxPlayer && Seats.All(s => s.Box is >= 0 and < 100);
}
