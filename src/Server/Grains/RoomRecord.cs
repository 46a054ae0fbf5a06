namespace LudoVerdanta.Server.Grains;

/// <summary>
/// What an open room keeps in grain storage, written after every change: its order, who waits in it
/// (the owner first), the countdown's due time and how often it was read back (each read-back numbers its
/// batches to the players on a line of its own), so a room read back after a restart carries on where it
/// stood. A room that started or closed keeps nothing.
/// </summary>
[GenerateSerializer]
internal sealed class RoomRecord
{
    [Id(0)] public RoomOrder? Order { get; set; }
    [Id(1)] public string Instance { get; set; } = "";
    [Id(2)] public DateTimeOffset Deadline { get; set; }
    [Id(3)] public RoomMemberRecord[] Members { get; set; } = [];
    [Id(5)] public int ReadBacks { get; set; }
}

[GenerateSerializer, Immutable]
internal sealed record RoomMemberRecord(
    [property: Id(0)] PlayerCard Card,
    [property: Id(1)] string Colour,
    [property: Id(2)] int Seat);
