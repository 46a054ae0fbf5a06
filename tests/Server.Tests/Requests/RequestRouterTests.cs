/*
 * Sends hand-written envelopes to a router with three small handlers and checks both the returned
 * flag and what the handlers recorded. Record writes each call to _seen, which starts empty for
 * every case because xUnit creates a new instance of the class for each one.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Requests;
using Microsoft.Extensions.Logging.Abstractions;

namespace LudoVerdanta.Server.Tests.Requests;

public sealed class RequestRouterTests
{
    private readonly List<string> _seen = [];
    private readonly RequestRouter _router;

    /// <summary>
    /// MINE keeps the default and so needs a signed-in session, while OPEN and BOOM opt out, which
    /// lets a plain session reach them.
    /// </summary>
    public RequestRouterTests()
    {
        _router = new RequestRouter(NullLogger.Instance)
            .Register("OPEN", r => Record(r), needsSignIn: false)
            .Register("MINE", r => Record(r))
            .Register("BOOM", _ => throw new InvalidOperationException("handler bug"), needsSignIn: false);
    }

    [Theory]
    [InlineData("{\"en\":\"OPEN\",\"data\":{\"a\":1}}", true, "OPEN {\"a\":1}")]
    [InlineData("{\"en\":\"OPEN\"}", true, "OPEN {}")]
    [InlineData("\"{\\\"en\\\":\\\"OPEN\\\",\\\"data\\\":{\\\"b\\\":2}}\"", true, "OPEN {\"b\":2}")]
    [InlineData("{\"en\":\"OPEN\",\"data\":[1]}", false, null)]
    [InlineData("{\"en\":\"OPEN\",\"data\":null}", false, null)]
    [InlineData("{\"en\":\"open\",\"data\":{}}", false, null)]
    [InlineData("{\"en\":7,\"data\":{}}", false, null)]
    [InlineData("{\"data\":{}}", false, null)]
    [InlineData("{\"en\":\"\",\"data\":{}}", false, null)]
    [InlineData("{\"en\":\"NONE\",\"data\":{}}", false, null)]
    [InlineData("[\"OPEN\",{}]", false, null)]
    [InlineData("\"{not json\"", false, null)]
    [InlineData("\"{\\\"en\\\":\\\"OPEN\\\",\\\"data\\\":{\\\"b\\\":\\\"\\\\ud800\\\"}}\"", false, null)]
    [InlineData("{\"en\":\"MINE\",\"data\":{}}", false, null)]
    public async Task Envelopes_reach_their_handler_only_when_well_formed(string envelope, bool taken, string? seen)
    {
        var session = new PlayerSession((_, _) => { });

        var result = await _router.DispatchAsync(session, JsonDocument.Parse(envelope).RootElement);

        Assert.Equal(taken, result);
        // A refused envelope must leave the list empty, which shows that no handler ran.
        Assert.Equal(seen is null ? [] : [seen], _seen);
    }

    [Fact]
    public async Task A_signed_in_session_reaches_handlers_that_need_a_user()
    {
        var sessions = new SessionDirectory();
        var session = new PlayerSession((_, _) => { });
        // Binding is what signs the session in; without it MINE would be refused, as in the last
        // row above.
        sessions.Bind(session, "user-1");

        Assert.True(await _router.DispatchAsync(session, Parse("{\"en\":\"MINE\",\"data\":{}}")));
        Assert.Equal(["MINE {} as user-1"], _seen);
    }

    [Fact]
    public async Task A_failing_handler_is_contained_and_reported_as_not_taken()
    {
        var session = new PlayerSession((_, _) => { });

        Assert.False(await _router.DispatchAsync(session, Parse("{\"en\":\"BOOM\",\"data\":{}}")));
    }

    private ValueTask Record(RequestContext request)
    {
        // The user is added only when signed in, so the text also shows which identity the handler
        // saw.
        _seen.Add($"{request.Code} {request.Data.GetRawText()}" + (request.Session.IsSignedIn ? " as " + request.UserId : ""));
        request.Reply("ECHO", new JsonObject());
        return ValueTask.CompletedTask;
    }

    private static JsonElement Parse(string json) => JsonDocument.Parse(json).RootElement;
}
