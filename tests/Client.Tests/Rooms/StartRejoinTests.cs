using System.Text.Json.Nodes;
using LudoVerdanta.Client.Tests.Online;

namespace LudoVerdanta.Client.Tests.Rooms;

/// <summary>A game started again while its table runs: from the sign-in straight back to the board, rebuilt.</summary>
public sealed class StartRejoinTests
{
    [Fact]
    public void A_restarted_game_rebuilds_its_running_table_on_the_board()
    {
        using var w = new TableWorld();
        w.World.Scenes.Load("Login");
        w.Frames(3);
        // A fresh start has seen neither a seating nor the dashboard: no colour is known yet.
        w.GS.userinfo.tokenColor = "";
        w.Receive("SP", new JsonObject { ["tbid"] = TablePeer.TableId, ["gt"] = "private", ["_id"] = "me", ["ult"] = "guest", ["chips"] = 900, ["un"] = "Me", ["pp"] = "" });
        w.Run(1);
        Assert.Equal("LudoPlay", w.Scene);
        Assert.Single(w.Sent("RJT"));
        var seats = new[] { new Seat(0, "blue", "Ann"), new Seat(2, "green", "Me") };
        var pi = new JsonArray(seats.Select(s =>
        {
            var e = TablePeer.Entry(s);
            e["uid"] = s.Name == "Me" ? "me" : "ann";
            e["dvp"] = new JsonArray(3, -1, -1, -1);
            return (JsonNode)e;
        }).ToArray());
        var rejoin = new JsonObject
        {
            ["ap"] = 2, ["ms"] = 2, ["is_teamup"] = false, ["bv"] = 100, ["_id"] = TablePeer.TableId, ["gt"] = "private", ["winner_declare"] = false,
            ["si"] = 2, ["uid"] = "me", ["pi"] = pi, ["tos"] = 0, ["uldv"] = 3, ["Timer"] = 9, ["tt"] = 18, ["partner_left"] = false,
            ["isAuto"] = false, ["r_status"] = "", ["leave_players"] = new JsonArray(),
        };
        // The board made before the colour was known is made again for it, and asks again.
        w.Receive("RJT_GTI", rejoin.DeepClone());
        w.Frames(3);
        Assert.Equal(2, w.Sent("RJT").Count);
        w.Receive("RJT_GTI", rejoin.DeepClone());
        w.Frames(3);
        Assert.Equal(8, w.Gm.ALLKUKARIS.Count);
        Assert.Equal("green", w.GS.userinfo.tokenColor);
        Assert.Equal("green", w.Panel(2).tokenColor);
        Assert.Equal(4, w.Token(2, 1).MovementStep);
        Assert.False(w.GS.isCanRejoin);
        Assert.False(LudoLoading.Inst!.IsOpen);
    }
}
