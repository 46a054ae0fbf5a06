/*
 * Drives the dashboard from sign-in header to game choice. Awake resolves the scene's nodes, Start
 * fills the header from GS.Inst.userinfo, and from then on onClickButtons turns a button's name
 * into an opened panel, a game type in GS or a server request. Fee lists and prizes come back
 * through the OnRecieve methods, which store them or pass them to the table screens. Open and
 * onClickBackToHome share backToHomeSelection, so the panel opened last is the one the back action
 * closes.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The dashboard: the signed-in player's header, the hub buttons, the shared popups, the generic
/// back-to-home action, the dashboard's own sound, vibration and music toggles, and the fee-list events.
/// </summary>
public sealed class LudoGameManager : Component
{
    /// <summary>
    /// Null while no dashboard exists, so callers from other scenes have to check it.
    /// </summary>
    public static LudoGameManager? Inst { get; private set; }

    public enum GameSelect { None = 0, Local = 1, Online = 2, Computer = 3, PlayerWithFriends = 4 }

    public Node settingScreen = null!, exitPopUp = null!, settingBG = null!, exitPopUpBG = null!;
    public Node chipsOver = null!, coinSuccess = null!, internetFailed = null!, themeSelectionScreen = null!;
    /// <summary>
    /// Holds the inner panel, not its screen: the back action shrinks this node and then hides its
    /// parent. PlayWithFriendsController also points it at the "BG" of a waiting room. Null until a
    /// first panel has been opened.
    /// </summary>
    public Node? backToHomeSelection;
    public Node localScreen = null!, gameTypeSelection = null!, singleMode = null!, teamUpMode = null!;
    public Node onlineMultiplayer = null!, onlineSelection = null!, computerScreen = null!, computerSelection = null!;
    public Node playWithFriends = null!, playwithfriendsSelection = null!;
    public Label userName = null!, userChips = null!;
    /// <summary>The header's avatar.</summary>
    public IMGLoader Icon = null!;
    public Image Soundbtn = null!, VibrateBtn = null!;
    /// <summary>
    /// Remembers the kind of game picked on the dashboard. GS.gameType is set beside it and is the
    /// one that routes the "GWA" answer.
    /// </summary>
    public GameSelect gameSelect;

    /// <summary>The address of the internet check (a setting); by default the game server's "ping".</summary>
    public string? InternetCheckAddress { get; set; }

    private PreferenceStore Store => World.Platform.Preferences;

    /// <summary>
    /// Paths are relative to this component's node, and inner panels are looked up from the screens
    /// found just before them, so the order of the lookups matters. Renaming or moving a node in
    /// the scene means changing its path here.
    /// </summary>
    protected override void Awake()
    {
        Inst = this;
        var root = Node;
        settingScreen = root.Find("SettingScreen");
        settingBG = settingScreen.Find("BG");
        exitPopUp = root.Find("ExitToLobby");
        exitPopUpBG = exitPopUp.Find("BG");
        chipsOver = root.Find("ChipsOver");
        coinSuccess = root.Find("CoinSuccess");
        internetFailed = root.Find("InternetFailed");
        themeSelectionScreen = root.Find("ThemeSelectionScreen");
        localScreen = root.Find("LocalScreen");
        gameTypeSelection = localScreen.Find("SelectGame");
        singleMode = localScreen.Find("SelectPlayerForSingleType");
        teamUpMode = localScreen.Find("SelectPlayerForTeamUp");
        onlineMultiplayer = root.Find("PlayOnlineScreen");
        onlineSelection = onlineMultiplayer.Find("BG");
        computerScreen = root.Find("ComputerScreen");
        computerSelection = computerScreen.Find("BG");
        playWithFriends = root.Find("PlayWithFriendsScreen");
        playwithfriendsSelection = playWithFriends.Find("BG");
        userName = root.Find("Header/Profile/UserName/NameText").Need<Label>();
        userChips = root.Find("Header/UserCoins/CoinText").Need<Label>();
        Icon = root.Find("Header/Profile/Avatar").Need<IMGLoader>();
        Soundbtn = root.Find("BottomBar/Sound").Need<Image>();
        VibrateBtn = root.Find("BottomBar/Vibrate").Need<Image>();
        gameSelect = GameSelect.None;
    }

    /// <summary>
    /// Clears Inst only if it is still this object, so a newer dashboard that has already
    /// registered itself is not wiped out.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    /// <summary>
    /// Needs GS.Inst to exist with the player's data already in it. An empty PicUrl starts no
    /// download and leaves the avatar as the scene has it.
    /// </summary>
    protected override void Start()
    {
        var u = GS.Inst!.userinfo;
        userName.Text = u.Name;
        updateChips();
        if (u.PicUrl.Length > 0) Icon.LoadIMG_2(u.PicUrl, false);
    }

    /// <summary>Chips in the header as a plain number: no grouping, no fixed decimals.</summary>
    public void updateChips() => userChips.Text = GS.Inst!.userinfo.Chips.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A name that matches no case only plays the click. Cases that go through Open also become the
    /// target of the back action; popups such as the exit question do not and are closed by their
    /// own buttons.
    /// </summary>
    public void onClickButtons(string btnName)
    {
        SoundManager.Click();
        switch (btnName)
        {
            case "Setting":
                settingScreen.Show();
                // Repaints the switches before the panel springs open, because the dashboard's own
                // toggles or a theme change may have altered them since the last visit.
                LudoSettingController.Inst?.SetData();
                Open(settingBG);
                break;
            case "ThemeSelection":
                themeSelectionScreen.Hide();
                themeSelectionScreen.SetActive(true);
                PanelAnimations.OpenButtonsWithAnim(themeSelectionScreen);
                break;
            case "Back":
                // Leaving needs no server: the exit popup opens whether or not one answers.
                PanelAnimations.OpenPopup(exitPopUp);
                break;
            case "exitYes":
            case "network":
                World.Quit();
                break;
            case "exitNo":
                PanelAnimations.ClosePanelWithAnim(exitPopUpBG);
                // The closing tween runs for 0.1 seconds, so hiding the popup after 0.3 lets the
                // panel finish shrinking first.
                Delay(0.3, exitPopUp.Hide);
                break;
            case "internetOkay":
                internetFailed.Hide();
                internetFailed.Find("BG").Hide();
                break;
            case "coinSuccessOkay":
                coinSuccess.Hide();
                PanelAnimations.ClosePanelWithAnim(coinSuccess.Find("BG"));
                break;
            case "LocalMultiplayer":
                localScreen.Show();
                // An earlier visit may have left one of the player-count panels open; both are
                // hidden so that the screen starts at the game type choice.
                singleMode.Hide();
                teamUpMode.Hide();
                Open(gameTypeSelection);
                gameSelect = GameSelect.Local;
                GS.Inst!.gameType = GS.GameType.OFFLINELOCAL;
                // Type and mode are set before OpenedFromDashboard runs, so the local screen
                // starts from a single game.
                GS.Inst.offlineMode = GS.OfflineMode.Single;
                LocalScreenController.Inst?.OpenedFromDashboard();
                break;
            case "SnakeLadder":
                SLDashBoarController.Inst?.Open();
                break;
            case "SnakeLadderBack":
                SLDashBoarController.Inst?.Close();
                break;
            case "OnlineMultiplayer":
                gameSelect = GameSelect.Online;
                onlineMultiplayer.Show();
                Open(onlineSelection);
                // Asks for the fee list. The answer reaches OnRecieve_GMDS_Data, which resets this
                // screen only if it is shown, hence the Show before the request. SendData is
                // called directly, so the screen opens without the "Offline" message of Send.
                if (SocketEventManager.Inst is { } requests) SocketHandler.Inst?.SendData(requests.SEND_GMDS_DATA());
                GS.Inst!.gameType = GS.GameType.ONLINE;
                break;
            case "Computer":
                computerScreen.Show();
                Open(computerSelection);
                gameSelect = GameSelect.Computer;
                GS.Inst!.gameType = GS.GameType.COMPUTER;
                break;
            case "Profile":
                Send(SocketEventManager.Inst?.SEND_MP_DATA());
                break;
            case "Spinner":
                Send(SocketEventManager.Inst?.SEND_SPIN_DATA());
                break;
            case "LuckySeven":
                Send(SocketEventManager.Inst?.SEND_PSUD_DATA());
                break;
            case "WatchVideo":
                if (RewardedVideoAds.Inst is { } video) video.ShowRewardedVideoAd();
                else Showing_Video_Error();
                break;
            case "PlayWithFriends":
                // Two seats match the "TwoPlayers" choice that is made again when the fee list
                // arrives.
                if (PlayWithFriendsController.Inst is { } friends) friends.maxPlayer = 2;
                gameSelect = GameSelect.PlayerWithFriends;
                GS.Inst!.gameType = GS.GameType.PLAYWITHFRIENDS;
                playWithFriends.Show();
                Open(playwithfriendsSelection);
                if (SocketEventManager.Inst is { } ask) SocketHandler.Inst?.SendData(ask.SEND_GMDS_DATA());
                break;
        }
    }

    // Without a connection the server's panels cannot open: the player hears why.
    private void Send(System.Text.Json.Nodes.JsonObject? envelope)
    {
        // Null means there was no SocketEventManager to build the request; nothing is sent and no
        // message appears.
        if (envelope == null) return;
        // Comparing with true makes a missing SocketHandler count as offline, just like a closed
        // connection.
        if (SocketHandler.Inst?.IsConnected() != true)
        {
            ShowMessage("Connect to the game server to use this.", "Offline");
            return;
        }
        SocketHandler.Inst?.SendData(envelope);
    }

    /// <summary>Opens a screen's panel with the panel animation and makes it what the back action closes.</summary>
    private void Open(Node panel)
    {
        backToHomeSelection = panel;
        // Hidden first, so a panel still open from an earlier visit plays its opening tween again.
        panel.Hide();
        PanelAnimations.OpenPanelWithAnim(panel);
    }

    /// <summary>
    /// Closes the current panel and, if a waiting room is on screen, also leaves that room on the
    /// server and resets both rooms' data.
    /// </summary>
    public void onClickBackToHome()
    {
        SoundManager.Click();
        var panel = backToHomeSelection;
        if (panel == null) return;
        PanelAnimations.ClosePanelWithAnim(panel);
        // The delay outlasts the 0.1 second closing tween. The local variable keeps the hide on
        // this panel even if another one is opened in the meantime.
        Delay(0.25, () => panel.Parent?.Hide());
        if (OnlineController.Inst != null) OnlineController.Inst.playerViewEnabled = false;
        if (PlayWithFriendsController.Inst != null) PlayWithFriendsController.Inst.playerViewEnabled = false;
        // Works because the hide above is delayed: the waiting room still counts as shown here.
        // Hiding it at once would end the method before the seat is given back.
        if (PlayWithFriendsController.ShownRoom() == null) return;
        // Leaving a waiting room gives the seat back.
        CreateSearchingPlayer.Inst?.stopTimer();
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.SEND_LT_DATA());
        CreateSearchingPlayer.Inst?.resetData();
        JoinSearchingPlayer.Inst?.resetData();
    }

    /// <summary>
    /// The chipsOver popup carries every text sent through ShowMessage, so confirming any of them,
    /// not just the one about chips, also closes both table screens.
    /// </summary>
    public void onClickOkChipsButton()
    {
        SoundManager.Click();
        chipsOver.Hide();
        chipsOver.Find("BG").Hide();
        // Back to the bare dashboard: the table choice that led here closes too.
        onlineMultiplayer.Hide();
        onlineSelection.Hide();
        playWithFriends.Hide();
        playwithfriendsSelection.Hide();
    }

    /// <summary>The message popup's title when a message brings none of its own.</summary>
    public const string MessageTitle = "Ludo Verdanta";

    public void ShowMessage(string message, string title = MessageTitle) => Popup(chipsOver, message, title);

    /// <summary>
    /// The "titleText" label holds the message and "Title" the heading. A null title leaves the
    /// heading as it is; ShowMessage passes one each time, since the heading of an earlier message,
    /// such as "Offline", would otherwise stay.
    /// </summary>
    private static void Popup(Node popup, string message, string? title = null)
    {
        popup.Find("BG/titleText").Need<Label>().Text = message;
        if (title != null) popup.Find("BG/Title").Need<Label>().Text = title;
        PanelAnimations.OpenPopup(popup);
    }

    public void OnReceiveIC_CHIPS() => ShowMessage("Insufficient Chips!!");
    public void Showing_Video_Error() => ShowMessage("Video is not loaded!! Please try again!");
    /// <summary>
    /// Uses the coinSuccess popup, whose own button leaves the table screens alone. A reward of 50
    /// reads "Yeahh!! You get rewards of 50 chips!".
    /// </summary>
    public void Showing_Video_Success(JsonObject data) => Popup(coinSuccess, "Yeahh!! You get rewards of " + Json.Text(data, "reward") + " chips!");
    /// <summary>The private room ran out of time: every waiting room closes and the server's line is shown.</summary>
    public void Showing_Timer_Complete_Error(JsonObject data)
    {
        foreach (var room in new SearchingPlayer?[] { CreateSearchingPlayer.Inst, JoinSearchingPlayer.Inst })
        {
            // Either room may be absent from the scene.
            if (room == null) continue;
            room.Node.Hide();
            room.Node.Find("BG").Hide();
        }
        ShowMessage(Json.Text(data, "msg").Trim());
    }

    /// <summary>
    /// Replaces the stored fee list and resets the screen that is waiting for it. Two objects with
    /// fees 100 and 500 give two entries in that order; items that are not objects are skipped, and
    /// a missing "tables_category" gives an empty list.
    /// </summary>
    public void OnRecieve_GMDS_Data(JsonObject data)
    {
        var list = new List<GS.BootData>();
        foreach (var item in Json.Array(data, "tables_category") ?? [])
            if (item is JsonObject o) list.Add(new GS.BootData { bootID = Json.Text(o, "_id"), bootValue = Json.Int(o, "fee") });
        GS.Inst!.gameinfo.bootInfo = list;
        // An empty list is stored too, but no screen is told: the online screen's reset reads the
        // first fee and would fail without one.
        if (list.Count == 0) return;
        // With the snake-and-ladder dashboard open, its online and friends modes take the list and
        // the ludo screens stay untouched. Any other state falls through to the checks below.
        if (SLDashBoarController.Inst is { Node.IsShown: true })
            switch (GS.Inst.snakeLadderState)
            {
                case GS.SnakeLadderState.OnlinePlayer:
                    SLOnlineController.Inst?.onReceiveEventData(data);
                    return;
                case GS.SnakeLadderState.PlayWithFriends:
                    SLPlayWithFriendsController.Inst?.onReceiveGMDSData();
                    return;
            }
        // The reset goes back to two seats and the first fee and then requests that fee's prize,
        // which arrives in OnRecieve_GWA_Data.
        if (onlineMultiplayer.IsShown) OnlineController.Inst?.changeSelectedPlayersButton("TwoPlayers");
        if (playWithFriends.IsShown) PlayWithFriendsController.Inst?.changeSelectedPlayersButton("TwoPlayers");
    }

    /// <summary>"GWA": the prize of the chosen fee, and for three seats or more the table list.</summary>
    public void OnRecieve_GWA_Data(JsonObject data)
    {
        // Both screens receive the prize text whichever is open; the full answer with the tables
        // goes only to the one that matches gameType.
        OnlineController.Inst?.setBootValue(Json.Text(data, "win_amount"));
        PlayWithFriendsController.Inst?.setBootValue(Json.Text(data, "win_amount"));
        if (GS.Inst!.gameType == GS.GameType.ONLINE) OnlineController.Inst?.OnReceiveGWAEvent(data);
        if (GS.Inst.gameType == GS.GameType.PLAYWITHFRIENDS) PlayWithFriendsController.Inst?.OnReceiveGWAEvent(data);
    }

    // --- the dashboard's own toggles: signed in, the server's echo changes the preference ---

    public void SoundManage() => Toggle(Prefs.SOUND, "su", Soundbtn, "Dashboard/sound_on", "Dashboard/sound_off");
    public void VibrateManage() => Toggle(Prefs.VIBRATE, "vibrate", VibrateBtn, "Dashboard/vibrate_on", "Dashboard/vibrate_off");
    /// <summary>
    /// Music has no icon here, so the nulls make Toggle skip the sprite.
    /// </summary>
    public void MusicManage() => Toggle(Prefs.MUSIC, "mu", null, null, null);

    /// <summary>
    /// Flips one preference: a stored 1 becomes 0 and shows offSprite, any other stored value
    /// becomes 1 and shows onSprite.
    /// </summary>
    private void Toggle(string key, string field, Image? icon, string? onSprite, string? offSprite)
    {
        SoundManager.Click();
        var wasOn = Store.GetInt(key) == 1;
        var value = wasOn ? 0 : 1;
        var connection = LobbyConnection.Inst;
        // Without a signed-in connection no echo would come: the switch applies here and reaches the server later.
        if (connection is not { SignedIn: true }) Store.SetInt(key, value);
        connection?.Send(key, field, value);
        // Chosen from wasOn rather than read again from Store, which may still hold the old value
        // until the echo arrives.
        if (icon != null) icon.Sprite = wasOn ? offSprite : onSprite;
    }

    /// <summary>An HTTP GET of the check address; the action hears once whether it succeeded.</summary>
    public void CheckInternetConnection(Action<bool> action)
    {
        // The parts are simply joined, so BaseURL has to end with its own slash. A configured
        // InternetCheckAddress is used whole, without "ping".
        var address = InternetCheckAddress ?? (Config_Server.Inst?.BaseURL ?? "") + "ping";
        World.Platform.Http.Get(World, address, r => action(r.Ok));
    }

    /// <summary>
    /// Returns at once; the current scene keeps running for another 0.3 seconds before the load
    /// starts.
    /// </summary>
    public void LoadScene(string sceneName) => Delay(0.3, () => World.Scenes.Load(sceneName));
}
