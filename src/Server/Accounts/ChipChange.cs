namespace LudoVerdanta.Server.Accounts;

internal enum ChipChangeStatus
{
    Applied,

    /// <summary>The reason key was used before: nothing changed, the balance is the current one.</summary>
    AlreadyApplied,

    /// <summary>The change would take the balance below zero: nothing changed.</summary>
    Insufficient,
    UnknownUser,
}

internal sealed record ChipChangeResult(ChipChangeStatus Status, long Balance);
