using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// Routes every inbound envelope by its event code to the handler that owns it. The dispatcher keeps the
/// events that are its own (settings, screen loads); every feature registers its events when the game is
/// put together, so this knows nothing of the screens above it. A code not in the table is ignored; an
/// event whose controller's screen is not loaded is dropped.
/// </summary>
public sealed class SocketEventReceiver : Component
{
    public static SocketEventReceiver? Inst { get; private set; }

    public bool isLTSend;

    private readonly Dictionary<string, Func<JsonObject, bool>> _routes = new(StringComparer.Ordinal);

    /// <summary>Raised with the code after an event has been handled (not ignored or dropped); for diagnostics.</summary>
    public event Action<string>? Handled;

    public static readonly string[] BoardScreens = ["LudoPlay", "LudoFivePlay", "LudoSixPlay"];

    public string Scene => World.Scenes.ActiveName;
    public bool OnBoard => BoardScreens.Contains(Scene);

    /// <summary>Every code that has a handler.</summary>
    public IReadOnlyCollection<string> Codes => _routes.Keys;

    protected override void Awake()
    {
        if (Inst != null) return;
        Inst = this;
        SocketHandler.OnSocketResponse += ReceiveData;
        Route("SETTING", d => { SETTING_Set_Data(d); return true; });
        Route("PSCO", _ =>
        {
            StopAllSteps();
            World.Scenes.Load(BoardSceneFor(GS.Inst?.MaxPlayer ?? 0));
            return true;
        });
        Route("PSCOT", _ =>
        {
            StopAllSteps();
            // Every Snakes and Ladders board is coloured from the local player's own view, blue.
            if (GS.Inst != null) GS.Inst.userinfo.tokenColor = "blue";
            World.Scenes.Load("SnakeLadder");
            return true;
        });
    }

    protected override void OnDestroy()
    {
        if (Inst != this) return;
        Inst = null;
        SocketHandler.OnSocketResponse -= ReceiveData;
    }

    /// <summary>
    /// Gives an event code its handler. The handler answers whether it acted; false means the event was
    /// dropped (its controller's screen is not loaded). One code has one handler.
    /// </summary>
    public void Route(string code, Func<JsonObject, bool> handler)
    {
        if (!_routes.TryAdd(code, handler)) throw new InvalidOperationException($"event '{code}' already has a handler");
    }

    /// <summary>Runs a handler of a controller that lives on one screen; without it the event is dropped.</summary>
    public static bool To<T>(T? inst, Action<T> handler) where T : class
    {
        if (inst == null) return false;
        handler(inst);
        return true;
    }

    /// <summary>The handler of an event whose controller belongs to a screen this build does not have yet.</summary>
    public static bool NotHere(JsonObject _) => false;

    /// <summary>The dispatch entry: one envelope {"en": code, "data": {...}}.</summary>
    public void ReceiveData(JsonObject envelope)
    {
        var code = Json.Text(envelope, "en");
        var data = Json.Object(envelope, "data") ?? ListData(envelope);
        if (!_routes.TryGetValue(code, out var route))
        {
            Log.Debug($"event '{Truncate(code)}' ignored");
            return;
        }
        try
        {
            if (route(data)) Handled?.Invoke(code);
            else Log.Debug($"event '{code}' dropped: no controller for it on this screen");
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or KeyNotFoundException
                                      or IndexOutOfRangeException or NullReferenceException or OverflowException)
        {
            // A malformed event never leaves the client stuck: it is skipped and the next one is awaited.
            Log.Debug($"event '{code}' skipped: {e.Message}");
        }
    }

    /// <summary>The key under which an event whose data is a list (not an object) hands it to its handler.</summary>
    public const string ListKey = "data";

    private static JsonObject ListData(JsonObject envelope) =>
        envelope.TryGetPropertyValue("data", out var n) && n is JsonArray list ? new JsonObject { [ListKey] = list.DeepClone() } : new JsonObject();

    private static string Truncate(string s) => s.Length <= 40 ? s : s[..40] + "…";

    public static string BoardSceneFor(int maxPlayer) => maxPlayer switch
    {
        6 => "LudoSixPlay",
        5 => "LudoFivePlay",
        _ => "LudoPlay",
    };

    /// <summary>Waits 0.3 s of game time, stops every timed step of the dispatcher, and loads a screen.</summary>
    public void loadScene(string name) => Delay(0.3, () =>
    {
        StopAllSteps();
        World.Scenes.Load(name);
    });

    // --- the server's copy of the settings: exactly one field, by precedence ---

    private void SETTING_Set_Data(JsonObject d)
    {
        string? key = Json.Has(d, "mu") ? "mu" : Json.Has(d, "su") ? "su" : Json.Has(d, "vibrate") ? "vibrate" : null;
        if (key == null) return;
        var pref = key switch { "mu" => Prefs.MUSIC, "su" => Prefs.SOUND, _ => Prefs.VIBRATE };
        World.Platform.Preferences.SetInt(pref, Json.Text(d, key) == "1" ? 1 : 0);
    }
}
