using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Rules.LuckySeven;
using LudoVerdanta.Rules.Random;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Requests;
using static LudoVerdanta.Server.Requests.DataFields;

namespace LudoVerdanta.Server.Extras;

/// <summary>
/// Lucky Seven: "PSUD" opens it ("SJT"), "GSUDS" gives the offer (the stakes, what each pays, and the
/// commitment of the seed the next roll's dice come from), "ROLL" settles one bet in one ledger
/// transaction and answers "ROLL" (the sum, the faces, the seed revealed, the next commitment) then
/// "WIN" or "LOSS"; "SULT" closes. A bet above the balance, off the stake list or on no option is
/// answered "L7E" {"msg"} and changes nothing.
/// </summary>
internal sealed class LuckySevenRequests(IAccountStore store, ChipWallet wallet, ExtrasSettings settings)
{
    public const string ShortOfChips = "You do not have enough chips for this bet.";
    public const string NotOffered = "Choose one of the stakes on offer.";
    public const string RefusedCode = "L7E";

    public void Register(RequestRouter router)
    {
        router.Register("PSUD", Open);
        router.Register("GSUDS", Offer);
        router.Register("ROLL", Roll);
        router.Register("SULT", _ => ValueTask.CompletedTask);
    }

    private ValueTask Open(RequestContext request)
    {
        request.Reply("SJT", new JsonObject());
        return ValueTask.CompletedTask;
    }

    private ValueTask Offer(RequestContext request)
    {
        var seed = store.LuckySevenSeed(request.UserId, FreshSeed);
        request.Reply("GSUDS", new JsonObject
        {
            ["tables_category"] = new JsonArray([.. settings.LuckySevenStakes.Select(stake => (JsonNode)new JsonObject
            {
                ["boot"] = Chips(stake),
                ["twox"] = Chips(stake * LuckySevenRules.BelowAboveMultiple),
                ["threex"] = Chips(stake * LuckySevenRules.SevenMultiple),
            })]),
            ["dice_commit"] = CommittedDice.CommitmentOf(seed),
            ["house_edge"] = LuckySevenRules.HouseEdge,
        });
        return ValueTask.CompletedTask;
    }

    private ValueTask Roll(RequestContext request)
    {
        var d = request.Data;
        if (Number(d, "bet", out var stake) != Presence.Present || Number(d, "type", out var option) != Presence.Present
            || Text(d, "dice_commit", 64, out var commit) == Presence.Malformed)
            return ValueTask.CompletedTask;
        if (!settings.LuckySevenStakes.Contains(stake) || !LuckySevenRules.IsOption((int)option))
            return Refuse(request, NotOffered);
        var bet = (LuckySevenOption)option;
        var userId = request.UserId;
        // A roll names the commitment it was offered: a retry of one already settled finds a new one and is dropped.
        var settled = store.SettleLuckySeven(userId, stake, seed =>
        {
            var first = CommittedDice.FaceOf(seed, 1);
            var second = CommittedDice.FaceOf(seed, 2);
            return (first, second, LuckySevenRules.Payout(bet, stake, first, second));
        }, FreshSeed, commit.Length > 0 ? commit : null);
        switch (settled.Status)
        {
            case ChipChangeStatus.Insufficient:
                return Refuse(request, ShortOfChips);
            case not ChipChangeStatus.Applied:
                return ValueTask.CompletedTask;
        }

        request.Reply("ROLL", new JsonObject
        {
            ["dice"] = settled.First + settled.Second,
            ["faces"] = new JsonArray(settled.First, settled.Second),
            ["seed"] = Convert.ToHexStringLower(settled.UsedSeed),
            ["dice_commit"] = CommittedDice.CommitmentOf(settled.NextSeed),
        });
        if (settled.Payout > 0)
            request.Reply("WIN", new JsonObject { ["chips"] = Chips(settled.Payout) });
        else
            request.Reply("LOSS", new JsonObject());
        wallet.Announce(userId, settled.Balance);
        return ValueTask.CompletedTask;
    }

    private byte[] FreshSeed() => settings.DiceSeed?.Invoke() ?? RandomNumberGenerator.GetBytes(CommittedDice.SeedBytes);

    private static ValueTask Refuse(RequestContext request, string message)
    {
        request.Reply(RefusedCode, new JsonObject { ["msg"] = message });
        return ValueTask.CompletedTask;
    }

    private static string Chips(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A whole number sent as a JSON number or as its digits in a string.</summary>
    internal static Presence Number(JsonElement data, string name, out long value)
    {
        value = 0;
        if (!data.TryGetProperty(name, out var field))
            return Presence.Absent;
        return field.ValueKind switch
        {
            JsonValueKind.Number when field.TryGetInt64(out value) => Presence.Present,
            JsonValueKind.String when long.TryParse(field.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) => Presence.Present,
            _ => Presence.Malformed,
        };
    }
}
