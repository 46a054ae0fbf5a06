using System.Text.Json.Nodes;
using LudoVerdanta.Client.Tests.Online;

namespace LudoVerdanta.Client.Tests.Rooms;

/// <summary>A signed-in dashboard with the friends screen open and the fee list in; the test plays the room's server.</summary>
internal sealed class RoomWorld : IDisposable
{
    public RoomWorld()
    {
        Game.Tap("Modes/PlayWithFriends");
        Game.Receive("GMDS", new JsonObject
        {
            ["tables_category"] = new JsonArray(new JsonObject { ["_id"] = "fee-100", ["fee"] = "100" }, new JsonObject { ["_id"] = "fee-500", ["fee"] = "500" }),
        });
        Game.Run(0.6);
    }

    public TableWorld Game { get; } = new();
    public PlayWithFriendsController Friends => PlayWithFriendsController.Inst!;
    public CreateSearchingPlayer Create => CreateSearchingPlayer.Inst!;
    public JoinSearchingPlayer Join => JoinSearchingPlayer.Inst!;
    public GS GS => Game.GS;

    public static JsonObject Seat(int si, string name, string uid, string picture = "") => new()
    {
        ["si"] = si, ["uid"] = uid, ["token"] = "blue", ["ui"] = new JsonObject { ["un"] = name, ["pp"] = picture, ["ult"] = "guest" },
    };

    /// <summary>The server seats the user at seat <paramref name="si"/> of a room of <paramref name="seats"/> with the given players.</summary>
    public void Seated(int seats, int si, string admin, params JsonObject[] players) => Game.Receive("GTI", new JsonObject
    {
        ["_id"] = "room-1", ["ms"] = seats, ["si"] = si, ["bv"] = 100, ["uid"] = "me", ["gt"] = "private", ["adminID"] = admin,
        ["pi"] = new JsonArray(players.Select(p => (JsonNode)p).ToArray()),
    });

    /// <summary>The names shown in places 1 to 6.</summary>
    public static string[] Names(SearchingPlayer room) => room.player.Select(l => l.Text).ToArray();

    /// <summary>The places (1 to 6) shown.</summary>
    public static int[] Shown(SearchingPlayer room) => Enumerable.Range(1, 6).Where(p => room.P[p - 1].IsShown).ToArray();

    public void Dispose() => Game.Dispose();
}
