using System.Text.Json.Nodes;
using LudoVerdanta.Client.Tests.Protocol;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Online;

/// <summary>
/// The game in a headless world on the fixed 1/60 s step, signed in, with a recording socket for a server:
/// the test plays the table (<see cref="TablePeer"/>) and reads what the client asked for.
/// </summary>
internal sealed class TableWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public TableWorld(int theme = 0, int sound = 1)
    {
        var platform = new PlatformServices(PreferenceStore.InMemory(), "device-1", null);
        platform.Preferences.SetInt("Theme", theme);
        platform.Preferences.SetInt("SOUND", sound);
        // A guest signed in before: once the connection runs it signs in again, and the test's table goes on.
        platform.Preferences.SetString("UID", "me");
        platform.Preferences.SetString("ULT", "guest");
        World = new World(platform: platform) { ThrowOnComponentError = true };
        LudoGame.Install(World, new LudoGameOptions
        {
            FirstScene = "LudoDashBoard",
            ServerBaseUrl = "http://127.0.0.1:1/",
            SocketClient = () => Socket,
        });
        SocketHandler.Inst!.socket = Socket;
        // The connection is up: the table's events are taken.
        Socket.Connected = true;
        Socket.Push("open");
        var u = GS.Inst!.userinfo;
        (u.ID, u.Name, u.Chips) = ("me", "Me", 1000);
        World.Step(0);
        Frames(2);
        Peer = new TablePeer(this);
    }

    public World World { get; }
    public RecordingSocket Socket { get; } = new();
    public TablePeer Peer { get; }
    public GS GS => GS.Inst!;
    public string Scene => World.Scenes.ActiveName;
    public Node Root => World.SceneRoot!;
    public SilentAudio Audio => (SilentAudio)World.Audio;
    public GameManager Gm => GameManager.Inst!;
    public LudoMatchController Mc => LudoMatchController.Inst!;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Step(Frame);
    }

    public void Run(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-9));

    /// <summary>The server sends an event; it is taken in the next frame, as over the wire.</summary>
    public void Receive(string code, JsonNode data)
    {
        Socket.Push("res", new JsonObject { ["en"] = code, ["data"] = data }.ToJsonString());
        Frames(1);
    }

    public void Tap(string path)
    {
        var node = ScriptRunner.Locate(World, path, out var problem) ?? throw new InvalidOperationException(problem);
        var at = node.WorldCenter;
        World.Step(Frame, new InputSnapshot { Pointer = at, PointerPressed = true, PointerDown = true });
        World.Step(Frame, new InputSnapshot { Pointer = at, PointerReleased = true });
    }

    /// <summary>The requests of a code sent so far.</summary>
    public List<JsonObject> Sent(string code) => Socket.RequestsOf(code).Select(r => r["data"]!.AsObject()).ToList();

    public Players Panel(int seat) => Gm.GetPlayerSetIndex(seat)!;
    public LudoHomeController Home(int seat) => Gm.ReceivePASSPlayer(seat)!;
    public LudoPlayer Token(int seat, int n) => Home(seat).All_player[n - 1];

    /// <summary>Steps until no token walks any more.</summary>
    public void Settle(double seconds = 10)
    {
        for (var i = 0; i < seconds / Frame; i++)
        {
            if (!Gm.ALLKUKARIS.Any(t => t.IsMoving)) return;
            Frames(1);
        }
        throw new Xunit.Sdk.XunitException("tokens still walking after " + seconds + " s");
    }

    public void Dispose() => World.Shutdown();
}
