/*
 * Maps Snakes and Ladders events to their client code and JSON data. EventEnvelopes.Of passes
 * these events here, and Seated and Table call it back with an ordinary table event, then add the
 * board as "b_no". Rejoin combines both results with the state of play. The recursion ends because
 * the events passed back are not Snakes events.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Grains;

namespace LudoVerdanta.Server.Games;

/// <summary>The Snakes and Ladders table's events as the client reads them; docs/protocol.md lists the same keys.</summary>
internal static class SnakesEnvelopes
{
    public static (string Code, JsonNode Data) Of(SnakesTableEvent e) => e switch
    {
        SnakesSeated s => ("GTI", Seated(s)),
        SnakesBoardLoad => ("PSCOT", new JsonObject()),
        SnakesGameStarted g => ("TADT", Table(g)),
        SnakesTurnStart u => ("SUTS", new JsonObject { ["si"] = u.Seat, ["dv"] = u.Dice, ["dice_no"] = u.DiceNo, ["tt"] = u.TurnSeconds }),
        SnakesRolled r => ("ROLLD", new JsonObject
        {
            ["si"] = r.Seat, ["dv"] = r.Dice, ["dice_no"] = r.DiceNo, ["moved"] = r.Moved, ["from"] = r.From, ["to"] = r.To,
        }),
        SnakesTurnTimedOut t => ("STUT", new JsonObject { ["si"] = t.Seat, ["TCount"] = t.Missed }),
        SnakesWon w => ("WS", Won(w)),
        SnakesRejoin r => ("RJTT", Rejoin(r)),
        _ => throw new ArgumentOutOfRangeException(nameof(e), e.GetType().Name, "an event without an envelope"),
    };

    private static JsonObject Seated(SnakesSeated s)
    {
        // Only the data is kept; the code is given again in Of. AsObject returns the same node, so
        // the board is added in place.
        var (_, data) = EventEnvelopes.Of(s.Info);
        var gti = data.AsObject();
        gti["b_no"] = s.Board;
        return gti;
    }

    private static JsonObject Table(SnakesGameStarted g)
    {
        // The game is presented as a two-seat table without teams, so the shared start data can be
        // reused.
        var (_, data) = EventEnvelopes.Of(new GameStarted(g.TableId, 2, false, g.Fee, g.GameType, g.TurnSeconds, g.DiceCommit, g.Players));
        var tadt = data.AsObject();
        tadt["b_no"] = g.Board;
        return tadt;
    }

    /// <summary>
    /// Unlike the results in EventEnvelopes, the seed is written unconditionally and there is no
    /// interim form.
    /// </summary>
    private static JsonObject Won(SnakesWon w) => new()
    {
        ["winid"] = w.Winner, ["_id"] = w.TableId, ["reason"] = w.Reason, ["dice_seed"] = w.DiceSeed, ["dice_commit"] = w.DiceCommit,
        ["rolls"] = w.Rolls,
        ["pi"] = new JsonArray([.. w.Seats.Select(s => (JsonNode)new JsonObject
        {
            ["si"] = s.Seat, ["uid"] = s.UserId, ["status"] = s.Status, ["chips"] = s.Chips, ["place"] = s.Place,
        })]),
    };

    private static JsonObject Rejoin(SnakesRejoin r)
    {
        var data = Table(r.Table);
        // Built only to borrow the four keys below, which the start data lacks or which depend on
        // the returning player; its seat list is therefore empty.
        var gti = Seated(new SnakesSeated(new TableInfo(r.Table.TableId, 2, r.Seat, r.Table.Fee, r.UserId, r.Table.GameType, false, []), r.Table.Board));
        // A JSON node can have one parent only, so assigning it without DeepClone would throw. All
        // four values must be non-null in the seating data.
        foreach (var key in new[] { "ms", "si", "uid", "adminID" })
            data[key] = gti[key]!.DeepClone();
        data["tos"] = r.TurnSeat;
        data["uldv"] = r.LastDice;
        data["Timer"] = r.SecondsLeft;
        data["r_status"] = r.Rolled ? "RD" : "";
        data["winner_declare"] = r.Over;
        data["dice_rolls"] = new JsonArray([.. r.Rolls.Select(x => (JsonNode)new JsonObject { ["dice_no"] = x.DiceNo, ["dv"] = x.Dice })]);
        var seats = data["pi"]!.AsArray();
        // Rows and board are paired by index, so Board must follow the order of the players in the
        // start data. The loop stops at the shorter: two rows and one board entry leave the second
        // without "dvp". Here "dvp" is a single value, where the Ludo rejoin sends an array.
        for (var i = 0; i < seats.Count && i < r.Board.Length; i++)
            seats[i]!["dvp"] = r.Board[i].Box;
        return data;
    }
}
