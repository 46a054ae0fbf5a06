using System.Globalization;
using System.Text.Json.Nodes;
using LudoVerdanta.Rules.Random;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Requests;

namespace LudoVerdanta.Server.Extras;

/// <summary>
/// The daily wheel. "SPIN" draws the prize the first time the wheel opens on a UTC day (the same draw
/// every time after that day) and sends the wheel with it; "DSC" credits that draw once per account and
/// day, whatever amount the request names. Once claimed, the wheel answers "SPIN" {"msg"} until the next day.
/// </summary>
internal sealed class SpinnerRequests(IAccountStore store, ChipWallet wallet, ExtrasSettings settings, TimeProvider time)
{
    public const string OnceADay = "You can get daily bonus once in a day!!";

    public void Register(RequestRouter router)
    {
        router.Register("SPIN", Open);
        router.Register("DSC", Claim);
    }

    /// <summary>Whether the user may still spin today (the sign-in answer's "isSpin").</summary>
    public static bool Available(IAccountStore store, TimeProvider time, string userId) => !store.HasLedgerKey(KeyOf(userId, Today(time)));

    private JsonArray Amounts() => new([.. settings.Wheel.Segments.Select(s => (JsonNode)JsonValue.Create(s.Chips))]);

    private ValueTask Open(RequestContext request)
    {
        var day = Today(time);
        if (store.HasLedgerKey(KeyOf(request.UserId, day)))
        {
            request.Reply("SPIN", new JsonObject { ["spin"] = Amounts(), ["msg"] = OnceADay });
            return ValueTask.CompletedTask;
        }

        var segment = store.DailySpin(request.UserId, day, () => settings.Wheel.Draw(CryptoRandom.Shared));
        request.Reply("SPIN", new JsonObject { ["spin"] = Amounts(), ["index"] = settings.Wheel.Segments[segment].Chips });
        return ValueTask.CompletedTask;
    }

    private ValueTask Claim(RequestContext request)
    {
        var day = Today(time);
        if (store.StoredSpin(request.UserId, day) is not { } segment || segment >= settings.Wheel.Segments.Count)
            return ValueTask.CompletedTask;
        var prize = settings.Wheel.Segments[segment].Chips;
        if (wallet.Apply(request.UserId, prize, KeyOf(request.UserId, day)).Status == ChipChangeStatus.Applied)
            request.Reply("DSC", new JsonObject { ["chips"] = prize });
        return ValueTask.CompletedTask;
    }

    private static string Today(TimeProvider time) => time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string KeyOf(string userId, string day) => "spin:" + userId + ":" + day;
}
