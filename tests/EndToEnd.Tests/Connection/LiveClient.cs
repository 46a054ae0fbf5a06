using System.Diagnostics;
using LudoVerdanta.Client;
using LudoVerdanta.Client.Platform;
using LudoVerdanta.Engine;
using LudoVerdanta.Tests.Harness;

namespace LudoVerdanta.EndToEnd.Tests.Connection;

/// <summary>
/// The real client (the whole game, headless) against a real server. Its timers run on the world's
/// real-time clock, so frames are stepped with the wall-clock time that passed.
/// </summary>
internal sealed class LiveClient : GameHarness
{
    public LiveClient(string serverBaseUrl, PreferenceStore prefs, string deviceId, Action<Config_Server>? configure = null,
        Func<World, SocialProviders>? providers = null)
        : base(new World(platform: new PlatformServices(prefs, deviceId, null)) { ThrowOnComponentError = true }, WallWatch(out var clock))
    {
        Clock = clock;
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

    private static Stopwatch WallWatch(out Stopwatch watch) => watch = Stopwatch.StartNew();

    /// <summary>The wall time the frames follow; the socket's records use the same watch.</summary>
    public Stopwatch Clock { get; }
    public CountingSocket Socket { get; private set; } = null!;
    public List<double> ReOpens { get; } = new();
    public List<string> ScenesLoaded { get; } = new();
    public string Scene => World.Scenes.ActiveName;
    public GS GS => GS.Inst!;

    protected override string Situation() => $" (scene {Scene}, socket {SocketHandler.Inst?.socketState})";

    /// <summary>The dashboard is up, signed in, and not covered by the busy overlay.</summary>
    public bool OnUsableDashboard =>
        Scene == "LudoDashBoard" && World.Scenes.PendingName == null && GS.userinfo.ID.Length > 0
        && LudoLoading.Inst is { IsOpen: false } && LudoGameManager.Inst != null;
}
