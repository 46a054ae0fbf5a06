using System.Text.Json.Nodes;
using LudoVerdanta.Server.Requests;

namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// The one way features change a balance: the ledger change, then "UC" {"Chips": balance} to every
/// session of that user. A retried change (same reason key) changes nothing and sends nothing.
/// </summary>
internal sealed class ChipWallet(IAccountStore store, SessionDirectory sessions)
{
    public const string ChipsUpdate = "UC";

    public ChipChangeResult Apply(string userId, long amount, string reasonKey)
    {
        var result = store.ApplyChipChange(userId, amount, reasonKey);
        if (result.Status == ChipChangeStatus.Applied)
        {
            foreach (var session in sessions.SessionsOf(userId))
                session.Send(ChipsUpdate, new JsonObject { ["Chips"] = result.Balance });
        }

        return result;
    }

    /// <summary>"UC" with <paramref name="balance"/> to every session of the user, after a change the store made itself.</summary>
    public void Announce(string userId, long balance)
    {
        foreach (var session in sessions.SessionsOf(userId))
            session.Send(ChipsUpdate, new JsonObject { ["Chips"] = balance });
    }
}
