using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Protocol;

/// <summary>HTTP that keeps every address asked for and answers on the next frame, by default with a refusal.</summary>
internal sealed class FakeHttp : IHttpService
{
    public static readonly HttpResult Refused = new(false, 0, "", "connection refused");

    public List<string> Requested { get; } = new();
    public Func<string, HttpResult> Answer { get; set; } = _ => Refused;

    public IEnumerable<string> RequestsTo(string path) => Requested.Where(u => new Uri(u).AbsolutePath.EndsWith("/" + path, StringComparison.Ordinal));

    public void Get(World world, string url, Action<HttpResult> done)
    {
        Requested.Add(url);
        var r = Answer(url);
        world.Post(() => done(r));
    }

    /// <summary>What binary downloads (pictures) answer; by default a refusal.</summary>
    public Func<string, HttpBytes> Bytes { get; set; } = _ => new HttpBytes(false, 0, [], "connection refused");

    public void GetBytes(World world, string url, Action<HttpBytes> done)
    {
        Requested.Add(url);
        var r = Bytes(url);
        world.Post(() => done(r));
    }

    public bool IsReachable(string? address = null) => true;
}
