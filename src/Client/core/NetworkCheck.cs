namespace LudoVerdanta.Client;

/// <summary>Answers whether there is internet access, and pings the server's "ping" in the background.</summary>
public sealed class NetworkCheck : Component
{
    public static NetworkCheck? Inst { get; private set; }

    public static int _Speed = 1;
    public bool isPongReceived;

    protected override void Awake()
    {
        if (Inst != null) return;
        Inst = this;
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start()
    {
        _Speed = 1;
        StartRoutine(Monitor());
    }

    /// <summary>True unless the machine reports no network at all; a loopback server always counts.</summary>
    public bool IsInternetConnection() => World.Platform.Http.IsReachable(Config_Server.Inst?.BaseURL);

    private System.Collections.IEnumerator Monitor()
    {
        while (true)
        {
            var online = IsInternetConnection();
            yield return Wait.WallSeconds(online ? 2 : 1);
            if (!online || Config_Server.Inst == null) continue;
            World.Platform.Http.Get(World, Config_Server.Inst.BaseURL + "ping", r =>
            {
                if (r.Ok && r.Text.Contains("true", StringComparison.Ordinal)) isPongReceived = true;
            });
        }
    }
}
