/*
 * Turns table events into the code and JSON object sent to the client. TableLink hands Of to the
 * session for the events a player's grain delivers; Of picks the envelope by the event's type and
 * passes room and Snakes events on to their own classes. SnakesEnvelopes calls back into Of to
 * build its seating and start data on the same shapes, so a key changed here changes there too.
 * FeeList and WinAmounts stand apart: they build data from the table settings, not from an event.
 * Nothing here keeps state, and each call builds new nodes.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Grains;

namespace LudoVerdanta.Server.Games;

/// <summary>
/// Table events as the client reads them: each event's code and data object, one place per code.
/// docs/protocol.md lists the same keys with examples.
/// </summary>
internal static class EventEnvelopes
{
    /// <summary>
    /// The runtime type alone decides the arm. A type without one throws instead of being dropped,
    /// so a new event needs its arm here, or in RoomEnvelopes or SnakesEnvelopes if it derives from
    /// their base type.
    /// </summary>
    public static (string Code, JsonNode Data) Of(TableEvent e) => e switch
    {
        TableInfo t => ("GTI", new JsonObject
        {
            ["_id"] = t.TableId, ["ms"] = t.Seats, ["si"] = t.Seat, ["bv"] = t.Fee, ["uid"] = t.UserId, ["gt"] = t.GameType,
            ["adminID"] = t.Admin, ["is_teamup"] = t.TeamUp, ["pi"] = Seats(t.Filled),
        }),
        BoardLoad => ("PSCO", new JsonObject()),
        SeatJoined j => ("JT", new JsonObject
        {
            ["_id"] = j.TableId, ["si"] = j.Entry.Seat, ["ap"] = j.Seated, ["un"] = j.Entry.Name, ["pp"] = j.Entry.Picture,
            ["ult"] = j.Entry.LoginType, ["token"] = j.Entry.Colour, ["bot"] = j.Entry.Bot, ["uid"] = j.Entry.UserId,
        }),
        GameStarted g => ("TAD", Table(g)),
        TableReady => ("RTS", new JsonObject()),
        TurnStart u => ("UTS", new JsonObject
        {
            ["si"] = u.Seat, ["dv"] = u.Dice, ["dice_no"] = u.DiceNo, ["IsTtsix"] = u.ThirdSix, ["is_kill"] = u.HasKilled,
            ["partner_left"] = u.PartnerLeft, ["uid"] = u.UserId, ["tt"] = u.TurnSeconds, ["by"] = u.Actor,
        }),
        DiceRolled r => ("RC", new JsonObject
        {
            ["si"] = r.Seat, ["ak_si"] = r.Active, ["dv"] = r.Dice, ["dice_no"] = r.DiceNo, ["movable"] = Ints(r.Movable),
        }),
        TokenCaptured k => ("KUK", new JsonObject { ["si"] = k.Seat, ["kukari"] = k.Token, ["by"] = k.By }),
        TokenMoved m => ("MUK", new JsonObject
        {
            ["si"] = m.Seat, ["kukari"] = m.Token, ["dv"] = m.Dice, ["by"] = m.By, ["from"] = m.From, ["to"] = m.To,
            ["kill"] = m.Kill, ["home"] = m.Home,
        }),
        TurnTimedOut t => ("TUT", new JsonObject { ["si"] = t.Seat, ["TCount"] = t.Missed }),
        SeatLeft l => ("LT", Left(l)),
        Results w => ("WD", Results(w)),
        ChatRelayed c => ("SMIT", new JsonObject { ["si"] = c.Seat, ["text"] = c.Text, ["uid"] = c.UserId }),
        EmojiRelayed e2 => ("SEMOJI", new JsonObject { ["si"] = e2.Seat, ["eid"] = e2.EmojiId }),
        SeatOnAuto a => ("UADR", new JsonObject { ["si"] = a.Seat, ["isAuto"] = a.On }),
        ChipsChanged c => ("UC", new JsonObject { ["Chips"] = c.Chips }),
        ShortOfChips s => ("IC", new JsonObject { ["bv"] = s.Fee, ["chips"] = s.Chips }),
        RejoinState r => ("RJT_GTI", Rejoin(r)),
        RoomEvent r => RoomEnvelopes.Of(r),
        SnakesTableEvent s => SnakesEnvelopes.Of(s),
        _ => throw new ArgumentOutOfRangeException(nameof(e), e.GetType().Name, "an event without an envelope"),
    };

    /// <summary>
    /// Serves both the start of a game and Rejoin, which builds on this object and replaces "ap"
    /// and "pi". A key added here therefore reaches a returning player as well, and the Snakes
    /// start data too.
    /// </summary>
    private static JsonObject Table(GameStarted g) => new()
    {
        ["ap"] = g.Players.Length, ["ms"] = g.Seats, ["is_teamup"] = g.TeamUp, ["bv"] = g.Fee, ["_id"] = g.TableId, ["gt"] = g.GameType,
        ["tt"] = g.TurnSeconds, ["dice_commit"] = g.DiceCommit, ["pi"] = Seats(g.Players),
    };

    private static JsonObject Left(SeatLeft l)
    {
        var data = new JsonObject { ["si"] = l.Seat, ["reason"] = l.Reason };
        // The key is present only for a removed seat; otherwise it is left out, not sent as false.
        if (l.Removed)
            data["LFMM"] = true;
        return data;
    }

    /// <summary>
    /// Interim and final results share this shape and differ by which keys are present, so a reader
    /// must test for a key and not only its value.
    /// </summary>
    private static JsonObject Results(Results w)
    {
        var data = new JsonObject();
        // "fwin" appears only in interim results, and then as false; final results do not carry
        // it.
        if (w.Interim)
            data["fwin"] = false;
        data["_id"] = w.TableId;
        data["is_teamup"] = w.TeamUp;
        data["dice_commit"] = w.DiceCommit;
        data["rolls"] = w.Rolls;
        // The seed is added only when the event has one, while the commitment above goes out
        // regardless. A null seed leaves the key out instead of sending a JSON null.
        if (w.DiceSeed is { } seed)
            data["dice_seed"] = seed;
        data["pi"] = new JsonArray([.. w.Seats.Select(s => (JsonNode)new JsonObject
        {
            ["si"] = s.Seat, ["uid"] = s.UserId, ["status"] = s.Status, ["chips"] = s.Chips, ["place"] = s.Place,
        })]);
        return data;
    }

    /// <summary>
    /// Rebuilds the table for a returning player: the start data first, then the state of play
    /// written over and beside it. The order matters, because "ap" and "pi" set below must replace
    /// the values Table put there.
    /// </summary>
    private static JsonObject Rejoin(RejoinState r)
    {
        var data = Table(r.Table);
        data["winner_declare"] = r.WinnerDeclared;
        data["si"] = r.Seat;
        data["uid"] = r.UserId;
        data["tos"] = r.TurnSeat;
        data["uldv"] = r.LastDice;
        data["Timer"] = r.SecondsLeft;
        // Seats go out as objects, not bare numbers: seats 1 and 3 become [{"si":1},{"si":3}].
        // "auto_players" below has the same shape, and with no such seats both are empty arrays.
        data["leave_players"] = new JsonArray([.. r.LeftSeats.Select(s => (JsonNode)new JsonObject { ["si"] = s })]);
        data["partner_left"] = r.PartnerLeft;
        data["isAuto"] = r.Auto;
        data["auto_players"] = new JsonArray([.. r.AutoSeats.Select(s => (JsonNode)new JsonObject { ["si"] = s })]);
        // "RD" when the roll has been made, otherwise an empty string; the key itself is there
        // either way.
        data["r_status"] = r.Rolled ? "RD" : "";
        data["dice_no"] = r.DiceNo;
        data["dice_rolls"] = new JsonArray([.. r.Rolls.Select(x => (JsonNode)new JsonObject { ["dice_no"] = x.DiceNo, ["dv"] = x.Dice })]);
        // Overwrites the count of starting players with the rows on the board: a start with four
        // players and a board of three gives 3. It must match the length of "pi", set next from
        // the same array.
        data["ap"] = r.Board.Length;
        data["pi"] = new JsonArray([.. r.Board.Select(b =>
        {
            // Seat returns a fresh object, so the token positions and flags can be added to it
            // without touching another row.
            var entry = Seat(b.Entry);
            entry["dvp"] = Ints(b.Positions);
            entry["dvl"] = Ints(b.Lapped);
            entry["is_kill"] = b.HasKilled;
            return (JsonNode)entry;
        })]);
        return data;
    }

    private static JsonArray Seats(IEnumerable<SeatEntry> seats) => new([.. seats.Select(s => (JsonNode)Seat(s))]);

    /// <summary>
    /// The colour is written twice, beside the seat and again inside "ui". A change to one "token"
    /// must be made to the other, or the two will disagree.
    /// </summary>
    private static JsonObject Seat(SeatEntry s) => new()
    {
        ["uid"] = s.UserId, ["si"] = s.Seat, ["token"] = s.Colour, ["bot"] = s.Bot,
        ["ui"] = new JsonObject { ["un"] = s.Name, ["pp"] = s.Picture, ["ult"] = s.LoginType, ["token"] = s.Colour },
    };

    private static JsonArray Ints(IEnumerable<int> values) => new([.. values.Select(v => (JsonNode)JsonValue.Create(v))]);

    /// <summary>"GMDS": the fee steps.</summary>
    public static JsonObject FeeList(TableSettings settings) => new()
    {
        ["gt"] = TableSpec.Normal,
        ["tables_category"] = new JsonArray([.. settings.Fees.Select(f => (JsonNode)new JsonObject
        {
            // A step of 500 gives "_id" "fee-500" and "fee" "500", both as text.
            ["_id"] = "fee-" + f.ToString(CultureInfo.InvariantCulture), ["fee"] = f.ToString(CultureInfo.InvariantCulture),
        })]),
    };

    /// <summary>"GWA": the prize of the table asked for and, for three to six seats, one row per fee step.</summary>
    public static JsonObject WinAmounts(TableSettings settings, int seats, long fee, bool teamUp)
    {
        // Formats with the invariant culture, so the text does not vary with the server's regional
        // settings.
        string Text(long v) => v.ToString(CultureInfo.InvariantCulture);
        var rows = new JsonArray();
        // With two seats the loop is skipped and "tables_category" goes out as an empty array; the
        // asked-for prize below is still worked out.
        if (seats > 2)
        {
            foreach (var f in settings.Fees)
            {
                // The pot comes from the fee and the seat count, then is split by place. The first
                // prize must exist, as it is read by index; where there is no second, "swin" is
                // "0". For four seats and a fee of 500 the row's id is "t4-500".
                var prizes = Prizes.ByPlace(settings, Prizes.Pot(f, seats), seats, teamUp);
                rows.Add(new JsonObject
                {
                    ["_id"] = $"t{seats}-{Text(f)}", ["fee"] = Text(f), ["fwin"] = Text(prizes[0]), ["swin"] = Text(prizes.Length > 1 ? prizes[1] : 0),
                });
            }
        }

        // Uses the fee asked for, which is not checked against the fee steps here. Only the first
        // place's prize is sent, as text, while "ms" and "bv" stay numbers.
        var asked = Prizes.ByPlace(settings, Prizes.Pot(fee, seats), seats, teamUp);
        return new JsonObject
        {
            ["ms"] = seats, ["bv"] = fee, ["is_teamup"] = teamUp, ["win_amount"] = Text(asked[0]), ["tables_category"] = rows,
        };
    }
}
