using System.Text.Json.Nodes;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Client.Tests.Online;

/// <summary>
/// A scripted Snakes and Ladders table for a <see cref="TableWorld"/>: it seats the client, starts the game
/// and sends the turn events in the shapes the server uses, with committed dice of a fixed seed.
/// </summary>
internal sealed class SnakesPeer(TableWorld world)
{
    public const string TableId = "s-table-1";

    public CommittedDice Dice { get; } = new(Enumerable.Range(1, 32).Select(i => (byte)(i * 5)).ToArray());
    public List<(int Number, int Face)> Announced { get; } = new();
    public int Layout { get; private set; } = 2;
    public int Local { get; private set; }

    private JsonArray Entries() => new(
        new[] { (Si: 0, Name: Local == 0 ? "Me" : "Bo"), (Si: 2, Name: Local == 2 ? "Me" : "Bo") }
            .Select(s => (JsonNode)new JsonObject
            {
                ["si"] = s.Si, ["uid"] = s.Si == Local ? "me" : "user-b", ["token"] = s.Si == 0 ? "blue" : "green", ["bot"] = false,
                ["ui"] = new JsonObject { ["un"] = s.Name, ["pp"] = "", ["ult"] = "guest", ["token"] = s.Si == 0 ? "blue" : "green" },
            }).ToArray());

    /// <summary>Seats the client at <paramref name="local"/> (0 or 2) on layout <paramref name="layout"/> and starts the game.</summary>
    public void Start(int local = 0, int layout = 2)
    {
        (Local, Layout) = (local, layout);
        world.GS.snakeLadderState = GS.SnakeLadderState.OnlinePlayer;
        world.Receive("GTI", new JsonObject
        {
            ["_id"] = TableId, ["ms"] = 2, ["si"] = local, ["bv"] = 100, ["uid"] = "me", ["gt"] = "normal", ["b_no"] = layout, ["pi"] = Entries(),
        });
        world.Receive("PSCOT", new JsonObject());
        world.Receive("TADT", Table());
        world.Receive("RTS", new JsonObject());
    }

    private JsonObject Table() => new()
    {
        ["ap"] = 2, ["ms"] = 2, ["is_teamup"] = false, ["bv"] = 100, ["_id"] = TableId, ["gt"] = "normal", ["tt"] = 18, ["b_no"] = Layout,
        ["dice_commit"] = Dice.Commitment, ["pi"] = Entries(),
    };

    /// <summary>Opens a seat's turn with the table's next roll (or a value given); its face is returned.</summary>
    public int Turn(int si, int? face = null)
    {
        var (number, drawn) = Dice.Next();
        var dv = face ?? drawn;
        Announced.Add((number, dv));
        world.Receive("SUTS", new JsonObject { ["si"] = si, ["dv"] = dv, ["dice_no"] = number, ["tt"] = 18 });
        return dv;
    }

    /// <summary>The seat rolled the turn's value; its token rests on <paramref name="to"/>.</summary>
    public void Rolled(int si, int from, int to) => world.Receive("ROLLD", new JsonObject
    {
        ["si"] = si, ["dv"] = Announced[^1].Face, ["dice_no"] = Announced[^1].Number, ["moved"] = from != to, ["from"] = from, ["to"] = to,
    });

    public void TimesOut(int si) => world.Receive("STUT", new JsonObject { ["si"] = si, ["TCount"] = 1 });

    public void Wins(int winner, string? seed = null) => world.Receive("WS", new JsonObject
    {
        ["winid"] = winner, ["_id"] = TableId, ["reason"] = "won", ["dice_seed"] = seed ?? Dice.Seed, ["dice_commit"] = Dice.Commitment,
        ["rolls"] = Announced.Count,
        ["pi"] = new JsonArray(new[] { 0, 2 }.Select(s => (JsonNode)new JsonObject
        {
            ["si"] = s, ["uid"] = s == Local ? "me" : "user-b", ["status"] = s == winner ? "firstwinner" : "loser", ["chips"] = s == winner ? 200 : 0,
            ["place"] = s == winner ? 1 : 2,
        }).ToArray()),
    });

    /// <summary>The whole table after a return ("RJTT"): each seat's box, whose roll is due (−1 none) and its seconds left.</summary>
    public void Rejoin(int local, int box0, int box2, int tos = -1, int timer = 0, int layout = 2)
    {
        Local = local;
        var d = Table();
        d["b_no"] = layout;
        d["si"] = local;
        d["uid"] = "me";
        d["tos"] = tos;
        d["uldv"] = Announced.Count > 0 ? Announced[^1].Face : 0;
        d["Timer"] = timer;
        d["r_status"] = "";
        d["winner_declare"] = false;
        d["dice_rolls"] = new JsonArray(Announced.Select(r => (JsonNode)new JsonObject { ["dice_no"] = r.Number, ["dv"] = r.Face }).ToArray());
        var pi = d["pi"]!.AsArray();
        pi[0]!["dvp"] = box0;
        pi[1]!["dvp"] = box2;
        world.Receive("RJTT", d);
    }
}
