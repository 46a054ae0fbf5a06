using System.Diagnostics;
using LudoVerdanta.Client;
using LudoVerdanta.Client.Platform;
using LudoVerdanta.Engine;

namespace LudoVerdanta.EndToEnd.Tests.Connection;

/// <summary>
/// The real client (the whole game, headless) against a real server. Its timers run on the world's
/// real-time clock, so frames are stepped with the wall-clock time that passed.
/// </summary>
internal sealed class LiveClient : IDisposable
{
    private double _last;

    public LiveClient(string serverBaseUrl, PreferenceStore prefs, string deviceId, Action<Config_Server>? configure = null,
        Func<World, SocialProviders>? providers = null)
    {
        World = new World(platform: new PlatformServices(prefs, deviceId, null)) { ThrowOnComponentError = true };
        World.Scenes.SceneLoaded += ScenesLoaded.Add;
        LudoGame.Install(World, new LudoGameOptions
        {
            ServerBaseUrl = serverBaseUrl,
            SocketClient = () => Socket = new CountingSocket(new SocketIoClientAdapter(TimeSpan.FromSeconds(2)), Clock),
            Providers = providers,
        });
        configure?.Invoke(Config_Server.Inst!);
        SocketHandler.OnSocketOpenCustomCall += () => ReOpens.Add(Now);
        World.Step(0);
    }

    public World World { get; }
    public Stopwatch Clock { get; } = Stopwatch.StartNew();
    public double Now => Clock.Elapsed.TotalSeconds;
    public CountingSocket Socket { get; private set; } = null!;
    public List<double> ReOpens { get; } = new();
    public List<string> ScenesLoaded { get; } = new();
    public string Scene => World.Scenes.ActiveName;
    public GS GS => GS.Inst!;

    /// <summary>One frame with the real time that passed since the last one.</summary>
    public void Frame(InputSnapshot? input = null)
    {
        var now = Now;
        World.Step(Math.Max(0, now - _last), input);
        _last = now;
        Thread.Sleep(4);
    }

    public void RunFor(double seconds)
    {
        var end = Now + seconds;
        while (Now < end) Frame();
    }

    /// <summary>Steps until the condition holds; fails with what was awaited after the limit.</summary>
    public void Until(Func<bool> done, double limitSeconds, string what)
    {
        var end = Now + limitSeconds;
        while (!done())
        {
            if (Now > end) throw new Xunit.Sdk.XunitException($"not within {limitSeconds} s: {what} (scene {Scene}, socket {SocketHandler.Inst?.socketState})");
            Frame();
        }
    }

    /// <summary>The dashboard is up, signed in, and not covered by the busy overlay.</summary>
    public bool OnUsableDashboard =>
        Scene == "LudoDashBoard" && World.Scenes.PendingName == null && GS.userinfo.ID.Length > 0
        && LudoLoading.Inst is { IsOpen: false } && LudoGameManager.Inst != null;

    public void Tap(string path)
    {
        var node = ScriptRunner.Locate(World, path, out var problem) ?? throw new InvalidOperationException(problem);
        var at = node.WorldCenter;
        Frame(new InputSnapshot { Pointer = at, PointerPressed = true, PointerDown = true });
        Frame(new InputSnapshot { Pointer = at, PointerReleased = true });
    }

    public void Dispose() => World.Shutdown();
}
