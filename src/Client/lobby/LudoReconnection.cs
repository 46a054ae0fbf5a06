namespace LudoVerdanta.Client;

/// <summary>
/// The application pause (a minimised window) and the return. An online game drops its connection on the
/// pause and comes back through the reconnect, the new sign-in and the rejoin; a pass-and-play or offline
/// game simply goes on; on the dashboard the waiting room's countdown is saved and resumed.
/// </summary>
public sealed class LudoReconnection : Component
{
    public static LudoReconnection? Inst { get; private set; }

    protected override void Awake()
    {
        if (Inst == null) Inst = this;
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void OnEnable() => World.ApplicationPause += OnApplicationPause;
    protected override void OnDisable() => World.ApplicationPause -= OnApplicationPause;

    private string Scene => World.Scenes.ActiveName;
    private bool OnBoard => SocketEventReceiver.BoardScreens.Contains(Scene);
    private static bool OfflineSnakes => GS.Inst?.snakeLadderState is GS.SnakeLadderState.LocalPlayer or GS.SnakeLadderState.Computer;
    private static bool PassAndPlay => GS.Inst?.gameType == GS.GameType.OFFLINELOCAL;

    public void OnApplicationPause(bool pause)
    {
        var prefs = World.Platform.Preferences;
        if (pause)
        {
            prefs.SetString(Prefs.APP_PAUSE, "T");
            if (Scene is "Splace" or "Login") return;
            if (OnBoard)
            {
                if (PassAndPlay) LudoLoading.Inst?.CloseLoadingScreen();
                else DropConnection();
                return;
            }
            if (Scene == "LudoDashBoard")
            {
                if (CreateSearchingPlayer.Inst is { } room)
                {
                    room.stopTimer();
                    prefs.SetInt(Prefs.startSec, room.Startsec);
                    prefs.SetString(Prefs.Timer, CreateSearchingPlayer.PauseMoment(World.Clock));
                }
                return;
            }
            if (Scene == "SnakeLadder")
            {
                if (OfflineSnakes) LudoLoading.Inst?.CloseLoadingScreen();
                else DropConnection();
            }
            return;
        }

        if (Scene is "Splace" or "Login") return;
        if (prefs.GetString(Prefs.APP_PAUSE) == "T") prefs.SetString(Prefs.APP_PAUSE, "F");
        if (OnBoard)
        {
            if (PassAndPlay) LudoLoading.Inst?.CloseLoadingScreen();
            else LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
            return;
        }
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
        if (Scene == "LudoDashBoard")
        {
            if (CreateSearchingPlayer.Inst is { } room) room.DisplayCurrentSec();
            else LudoLoading.Inst?.CloseLoadingScreen();
        }
        else if (Scene == "SnakeLadder" && OfflineSnakes) LudoLoading.Inst?.CloseLoadingScreen();
    }

    /// <summary>The online game is left for now: the connection closes, and its "close" starts the way back once the app runs again.</summary>
    private static void DropConnection()
    {
        if (GS.Inst != null) GS.Inst.IsTimeOutRemoveUser = true;
        SocketHandler.Inst?.Close();
    }
}
