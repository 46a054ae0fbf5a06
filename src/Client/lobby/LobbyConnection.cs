namespace LudoVerdanta.Client;

/// <summary>
/// Whether the connection has signed in, and the switches ("SETTING") the server has not heard yet: a
/// switch changed without a signed-in connection applies on this machine at once and is sent, with its
/// value at that time, as soon as a connection signs in.
/// </summary>
public sealed class LobbyConnection : Component
{
    public static LobbyConnection? Inst { get; private set; }

    private readonly List<(string Key, string Field)> _unsent = new();
    private bool _signedIn;

    /// <summary>A connection is up and its sign-in has been answered.</summary>
    public bool SignedIn => _signedIn && (SocketHandler.Inst?.IsConnected() ?? false);

    /// <summary>The switches waiting for the next sign-in, by preference key.</summary>
    public IEnumerable<string> Unsent => _unsent.Select(u => u.Key);

    private PreferenceStore Store => World.Platform.Preferences;

    protected override void Awake()
    {
        if (Inst == null) Inst = this;
    }

    protected override void OnEnable()
    {
        SocketHandler.OnSocketOpenCustomCall += OnReopened;
        if (SocketEventReceiver.Inst is { } receiver) receiver.Handled += OnHandled;
    }

    protected override void OnDisable()
    {
        SocketHandler.OnSocketOpenCustomCall -= OnReopened;
        if (SocketEventReceiver.Inst is { } receiver) receiver.Handled -= OnHandled;
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    // A re-opened connection is a new one: it has to sign in again before the server acts on it.
    private void OnReopened() => _signedIn = false;

    protected override void Update()
    {
        if (!(SocketHandler.Inst?.IsConnected() ?? false)) _signedIn = false;
    }

    private void OnHandled(string code)
    {
        if (code != "SP") return;
        _signedIn = true;
        foreach (var (key, field) in _unsent) Emit(field, Store.GetInt(key));
        _unsent.Clear();
    }

    /// <summary>Sends a switch's value now when signed in; otherwise the switch goes with the next sign-in.</summary>
    public void Send(string key, string field, int value)
    {
        if (SignedIn)
        {
            Emit(field, value);
            return;
        }
        if (!_unsent.Contains((key, field))) _unsent.Add((key, field));
    }

    private static void Emit(string field, int value)
    {
        if (SocketEventManager.Inst is { } requests) SocketHandler.Inst?.SendData(requests.SendSettingEvent(field, value));
    }
}
