using System.Text.Json;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Server.Requests;

/// <summary>One routed request: the envelope's code and data object, and the session it came from.</summary>
internal sealed record RequestContext(PlayerSession Session, string Code, JsonElement Data)
{
    /// <summary>The signed-in user the request acts for; never a user id taken from the request's fields.</summary>
    public string UserId => Session.UserId ?? throw new InvalidOperationException("The session is not signed in.");

    public void Reply(string code, JsonObject data) => Session.Send(code, data);
}
