using System.Text.Json;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>How a scripted player takes up its own turn from a Ludo rejoin ("RJT_GTI").</summary>
public static class RejoinTurn
{
    /// <summary>
    /// Rolls when the dice are still to roll; rolled before the return, the rejoin names no movable tokens,
    /// so every token is offered in turn and the table takes the first legal one and refuses the rest.
    /// </summary>
    public static async Task PlayAsync(JsonElement rejoin, int seat, string tableId, Func<string, JsonObject, Task> send)
    {
        if (rejoin.GetProperty("r_status").GetString() != "RD")
        {
            await send("RC", new JsonObject { ["si"] = seat, ["tbid"] = tableId });
            return;
        }

        for (var token = 0; token < 4; token++)
            await send("MUK", new JsonObject { ["wk"] = false, ["dv"] = rejoin.GetProperty("uldv").GetInt32(), ["kukari"] = token });
    }
}
