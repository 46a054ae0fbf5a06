using System.Text.Json;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>A raw client on the game namespace that speaks envelopes: "req" out, "res" back.</summary>
internal sealed class GameClient : IAsyncDisposable
{
    private GameClient(RawClient raw) => Raw = raw;

    public RawClient Raw { get; }

    public static async Task<GameClient> JoinAsync(Uri server) => new(await RawClient.JoinedAsync(server));

    /// <summary>The sign-up request the client sends, with the fields the server reads.</summary>
    public static JsonObject SignUp(string deviceId, string ult = "guest", string id = "", params (string Key, string Value)[] extra) =>
        SignUpForm.Of(deviceId, ult, id, extra);

    public Task SendAsync(string code, JsonObject data, long? ackId = null) =>
        Raw.SendAsync("42" + ackId + new JsonArray("req", new JsonObject { ["en"] = code, ["data"] = data }).ToJsonString());

    /// <summary>The "data" of the next "res" envelope with <paramref name="code"/>.</summary>
    public async Task<JsonElement> NextAsync(string code)
    {
        var packet = await Raw.NextResponseAsync(code);
        using var array = JsonDocument.Parse(packet[2..]);
        return array.RootElement[1].GetProperty("data").Clone();
    }

    public async Task<JsonElement> SignUpAsync(JsonObject data)
    {
        await SendAsync("SP", data);
        return await NextAsync("SP");
    }

    public ValueTask DisposeAsync() => Raw.DisposeAsync();
}
