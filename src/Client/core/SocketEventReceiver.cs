using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// Routes every inbound envelope by its event code to the controller that owns it. A code not in the
/// table is ignored; an event whose controller's screen is not loaded is dropped.
/// </summary>
public sealed partial class SocketEventReceiver : Component
{
    public static SocketEventReceiver? Inst { get; private set; }

    public bool isLTSend;

    private Dictionary<string, Action<JsonObject>> _routes = null!;

    /// <summary>Raised with the code after an event has been handled (not ignored or dropped); for diagnostics.</summary>
    public event Action<string>? Handled;

    public static readonly string[] BoardScreens = ["LudoPlay", "LudoFivePlay", "LudoSixPlay"];

    private string Scene => World.Scenes.ActiveName;
    private bool OnBoard => BoardScreens.Contains(Scene);
    private PreferenceStore Store => World.Platform.Preferences;

    protected override void Awake()
    {
        if (Inst != null) return;
        Inst = this;
        SocketHandler.OnSocketResponse += ReceiveData;
        _routes = BuildRoutes();
    }

    protected override void OnDestroy()
    {
        if (Inst != this) return;
        Inst = null;
        SocketHandler.OnSocketResponse -= ReceiveData;
    }

    /// <summary>The dispatch entry: one envelope {"en": code, "data": {...}}.</summary>
    public void ReceiveData(JsonObject envelope)
    {
        var code = Json.Text(envelope, "en");
        var data = Json.Object(envelope, "data") ?? new JsonObject();
        if (!_routes.TryGetValue(code, out var route))
        {
            Log.Debug($"event '{Truncate(code)}' ignored");
            return;
        }
        try
        {
            route(data);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or KeyNotFoundException
                                      or IndexOutOfRangeException or NullReferenceException or OverflowException)
        {
            // A malformed event never leaves the client stuck: it is skipped and the next one is awaited.
            Log.Debug($"event '{code}' skipped: {e.Message}");
        }
    }

    private static string Truncate(string s) => s.Length <= 40 ? s : s[..40] + "…";

    private void Done(string code) => Handled?.Invoke(code);

    /// <summary>Runs a handler of a controller that lives on one screen; without it the event is dropped.</summary>
    private void To<T>(T? inst, string code, Action<T> handler) where T : class
    {
        if (inst == null)
        {
            Log.Debug($"event '{code}' dropped: {typeof(T).Name} is not on this screen");
            return;
        }
        handler(inst);
        Done(code);
    }

    /// <summary>An event whose controller belongs to a screen this build does not have yet.</summary>
    private void NotHere(string code) => Log.Debug($"event '{code}' dropped: no controller for it on this screen");

    private Dictionary<string, Action<JsonObject>> BuildRoutes() => new()
    {
        ["SP"] = d => { SP_Set_Data(d); Done("SP"); },
        ["SETTING"] = d => { SETTING_Set_Data(d); Done("SETTING"); },
        ["UC"] = d =>
        {
            if (GS.Inst != null) GS.Inst.userinfo.Chips = Json.Double(d, "Chips");
            if (Scene == "LudoDashBoard") LudoGameManager.Inst?.updateChips();
            Done("UC");
        },
        ["IC"] = _ =>
        {
            LudoLoading.Inst?.CloseLoadingScreen();
            if (Scene == "LudoDashBoard") LudoGameManager.Inst?.OnReceiveIC_CHIPS();
            Done("IC");
        },
        ["RTS"] = _ => { LudoLoading.Inst?.CloseLoadingScreen(); Done("RTS"); },
        ["PSCO"] = _ =>
        {
            StopAllSteps();
            World.Scenes.Load(BoardSceneFor(GS.Inst?.MaxPlayer ?? 0));
            Done("PSCO");
        },
        ["PSCOT"] = _ =>
        {
            StopAllSteps();
            World.Scenes.Load("SnakeLadder");
            Done("PSCOT");
        },
        ["LT"] = d => { LT_Set_Data(d); Done("LT"); },
        ["WC"] = _ =>
        {
            LudoLoading.Inst?.CloseLoadingScreen();
            NotHere("WC");
            Done("WC");
        },
        ["JT"] = d => { setJTData(d); Done("JT"); },
        ["GTI"] = d => { Set_GTI_Data(d); Done("GTI"); },
        ["RJT_GTI"] = d => { StartRoutine(RJT_GTI_SET(d)); Done("RJT_GTI"); },
        ["RJTT"] = d => { setRejoinData(d); Done("RJTT"); },
        ["TAD"] = d =>
        {
            LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
            TAD_DATA_SET(d);
            Done("TAD");
        },
        ["TADT"] = d => { TADT_DATA_SET(d); Done("TADT"); },
        ["UTS"] = d =>
        {
            if (GS.Inst != null) GS.Inst.isReceiveRC = true;
            UTS_Set_Data(d);
            Done("UTS");
        },
        ["SUTS"] = d =>
        {
            if (GS.Inst != null) GS.Inst.isReceiveRC = true;
            SUTS_Set_Data(d);
            Done("SUTS");
        },
        ["RC"] = d =>
        {
            if (GS.Inst is not { isReceiveRC: true } gs) return;
            RC_Set_Data(d);
            gs.isReceiveRC = false;
            Done("RC");
        },
        ["ROLLD"] = d =>
        {
            if (GS.Inst is not { isReceiveRC: true } gs) return;
            ROLLD_Set_Data(d);
            gs.isReceiveRC = false;
            Done("ROLLD");
        },
        ["MUK"] = d => { MUK_Received(d); Done("MUK"); },
        ["KUK"] = d => { KUK_SET(d); Done("KUK"); },
        ["TUT"] = d => { TUT_Received(d); Done("TUT"); },
        ["STUT"] = _ => NotHere("STUT"),
        ["WS"] = _ => NotHere("WS"),
        ["WD"] = _ => NotHere("WD"),
        ["SMIT"] = _ => NotHere("SMIT"),
        ["GACM"] = _ => NotHere("GACM"),
        ["SEMOJI"] = _ => NotHere("SEMOJI"),
        ["GMDS"] = d => To(LudoGameManager.Inst, "GMDS", m => m.OnRecieve_GMDS_Data(d)),
        ["GWA"] = d => To(LudoGameManager.Inst, "GWA", m => m.OnRecieve_GWA_Data(d)),
        ["RV"] = d => To(LudoGameManager.Inst, "RV", m => m.Showing_Video_Success(d)),
        ["PVT_T_R"] = d => To(LudoGameManager.Inst, "PVT_T_R", m => m.Showing_Timer_Complete_Error(d)),
        ["PVT_T_R_S"] = d => To(LudoGameManager.Inst, "PVT_T_R_S", m => m.Showing_Timer_Complete_Error(d)),
        ["SPIN"] = _ => NotHere("SPIN"),
        ["DSC"] = _ => NotHere("DSC"),
        ["ROLL"] = _ => NotHere("ROLL"),
        ["WIN"] = _ => NotHere("WIN"),
        ["LOSS"] = _ => NotHere("LOSS"),
        ["SJT"] = _ => NotHere("SJT"),
        ["GSUDS"] = _ => NotHere("GSUDS"),
        ["MP"] = _ => NotHere("MP"),
        ["UUN"] = _ => NotHere("UUN"),
        ["UA"] = _ => NotHere("UA"),
        ["GAA"] = _ => NotHere("GAA"),
    };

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

    // --- the sign-in answer ---

    private void SP_Set_Data(JsonObject d)
    {
        var gs = GS.Inst ?? throw new InvalidOperationException("GS is not created");
        // A refused sign-in carries only a line for the player; the account stays as it was.
        if (Json.Has(d, "msg") && !Json.Has(d, "_id"))
        {
            LoginProccess.Inst?.OnSignUpRefused(Json.Text(d, "msg"));
            return;
        }
        isLTSend = false;
        var u = gs.userinfo;
        u.ID = Json.Text(d, "_id");
        u.Ult = Json.Text(d, "ult");
        u.Chips = Json.Double(d, "chips");
        u.Name = Json.Text(d, "un");
        u.PicUrl = Json.Text(d, "pp");
        u.Player_Seat = -1;
        if (!Store.HasKey(Prefs.UID))
        {
            Store.SetString(Prefs.UID, u.ID);
            if (LoginProccess.Inst != null) LoginProccess.Inst.ID = u.ID;
        }
        if (Json.Has(d, "isSpin")) gs.isSpinnerShow = Json.Bool(d, "isSpin");
        Store.SetString(Prefs.Chips, Json.Number(u.Chips));
        Store.SetString(Prefs.Name, u.Name);
        Store.SetString(Prefs.ULT, Json.Text(d, "ult"));
        if (u.Ult == "FB") Store.SetString(Prefs.FID, Json.Text(d, "fid"));
        else if (u.Ult == "google") Store.SetString(Prefs.GID, Json.Text(d, "gid"));
        if (LoginProccess.Inst != null) LoginProccess.Inst.Ult = Store.GetString(Prefs.ULT);

        // A pass-and-play match on this machine goes on: the new sign-in only refreshes the account.
        if (OnBoard && gs.gameType == GS.GameType.OFFLINELOCAL) return;

        gs.gameType = GS.GameType.COMPUTER;
        var tbid = Json.Text(d, "tbid");
        if (tbid.Length > 0)
        {
            gs.isCanRejoin = true;
            u.Current_Table_ID = tbid;
            u.Game_Type = Json.Text(d, "gt");
            if (Store.GetString(Prefs.APP_PAUSE) == "F")
            {
                StopAllSteps();
                gs.gameMode = GS.GameMode.CLASSIC;
                if (OnBoard || Scene == "SnakeLadder") World.Scenes.Load(Scene);
                else loadScene("LudoDashBoard");
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
            }
            else
            {
                isLTSend = true;
                loadScene("LudoDashBoard");
            }
            return;
        }
        if (gs.IsTimeOutRemoveUser && Scene == "LudoPlay")
        {
            gs.IsTimeOutRemoveUser = false;
            OnReceiveTimeOutUser();
            return;
        }
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
        loadScene("LudoDashBoard");
    }

    // --- the server's copy of the settings: exactly one field, by precedence ---

    private void SETTING_Set_Data(JsonObject d)
    {
        string? key = Json.Has(d, "mu") ? "mu" : Json.Has(d, "su") ? "su" : Json.Has(d, "vibrate") ? "vibrate" : null;
        if (key == null) return;
        var pref = key switch { "mu" => Prefs.MUSIC, "su" => Prefs.SOUND, _ => Prefs.VIBRATE };
        Store.SetInt(pref, Json.Text(d, key) == "1" ? 1 : 0);
    }

    // --- a player left the table ---

    private void LT_Set_Data(JsonObject d)
    {
        if (!OnBoard) return;
        var si = Json.Int(d, "si");
        RemovePlayerWhenDisconnect(si);
        if (Json.Has(d, "LFMM")) ShowTimeOutPanel();
    }
}
