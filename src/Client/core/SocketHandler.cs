using System.Text.Json.Nodes;
using LudoVerdanta.Client.Platform;

namespace LudoVerdanta.Client;

/// <summary>
/// The one socket.io connection to the game server: opened after server selection, kept alive by an
/// application heartbeat ("hb" every 5 s; two unanswered in a row close it), and opened again by the
/// reconnect loops that every "close" starts. Library events arrive on other threads and are taken here,
/// on the main thread, each frame, in arrival order. A closed connection is over: whatever of it still
/// arrives after its "close" (a late "hb" answer, a "res") is ignored until the next "open". Every wait
/// here is on wall time, because the server keeps its own pace whatever the frames do.
/// </summary>
public sealed class SocketHandler : Component
{
    public static SocketHandler? Inst { get; private set; }

    /// <summary>Inbound envelopes; the dispatcher subscribes. Handlers run in the order they subscribed.</summary>
    public static event Action<JsonObject>? OnSocketResponse;
    /// <summary>Raised after a re-open (never after the first open); the sign-in subscribes.</summary>
    public static event Action? OnSocketOpenCustomCall;
    /// <summary>Raised at the per-frame step of every "open", the first included.</summary>
    public static event Action? OnSocketOpened;

    public ISocketIoClient socket = null!;
    public SocketState socketState;
    public bool isCanSendRLR;
    public bool socketopen;
    public bool isSocketClosed;
    public bool isPongReceived;
    public int pingMissCounter;

    private bool _initialised;
    /// <summary>An "open" arrived and no "close" since: only then do "res" and "hb" belong to a live connection.</summary>
    private bool _connectionLive;

    /// <summary>Made by the game's set-up; tests give a client of their own.</summary>
    public Func<ISocketIoClient> ClientFactory { get; set; } = () => new SocketIoClientAdapter();

    protected override void Awake()
    {
        if (Inst != null) return;
        Inst = this;
        socketState = SocketState.None;
        isCanSendRLR = false;
    }

    protected override void OnDestroy()
    {
        if (Inst != this) return;
        Inst = null;
        OnSocketResponse = null;
        OnSocketOpenCustomCall = null;
        OnSocketOpened = null;
        socket?.Dispose();
    }

    public bool IsConnected() => socketState is SocketState.Open or SocketState.Running or SocketState.SignUp;

    public void Create()
    {
        if (NetworkCheck.Inst?.IsInternetConnection() ?? true)
        {
            socketState = SocketState.None;
            socket ??= ClientFactory();
            DelayWall(1, Init);
        }
        else DelayWall(1, Create);
    }

    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        StartRoutine(Heartbeat());
        DelayWall(1, Connect);
        World.Scheduler.Repeat(this, 1, 2, CloseCheck, TimeBase.Wall);
    }

    public void Connect()
    {
        if (IsConnected() || socket == null) return;
        var url = Config_Server.Inst?.ServerUrl ?? "";
        if (url.Length == 0) return;
        socket.Connect(url);
    }

    /// <summary>Only when connected: ends the connection; the "close" event that follows starts reconnection.</summary>
    public void Close()
    {
        if (!IsConnected()) return;
        socket.Close();
    }

    public void SendData(JsonObject obj)
    {
        if (socket == null) return;
        socket.Emit("req", obj.ToJsonString());
    }

    // --- socket.io events, taken on the main thread ---

    protected override void Update()
    {
        // An event that loads a screen is followed by events for that screen: they wait until it has loaded.
        if (socket != null)
            while (World.Scenes.PendingName == null && socket.TryTake(out var e)) Handle(e);

        if (!socketopen) return;
        socketopen = false;
        if (isCanSendRLR)
        {
            var scene = World.Scenes.ActiveName;
            var prefs = World.Platform.Preferences;
            if (scene != "Splace" && scene != "Login" && prefs.GetString(Prefs.APP_PAUSE) == "T") prefs.SetString(Prefs.APP_PAUSE, "F");
            isCanSendRLR = false;
            OnSocketOpenCustomCall?.Invoke();
        }
        OnSocketOpened?.Invoke();
    }

    private void Handle(SocketEvent e)
    {
        switch (e.Name)
        {
            case "open":
                _connectionLive = true;
                socketopen = true;
                socketState = SocketState.Open;
                break;
            case "error":
                socketState = SocketState.Error;
                break;
            case "close":
                _connectionLive = false;
                isSocketClosed = true;
                isCanSendRLR = true;
                socketState = SocketState.Close;
                break;
            case "res" or "hb" when !_connectionLive:
                Log.Debug($"'{e.Name}' of a closed connection ignored");
                break;
            case "res":
                socketState = SocketState.Running;
                // The data may arrive as an object or as a JSON string holding one.
                var text = e.Json ?? "";
                var envelope = Json.ParseObject(text) ?? Json.ParseObject(Json.StringContent(text));
                if (envelope == null)
                {
                    Log.Debug("res without an envelope dropped: " + Truncate(text));
                    break;
                }
                OnSocketResponse?.Invoke(envelope);
                break;
            case "hb":
                isPongReceived = true;
                socketState = SocketState.Running;
                break;
        }
    }

    private static string Truncate(string s) => s.Length <= 120 ? s : s[..120] + "…";

    private System.Collections.IEnumerator Heartbeat()
    {
        yield return Wait.WallSeconds(5);
        while (true)
        {
            if (!IsConnected())
            {
                yield return Wait.WallSeconds(1);
                continue;
            }
            isPongReceived = false;
            socket.Emit("hb", "{}");
            yield return Wait.WallSeconds(5);
            if (isPongReceived) pingMissCounter = 0;
            else if (++pingMissCounter > 1)
            {
                pingMissCounter = 0;
                Close();
            }
        }
    }

    private void CloseCheck()
    {
        if (!isSocketClosed) return;
        isSocketClosed = false;
        StartRoutine(Reconnect());
    }

    private System.Collections.IEnumerator Reconnect()
    {
        while (true)
        {
            // A paused application does not run: the way back starts with its return.
            if (socketState is not (SocketState.Close or SocketState.Error) || World.IsPaused)
            {
                yield return Wait.WallSeconds(1);
                continue;
            }
            yield return Wait.WallSeconds(0.5);
            if (NetworkCheck.Inst?.IsInternetConnection() ?? true)
            {
                isCanSendRLR = true;
                socketState = SocketState.Connecting;
                Connect();
            }
            yield return Wait.WallSeconds(2);
        }
    }
}
