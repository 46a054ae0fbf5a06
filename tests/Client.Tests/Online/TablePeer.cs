using System.Text.Json.Nodes;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Client.Tests.Online;

/// <summary>One seat of a scripted table: its number, colour and name, and whether a computer plays it.</summary>
internal sealed record Seat(int Si, string Colour, string Name, bool Computer = false);

/// <summary>
/// A scripted table for a <see cref="TableWorld"/>: it seats the client, starts the game and sends the turn
/// events in the shapes the server uses; its dice are committed dice with a fixed seed.
/// </summary>
internal sealed class TablePeer(TableWorld world)
{
    public const string TableId = "table-1";

    public CommittedDice Dice { get; } = new(Enumerable.Range(1, 32).Select(i => (byte)(i * 7)).ToArray());
    public List<Seat> Seats { get; } = new();
    /// <summary>Every roll announced so far: its number and the face sent.</summary>
    public List<(int Number, int Face)> Announced { get; } = new();
    public int Max { get; private set; }
    /// <summary>The table is two against two (its start and its rejoin picture say so).</summary>
    public bool TeamUp { get; set; }

    public static JsonObject Entry(Seat s) => new()
    {
        ["si"] = s.Si,
        ["uid"] = s.Si == 0 ? "me" : (s.Computer ? "bot-" : "user-") + s.Si,
        ["token"] = s.Colour,
        ["bot"] = s.Computer,
        ["ui"] = new JsonObject { ["un"] = s.Name, ["pp"] = "", ["ult"] = s.Computer ? "computer" : "guest", ["token"] = s.Colour },
    };

    private JsonArray Entries() => new(Seats.Select(s => (JsonNode)Entry(s)).ToArray());

    /// <summary>Seats the client at <paramref name="local"/> of a table of <paramref name="max"/> and starts the game on its board.</summary>
    public void Start(int max, int local, params Seat[] seats)
    {
        Max = max;
        Seats.AddRange(seats);
        world.Receive("GTI", new JsonObject
        {
            ["_id"] = TableId, ["ms"] = max, ["si"] = local, ["bv"] = 100, ["uid"] = "me", ["gt"] = "normal", ["pi"] = Entries(),
        });
        world.Receive("PSCO", new JsonObject());
        world.Frames(2);
        world.Receive("TAD", new JsonObject
        {
            ["ap"] = max, ["is_teamup"] = TeamUp, ["bv"] = 100, ["_id"] = TableId, ["gt"] = "normal", ["pi"] = Entries(),
            ["dice_commit"] = Dice.Commitment,
        });
        world.Receive("RTS", new JsonObject());
    }

    /// <summary>Opens a seat's turn with the table's next roll; its face is returned.</summary>
    public int Turn(int si, int? face = null, bool thirdSix = false)
    {
        var (number, drawn) = Dice.Next();
        var dv = face ?? drawn;
        Announced.Add((number, dv));
        world.Receive("UTS", new JsonObject
        {
            ["si"] = si, ["IsTtsix"] = thirdSix, ["dv"] = dv, ["dice_no"] = number, ["is_kill"] = false, ["partner_left"] = false,
            ["uid"] = Seats.FirstOrDefault(s => s.Si == si) is { } seat ? (string)Entry(seat)["uid"]! : "",
        });
        return dv;
    }

    public void Rolled(int si, params int[] movable)
    {
        var d = new JsonObject { ["si"] = si, ["ak_si"] = si, ["dv"] = LudoMatchController.Inst?.dicenumber ?? 0 };
        if (movable.Length > 0) d["movable"] = new JsonArray(movable.Select(m => (JsonNode)m).ToArray());
        world.Receive("RC", d);
    }

    public void Captures(int si, int token) => world.Receive("KUK", new JsonObject { ["si"] = si, ["kukari"] = token });

    public void Moves(int si, int token, int dv) => world.Receive("MUK", new JsonObject { ["si"] = si, ["kukari"] = token, ["dv"] = dv });

    public void TimesOut(int si, int count) => world.Receive("TUT", new JsonObject { ["si"] = si, ["TCount"] = count });

    public void Leaves(int si, bool forMissedTurns = false)
    {
        var d = new JsonObject { ["si"] = si };
        if (forMissedTurns) d["LFMM"] = true;
        world.Receive("LT", d);
    }

    /// <summary>
    /// The whole table after a return ("RJT_GTI"): each seat's tokens by path index (−1 in base), whose turn
    /// it is (−1 none) with how many of its seconds are left, and what happened in it. Returns what was sent.
    /// </summary>
    public JsonObject Rejoin(int local, IReadOnlyDictionary<int, int[]> tokens, int tos = -1, int timer = 0, int lastDice = 0,
        bool auto = false, bool rolled = false, bool over = false, int[]? gone = null, int[]? away = null)
    {
        var pi = new JsonArray(Seats.Select(s =>
        {
            var e = Entry(s);
            e["dvp"] = new JsonArray((tokens.TryGetValue(s.Si, out var t) ? t : [-1, -1, -1, -1]).Select(v => (JsonNode)v).ToArray());
            return (JsonNode)e;
        }).ToArray());
        var data = new JsonObject
        {
            ["ap"] = Max, ["is_teamup"] = TeamUp, ["bv"] = 100, ["_id"] = TableId, ["gt"] = "normal", ["dice_commit"] = Dice.Commitment,
            ["winner_declare"] = over, ["si"] = local, ["uid"] = "me", ["pi"] = pi, ["tos"] = tos, ["uldv"] = lastDice,
            ["Timer"] = timer, ["tt"] = 18, ["partner_left"] = false, ["isAuto"] = auto, ["r_status"] = rolled ? "RD" : "",
            ["leave_players"] = new JsonArray((gone ?? []).Select(g => (JsonNode)new JsonObject { ["si"] = g }).ToArray()),
            ["auto_players"] = new JsonArray((away ?? []).Select(a => (JsonNode)new JsonObject { ["si"] = a }).ToArray()),
            ["dice_rolls"] = new JsonArray(Announced.Select(r => (JsonNode)new JsonObject { ["dice_no"] = r.Number, ["dv"] = r.Face }).ToArray()),
        };
        world.Receive("RJT_GTI", data.DeepClone());
        // The rebuild waits a frame for the board; the turn ring moves from the frame after it starts.
        world.Frames(3);
        return data;
    }

    /// <summary>
    /// Results: (seat, status, chips) per seat, numbered in the order given; "fwin" only when given; the final
    /// results reveal the seed (or the one given).
    /// </summary>
    public void Results(IEnumerable<(int Si, string Status, int Chips)> places, bool? fwin = null, string? seed = null)
    {
        var d = new JsonObject
        {
            ["_id"] = TableId,
            ["pi"] = new JsonArray(places.Select((p, i) => (JsonNode)new JsonObject { ["si"] = p.Si, ["status"] = p.Status, ["chips"] = p.Chips, ["place"] = i + 1 }).ToArray()),
        };
        if (fwin is { } f) d["fwin"] = f;
        else d["dice_seed"] = seed ?? Dice.Seed;
        world.Receive("WD", d);
    }
}
