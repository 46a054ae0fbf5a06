using System.Text.Json.Nodes;
using LudoVerdanta.Engine;
using LudoVerdanta.Client.Screens;

namespace LudoVerdanta.Client.Tests.Protocol;

/// <summary>
/// The game in a headless world with a recording socket and HTTP where nothing answers (unless a test
/// says what it answers); the board and Snakes and Ladders screens are stand-ins that carry only what
/// every screen carries (sound, busy overlay). Wall time stands still unless a test moves it.
/// </summary>
internal sealed class ProtocolWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public static readonly string[] StubScenes = ["LudoPlay", "LudoFivePlay", "LudoSixPlay", "SnakeLadder"];

    public ProtocolWorld(string firstScene = "LudoDashBoard", Action<PreferenceStore>? seed = null, Func<World, Platform.SocialProviders>? providers = null)
    {
        var platform = new PlatformServices(PreferenceStore.InMemory(), "device-1", null, Http);
        platform.Preferences.SetInt("Theme", 0);
        seed?.Invoke(platform.Preferences);
        World = new World(new FrameClock(() => WallTime), platform: platform) { ThrowOnComponentError = true };
        LudoGame.Install(World, new LudoGameOptions
        {
            FirstScene = firstScene,
            // No request reaches a network: selection and the connectivity checks fail on the next frame.
            ServerBaseUrl = "http://127.0.0.1:1/",
            SocketClient = () => Socket,
            Providers = providers,
        });
        foreach (var name in StubScenes) World.Scenes.Register(name, SceneCommon.AddTo);
        SocketHandler.Inst!.socket = Socket;
        World.Step(0);
        SocketEventReceiver.Inst!.Handled += Handled.Add;
    }

    public World World { get; }
    public RecordingSocket Socket { get; } = new();
    public FakeHttp Http { get; } = new();
    /// <summary>The wall clock's seconds, as the frame clock reads them.</summary>
    public double WallTime { get; set; }
    public List<string> Handled { get; } = new();
    public PreferenceStore Prefs => World.Platform.Preferences;
    public GS GS => GS.Inst!;
    public string Scene => World.Scenes.ActiveName;
    public SilentAudio Audio => (SilentAudio)World.Audio;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Step(Frame);
    }

    public void Run(double seconds) => Frames((int)Math.Ceiling(seconds / Frame));

    /// <summary>Frames while the wall clock moves with them, as when the game keeps the server's pace.</summary>
    public void RunWall(double seconds)
    {
        for (var i = 0; i < (int)Math.Ceiling(seconds / Frame); i++)
        {
            WallTime += Frame;
            World.Step(Frame);
        }
    }

    /// <summary>Loads a screen and lets it start.</summary>
    public void GoTo(string scene)
    {
        World.Scenes.Load(scene);
        Frames(2);
    }

    /// <summary>Hands one envelope to the dispatcher, as the connection does.</summary>
    public void Receive(string envelopeJson) => SocketEventReceiver.Inst!.ReceiveData(JsonNode.Parse(envelopeJson)!.AsObject());

    public void Tap(string path)
    {
        var node = ScriptRunner.Locate(World, path, out var problem) ?? throw new InvalidOperationException(problem);
        var at = node.WorldCenter;
        World.Step(Frame, new InputSnapshot { Pointer = at, PointerPressed = true, PointerDown = true });
        World.Step(Frame, new InputSnapshot { Pointer = at, PointerReleased = true });
    }

    public void Dispose() => World.Shutdown();
}
