using System.Text.Json;
using LudoVerdanta.Server.Transport.SocketIo;
using Microsoft.Extensions.Logging;

namespace LudoVerdanta.Server.Requests;

/// <summary>
/// Routes "req" envelopes {"en": code, "data": {...}} to the handler registered for the code.
/// Features register their handlers here at start-up; requests that need a signed-in user are
/// dropped before they reach the handler when the session has not signed in.
/// </summary>
internal sealed class RequestRouter(ILogger log)
{
    private readonly Dictionary<string, (RequestHandler Handler, bool NeedsSignIn)> _routes = new(StringComparer.Ordinal);

    public RequestRouter Register(string code, RequestHandler handler, bool needsSignIn = true)
    {
        _routes.Add(code, (handler, needsSignIn));
        return this;
    }

    /// <summary>
    /// Handles one envelope, given as an object or as JSON text. Returns whether it was well formed
    /// and reached a handler; nothing thrown by a handler escapes.
    /// </summary>
    public async ValueTask<bool> DispatchAsync(PlayerSession session, JsonElement envelope)
    {
        if (!TryOpen(envelope, out var code, out var data))
        {
            log.LogDebug("Ignored a malformed request envelope");
            return false;
        }

        if (!_routes.TryGetValue(code, out var route) || (route.NeedsSignIn && !session.IsSignedIn))
        {
            log.LogDebug("Ignored request {Code}", code);
            return false;
        }

        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await route.Handler(new RequestContext(session, code, data));
                return true;
            }
            catch (Exception ex) when (attempt < ClusterAttempts && MetAServerGoing(ex))
            {
                log.LogDebug("Request {Code} met a server of the cluster going away; trying again", code);
                await Task.Delay(ClusterPause);
            }
            catch (Exception ex)
            {
                log.LogWarning(ex, "Request {Code} failed", code);
                return false;
            }
        }
    }

    /// <summary>
    /// A server of the cluster that went takes a few seconds to be voted out; until then calls to the grains
    /// it ran are refused. A request that met one is tried again after a pause (a step it repeats is refused
    /// by its table as not due), so the player sees a pause instead of a request that went nowhere.
    /// </summary>
    private const int ClusterAttempts = 8;

    private static readonly TimeSpan ClusterPause = TimeSpan.FromSeconds(1);

    private static bool MetAServerGoing(Exception ex) =>
        ex is Orleans.Runtime.SiloUnavailableException or Orleans.Runtime.OrleansMessageRejectionException;

    private static bool TryOpen(JsonElement envelope, out string code, out JsonElement data)
    {
        code = "";
        data = default;
        if (envelope.ValueKind == JsonValueKind.String)
        {
            // Some clients send the envelope as JSON text rather than as an object; its own escapes
            // are checked like a packet's, so no field of it fails to read as text.
            try
            {
                var text = envelope.GetString()!;
                using var document = JsonDocument.Parse(text);
                if (JsonText.HasLoneSurrogate(text))
                    return false;
                envelope = document.RootElement.Clone();
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException)
            {
                return false;
            }
        }

        if (envelope.ValueKind != JsonValueKind.Object
            || !envelope.TryGetProperty("en", out var en) || en.ValueKind != JsonValueKind.String
            || en.GetString() is not { Length: > 0 and <= 32 } name)
            return false;

        code = name;
        if (!envelope.TryGetProperty("data", out data))
        {
            data = EmptyObject;
            return true;
        }

        return data.ValueKind == JsonValueKind.Object;
    }

    private static readonly JsonElement EmptyObject = JsonDocument.Parse("{}").RootElement.Clone();
}
