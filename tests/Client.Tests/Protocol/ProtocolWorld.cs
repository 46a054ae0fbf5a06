using System.Text.Json.Nodes;
using LudoVerdanta.Engine;
using LudoVerdanta.Client.Screens;
using LudoVerdanta.Tests.Harness;

namespace LudoVerdanta.Client.Tests.Protocol;

/// <summary>
/// The game in a headless world with a recording socket and HTTP where nothing answers (unless a test
/// says what it answers); the board and Snakes and Ladders screens are stand-ins that carry only what
/// every screen carries (sound, busy overlay). Wall time stands still unless a test moves it.
/// </summary>
internal sealed class ProtocolWorld : GameHarness
{
    public const double Frame = FixedStep;
    public static readonly string[] StubScenes = ["LudoPlay", "LudoFivePlay", "LudoSixPlay", "SnakeLadder"];

    private readonly WallSeconds _wall;

    public ProtocolWorld(string firstScene = "LudoDashBoard", Action<PreferenceStore>? seed = null, Func<World, Platform.SocialProviders>? providers = null)
        : base(NewWorld(seed, out var http, out var wall))
    {
        Http = http;
        _wall = wall;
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

    private sealed class WallSeconds { public double Value; }

    private static World NewWorld(Action<PreferenceStore>? seed, out FakeHttp http, out WallSeconds wall)
    {
        http = new FakeHttp();
        var seconds = wall = new WallSeconds();
        var platform = new PlatformServices(PreferenceStore.InMemory(), "device-1", null, http);
        platform.Preferences.SetInt("Theme", 0);
        seed?.Invoke(platform.Preferences);
        return new World(new FrameClock(() => seconds.Value), platform: platform) { ThrowOnComponentError = true };
    }

    public RecordingSocket Socket { get; } = new();
    public FakeHttp Http { get; }
    /// <summary>The wall clock's seconds, as the frame clock reads them.</summary>
    public double WallTime { get => _wall.Value; set => _wall.Value = value; }
    public List<string> Handled { get; } = new();
    public PreferenceStore Prefs => World.Platform.Preferences;
    public GS GS => GS.Inst!;
    public string Scene => World.Scenes.ActiveName;
    public SilentAudio Audio => (SilentAudio)World.Audio;

    /// <summary>Frames while the wall clock moves with them, as when the game keeps the server's pace.</summary>
    public void RunWall(double seconds)
    {
        for (var i = 0; i < (int)Math.Ceiling(seconds / Frame); i++)
        {
            WallTime += Frame;
            Step();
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
}
