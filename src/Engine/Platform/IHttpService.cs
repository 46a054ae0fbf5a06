namespace LudoVerdanta.Engine;

/// <summary>The outcome of one HTTP GET: the body text, or why there is none.</summary>
public sealed record HttpResult(bool Ok, int Status, string Text, string? Error);

/// <summary>The outcome of one HTTP GET of a binary body (a picture): the bytes, or why there are none.</summary>
public sealed record HttpBytes(bool Ok, int Status, byte[] Body, string? Error);

/// <summary>
/// HTTP GET with a text result, answered on the main thread (through <see cref="World.Post"/>, never
/// within the call), and the device's reachability.
/// </summary>
public interface IHttpService
{
    void Get(World world, string url, Action<HttpResult> done);

    /// <summary>The same for a binary body; a service that cannot fetch one answers a failure on the next frame.</summary>
    void GetBytes(World world, string url, Action<HttpBytes> done) =>
        world.Post(() => done(new HttpBytes(false, 0, [], "no binary downloads here")));

    /// <summary>Whether the machine has any network at all; a loopback address always counts as reachable.</summary>
    bool IsReachable(string? address = null);
}

/// <summary>A machine whose network is up but where nothing answers: every request fails on the next frame.</summary>
public sealed class UnansweredHttp : IHttpService
{
    public void Get(World world, string url, Action<HttpResult> done) =>
        world.Post(() => done(new HttpResult(false, 0, "", "connection refused")));

    public bool IsReachable(string? address = null) => true;
}
