namespace LudoVerdanta.Server.Grains;

/// <summary>
/// What an open room keeps in grain storage, written after every change: its order, who waits in it
/// (the owner first) and the countdown's due time, so a room read back after a restart carries on where
/// it stood. A room that started or closed keeps nothing.
/// </summary>
[GenerateSerializer]
internal sealed class RoomRecord
{
    [Id(0)] public RoomOrder? Order { get; set; }
    [Id(1)] public string Instance { get; set; } = "";
    [Id(2)] public DateTimeOffset Deadline { get; set; }
    [Id(3)] public RoomMemberRecord[] Members { get; set; } = [];
    /// <summary>The last batch number sent to each player of this opening, those who left included.</summary>
    [Id(4)] public Dictionary<string, long> Numbered { get; set; } = new(StringComparer.Ordinal);
}

[GenerateSerializer, Immutable]
internal sealed record RoomMemberRecord(
    [property: Id(0)] PlayerCard Card,
    [property: Id(1)] string Colour,
    [property: Id(2)] int Seat,
    [property: Id(3)] long Sequence);
