namespace LudoVerdanta.Server.Transport.Connections;

/// <summary>
/// A connection's stream that can hold back the sending of what is written: messages written while
/// <see cref="Holding"/> is on stay in the connection's buffer and leave with the next write that is not
/// held, in one send instead of one each.
/// </summary>
internal interface IHeldWrites
{
    bool Holding { get; set; }

    /// <summary>Sends whatever is held.</summary>
    ValueTask ReleaseAsync();
}
