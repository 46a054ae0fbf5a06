using System.Text.Json.Nodes;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client;

public sealed partial class LudoMatchController
{
    /// <summary>Whether the local seat is among a table's seat entries (still in the match).</summary>
    public bool checkPlayerInListOrNot(JsonArray list, int seat)
    {
        var local = GS.Inst?.userinfo.Player_Seat ?? seat;
        return list.OfType<JsonObject>().Any(e => Json.Has(e, "si") && Json.Int(e, "si") == local);
    }

    /// <summary>
    /// Puts every token where the table has it: "dvp" holds each token's path index (−1 in base); on the short
    /// board "dvl" lists the tokens that completed a lap and rest on the lap box.
    /// </summary>
    public void SetBoardDataWhenTimeStart(JsonArray list, int seat)
    {
        var adventure = bc.Geometry.Mode == BoardMode.ADVENTURE;
        foreach (var entry in list.OfType<JsonObject>().Where(e => Json.Has(e, "si")))
        {
            var si = Json.Int(entry, "si");
            var home = Gm.ReceivePASSPlayer(si);
            if (home == null) continue;
            if (adventure && si == ActivePlayer) IsTokenKilled = Json.Bool(entry, "is_kill");
            var lapped = (Json.Array(entry, "dvl") ?? []).Select(n => Json.ParseInt(Json.Text(n))).ToHashSet();
            var steps = Json.Array(entry, "dvp") ?? [];
            for (var i = 0; i < steps.Count && i < home.All_player.Count; i++)
            {
                var index = Json.ParseInt(Json.Text(steps[i]));
                var token = home.All_player[i];
                if (adventure && index == -1 && lapped.Contains(i)) token.roundCompleted = true;
                token.SetPlayerPosition(index + 1);
            }
        }
    }
}
