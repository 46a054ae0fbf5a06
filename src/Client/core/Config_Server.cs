namespace LudoVerdanta.Client;

/// <summary>
/// Server settings and selection: which base address to use, and how the socket address is found (an
/// HTTP "chooseServer" request to the base address, or a configured address).
/// </summary>
public sealed class Config_Server : Component
{
    public static Config_Server? Inst { get; private set; }

    public enum ServerType { Live = 0, Dev = 1, Local = 2 }
    public enum ConnectionType { ChooseServer = 0, Websocket = 1 }

    public float Version = 1.0f;
    public ServerType serverType = ServerType.Local;
    public ConnectionType connType = ConnectionType.ChooseServer;
    public List<string> allserver = ["https://live.ludoverdanta.invalid/", "https://dev.ludoverdanta.invalid/", "http://127.0.0.1:3011/"];
    public string S3URL = "";
    public string ServerUrl = "";
    public string BaseURL = "";
    public string deviceTyp = "android";
    public string connectionTYP = "Dev";

    /// <summary>How long the next failed "chooseServer" waits before asking again; it grows to a limit.</summary>
    public double RetryDelay { get; private set; }

    public const double FirstRetryDelay = 0.5, MaxRetryDelay = 5;

    protected override void Awake()
    {
        if (Inst != null) return;
        Inst = this;
        BaseURL = allserver[Math.Clamp((int)serverType, 0, allserver.Count - 1)];
        // The desktop is neither Android nor iOS: it reports itself as the former.
        deviceTyp = "android";
        connectionTYP = connType == ConnectionType.Websocket ? "Local" : "Dev";
        RetryDelay = FirstRetryDelay;
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start() => Select();

    public string ChooseServerAddress => BaseURL + "chooseServer?det=" + (deviceTyp == "ios" ? "ios" : "android") + "&v=" + Json.Number(Version);

    private void Select()
    {
        if (connectionTYP != "Dev")
        {
            DelayWall(0.5, () => SocketHandler.Inst?.Create());
            return;
        }
        World.Platform.Http.Get(World, ChooseServerAddress, OnChooseServer);
    }

    private void OnChooseServer(HttpResult r)
    {
        if (Node.IsDestroyed) return;
        var answer = r.Ok ? Json.ParseObject(r.Text) : null;
        var host = Json.Text(answer, "host");
        var port = Json.Text(answer, "port");
        if (answer == null || host.Length == 0 || port.Length == 0)
        {
            // Asking again at once would spin while the server is away: wait a little longer each time.
            Log.Debug($"chooseServer failed ({r.Error ?? "bad answer"}); retrying in {RetryDelay} s");
            DelayWall(RetryDelay, Select);
            RetryDelay = Math.Min(MaxRetryDelay, RetryDelay * 2);
            return;
        }
        RetryDelay = FirstRetryDelay;
        var scheme = BaseURL.StartsWith("https://", StringComparison.OrdinalIgnoreCase) ? "wss://" : "ws://";
        ServerUrl = SocketAddress(scheme, host, port);
        SocketHandler.Inst?.Create();
    }

    public static string SocketAddress(string scheme, string host, string port) =>
        scheme + host + ":" + port + "/socket.io/?EIO=4&transport=websocket";
}
