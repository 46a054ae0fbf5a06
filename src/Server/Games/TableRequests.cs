/*
 * Maps request names to handlers that check the JSON fields of an envelope and then either answer
 * from the settings or pass the request on. A handler whose checks fail simply returns, so the
 * client gets no answer from it. The fee list, win amounts and chat list are built from the
 * settings alone; the other handlers first await TableLink.ForAsync for the session and then call
 * the player grain it holds. The field readers report absent, present or malformed, which lets
 * each handler decide whether a missing field is acceptable. The Snakes and Ladders handlers are
 * registered from here too and share Roll, Leave and the readers.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Requests;
using static LudoVerdanta.Server.Requests.DataFields;

namespace LudoVerdanta.Server.Games;

/// <summary>
/// The table requests: each envelope becomes one call on the sender's player grain, which acts for the
/// signed-in user at the table that user sits at. A "uid", "_id", "si", "tbid" or "t_id" naming someone or
/// somewhere else makes the request void; so does any malformed field. Nothing of a table is kept here.
/// </summary>
internal sealed partial class TableRequests(IGrainFactory grains, TableSettings settings, TimeProvider time)
{
    /// <summary>
    /// Names lead to handlers, not one to one: Roll serves "RC" here and "ROLLD" in RegisterSnakes,
    /// and Leave serves "LT" and "SLT", so a change to either handler reaches both games.
    /// </summary>
    public void Register(RequestRouter router)
    {
        router.Register("GMDS", FeeList);
        router.Register("GWA", WinAmounts);
        router.Register("GACM", ChatList);
        router.Register("FTAJ", QuickPlay);
        router.Register("RC", Roll);
        router.Register("MUK", Move);
        router.Register("UADR", AutoPlay);
        router.Register("LT", Leave);
        router.Register("RJT", Rejoin);
        router.Register("GGML", LastResults);
        router.Register("SMIT", Chat);
        router.Register("SEMOJI", Emoji);
        RegisterSnakes(router);
    }

    private ValueTask FeeList(RequestContext request)
    {
        request.Reply("GMDS", EventEnvelopes.FeeList(settings));
        return ValueTask.CompletedTask;
    }

    private ValueTask WinAmounts(RequestContext request)
    {
        var d = request.Data;
        // Seats must be 2 to 6 and the fee not negative, but the fee need not be a published one,
        // unlike in QuickPlay. Team-up counts only with four seats: asked with 2 seats it is
        // answered as a plain table instead of being dropped.
        if (Int(d, "ms", out var seats) != Presence.Present || seats is < 2 or > 6
            || Int(d, "bv", out var fee) != Presence.Present || fee < 0
            || Bool(d, "is_teamup", out var teamUp) == Presence.Malformed)
            return ValueTask.CompletedTask;
        request.Reply("GWA", EventEnvelopes.WinAmounts(settings, seats, fee, teamUp && seats == 4));
        return ValueTask.CompletedTask;
    }

    private ValueTask ChatList(RequestContext request)
    {
        // The array is built anew for each request because a JsonNode can have only one parent.
        request.Session.Send("GACM", new JsonArray([.. settings.ChatTexts.Select(t => (JsonNode)JsonValue.Create(t))]));
        return ValueTask.CompletedTask;
    }

    private async ValueTask QuickPlay(RequestContext request)
    {
        var d = request.Data;
        if (!Mine(request, "uid")
            || Text(d, "gt", 32, out var gameType) == Presence.Malformed
            || Bool(d, "is_teamup", out var teamUp) == Presence.Malformed
            || Int(d, "bv", out var fee) != Presence.Present
            || Int(d, "ms", out var seats) != Presence.Present
            || Text(d, "token", 16, out var colour) == Presence.Malformed
            || (Bool(d, "is_offline", out var offline) == Presence.Present && offline))
            return;
        // Runs after the fields are known to be readable, and checks their values together:
        // team-up needs exactly four seats, and a fee other than 0 must be published, even when
        // the game type asks for the computer.
        if (seats is < 2 or > 6 || (teamUp && seats != 4) || (fee != 0 && !settings.Fees.Contains(fee)))
            return;
        // The client's game type is only compared, never passed on, so the matchmaker key can hold
        // just the two known kinds. A computer table is given fee 0 whatever was sent: "computer"
        // with 4 seats and a published fee becomes the key "computer:4:0:0", the same as fee 0
        // with any other type.
        var kind = fee == 0 || gameType == TableSpec.Computer ? TableSpec.Computer : TableSpec.Normal;
        var link = await TableLink.ForAsync(request.Session, grains, time);
        await link.Player.QuickPlay(new TableSpec(kind, seats, kind == TableSpec.Computer ? 0 : fee, teamUp), colour);
    }

    private async ValueTask Roll(RequestContext request)
    {
        var d = request.Data;
        // The presence is kept in si because a missing seat also reads as 0, which could be
        // mistaken for a seat number. A missing "si" goes on as null, while a sent 0 goes on as 0.
        if (Int(d, "si", out var seat) is var si && si == Presence.Malformed
            || Text(d, "tbid", 64, out var table) == Presence.Malformed)
            return;
        var link = await TableLink.ForAsync(request.Session, grains, time);
        await link.Player.Roll(si == Presence.Present ? seat : null, table.Length > 0 ? table : null);
    }

    private async ValueTask Move(RequestContext request)
    {
        var d = request.Data;
        // Both numbers are required, but their ranges are not checked here; they reach the grain
        // as sent, negative values included.
        if (Int(d, "kukari", out var token) != Presence.Present || Int(d, "dv", out var dice) != Presence.Present)
            return;
        var link = await TableLink.ForAsync(request.Session, grains, time);
        await link.Player.Move(token, dice);
    }

    private async ValueTask AutoPlay(RequestContext request)
    {
        // The switch must be named outright: a missing "isAuto" is dropped, not read as false, so
        // it can't turn auto play off.
        if (Bool(request.Data, "isAuto", out var on) != Presence.Present)
            return;
        var link = await TableLink.ForAsync(request.Session, grains, time);
        await link.Player.SetAuto(on);
    }

    private async ValueTask Leave(RequestContext request)
    {
        if (!Mine(request, "uid"))
            return;
        var link = await TableLink.ForAsync(request.Session, grains, time);
        await link.Player.Leave();
    }

    private async ValueTask Rejoin(RequestContext request)
    {
        if (!Mine(request, "_id"))
            return;
        var link = await TableLink.ForAsync(request.Session, grains, time);
        await link.Player.Rejoin();
    }

    private async ValueTask LastResults(RequestContext request)
    {
        var link = await TableLink.ForAsync(request.Session, grains, time);
        await link.Player.LastResults();
    }

    private ValueTask Chat(RequestContext request) => Relay(request, "text", 200, (player, table, text) => player.Chat(table, text));

    private ValueTask Emoji(RequestContext request) => Relay(request, "eid", 32, (player, table, emoji) => player.Emoji(table, emoji));

    /// <summary>A quick-chat text or an emoji for the sender's table ("t_id", when sent, must be that table).</summary>
    private async ValueTask Relay(RequestContext request, string field, int maxLength, Func<IPlayerGrain, string?, string, Task> send)
    {
        // The table id may be missing or empty, and both go on as null, meaning no table was
        // named. The value itself must be present and is read with the caller's length limit: 200
        // for a text, 32 for an emoji.
        if (Text(request.Data, "t_id", 64, out var table) == Presence.Malformed
            || Text(request.Data, field, maxLength, out var value) != Presence.Present)
            return;
        var link = await TableLink.ForAsync(request.Session, grains, time);
        await send(link.Player, table.Length > 0 ? table : null, value);
    }

    /// <summary>A user id field is either absent, empty, or the sender's own.</summary>
    private static bool Mine(RequestContext request, string field) =>
        Text(request.Data, field, 200, out var id) switch
        {
            Presence.Absent => true,
            Presence.Present => id.Length == 0 || id == request.UserId,
            _ => false,
        };

    /// <summary>A whole number sent as a JSON number or as its digits in a string.</summary>
    internal static Presence Int(JsonElement data, string name, out int value)
    {
        value = 0;
        if (!data.TryGetProperty(name, out var field))
            return Presence.Absent;
        // A JSON null, a fraction or a number beyond 32 bits is malformed, not absent, so callers
        // that allow a missing field still refuse it. In strings only digits with a leading sign
        // pass: "-5" reads as -5, while " 5" and "1,000" are malformed.
        return field.ValueKind switch
        {
            JsonValueKind.Number when field.TryGetInt32(out value) => Presence.Present,
            JsonValueKind.String when int.TryParse(field.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) => Presence.Present,
            _ => Presence.Malformed,
        };
    }

    private static Presence Bool(JsonElement data, string name, out bool value)
    {
        value = false;
        if (!data.TryGetProperty(name, out var field))
            return Presence.Absent;
        switch (field.ValueKind)
        {
            case JsonValueKind.True:
                value = true;
                return Presence.Present;
            case JsonValueKind.False:
                return Presence.Present;
            // Strings are read as bool.TryParse does, so "True" and "false" both count as present.
            // On failure it leaves value false and the case falls to malformed, as do numbers such
            // as 1 and a JSON null.
            case JsonValueKind.String when bool.TryParse(field.GetString(), out value):
                return Presence.Present;
            default:
                return Presence.Malformed;
        }
    }
}
