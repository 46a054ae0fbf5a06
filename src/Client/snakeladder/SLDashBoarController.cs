/*
 * Drives the Snakes and Ladders lobby panel on the dashboard. Awake looks up the nodes, Start
 * fills the header and reopens the panel if GS asks for it, and Open and Close show and hide it.
 * Button names arrive in onClickButtons, which writes the choice into the shared GS state before
 * anything loads or is sent. A computer game or a resumed one then loads the game scene, local
 * play opens its own panel, and the online modes send a request over the socket.
 */
using System.Globalization;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Client;

/// <summary>
/// The dashboard's Snakes and Ladders lobby: the player's header and the ways to play. Against the computer
/// and pass-and-play start here without the server; an unfinished offline game can be resumed; the online
/// tables are listed by fee once the server has sent its fee list.
/// </summary>
public sealed class SLDashBoarController : Component
{
    public static SLDashBoarController? Inst { get; private set; }

    public Node localPlayerScreen = null!;
    public Label userName = null!, userChips = null!;
    public Image profilePicture = null!;
    public Node ResumeBtn = null!;

    protected override void Awake()
    {
        Inst = this;
        localPlayerScreen = Node.Parent!.Find("SnakeLadderLocalPlayer");
        userName = Node.Find("BG/Header/Name").Need<Label>();
        userChips = Node.Find("BG/Header/Chips").Need<Label>();
        profilePicture = Node.Find("BG/Header/Avatar").Need<Image>();
        ResumeBtn = Node.Find("BG/Resume");
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start()
    {
        setProfileData();
        // Back from a game: the lobby is there at once.
        if (GS.Inst!.isOpenSnakeLadderScreen) Open(animate: false);
    }

    public void setProfileData()
    {
        var u = GS.Inst!.userinfo;
        userName.Text = u.Name;
        userChips.Text = u.Chips.ToString(CultureInfo.InvariantCulture);
        // An empty address leaves the current picture in place, and a node without an IMGLoader is
        // skipped.
        if (u.PicUrl.Length > 0) profilePicture.Node.Get<IMGLoader>()?.LoadIMG_2(u.PicUrl, false);
        RefreshResume();
    }

    public void RefreshResume()
    {
        // With no match store the result is null, which counts as no save and hides the button.
        if (SLMatchStore.Of(World)?.HasSave ?? false) ResumeBtn.Show(); else ResumeBtn.Hide();
    }

    /// <summary>The dashboard's "SnakeLadder" button.</summary>
    public void Open(bool animate = true)
    {
        // The header and the resume button are refreshed at each opening, since chips or the save
        // may have changed while the panel was hidden.
        setProfileData();
        Node.Show();
        var bg = Node.Find("BG");
        if (!animate) return;
        bg.Scale = Vector2.Zero;
        PanelAnimations.OpenPanelWithAnim(bg);
    }

    /// <summary>The dashboard's "SnakeLadderBack".</summary>
    public void Close()
    {
        GS.Inst!.snakeLadderState = GS.SnakeLadderState.None;
        PanelAnimations.ClosePanelWithAnim(Node.Find("BG"));
        // Hiding waits 0.15 s so that the closing animation can be seen. BG is shown again
        // afterwards because Open shows only the outer node and relies on BG being visible.
        Delay(0.15, () =>
        {
            Node.Hide();
            Node.Find("BG").Show();
        });
    }

    public void onClickButtons(string btnName)
    {
        SoundManager.Click();
        var gs = GS.Inst!;
        switch (btnName)
        {
            case "LocalPlayer":
                gs.snakeLadderState = GS.SnakeLadderState.LocalPlayer;
                localPlayerScreen.Show();
                var bg = localPlayerScreen.Find("BG");
                bg.Scale = Vector2.Zero;
                PanelAnimations.OpenPanelWithAnim(bg);
                break;
            case "Computer":
                gs.randomBoardNumber = CryptoRandom.Shared.Next(1, 6);
                // SLBoardController.setColorOfPLayer acts only on "blue"; with another colour it
                // returns before it fills its list of homes.
                gs.userinfo.tokenColor = "blue";
                gs.MaxPlayer = 2;
                gs.offlinedata.FirstplayerName = "Player 1";
                gs.offlinedata.TwoplayerName = "Player 2";
                gs.snakeLadderState = GS.SnakeLadderState.Computer;
                StartGame("Please wait..");
                break;
            case "OnlinePLayer":
                gs.snakeLadderState = GS.SnakeLadderState.OnlinePlayer;
                // Without a SocketEventManager or SocketHandler nothing is sent, though the mode
                // has already been changed.
                if (SocketEventManager.Inst is { } requests) SocketHandler.Inst?.SendData(requests.SEND_GMDS_DATA());
                break;
            case "PlayWithFriends":
                gs.snakeLadderState = GS.SnakeLadderState.PlayWithFriends;
                if (SocketEventManager.Inst is { } rooms) SocketHandler.Inst?.SendData(rooms.SEND_GMDS_DATA());
                break;
            case "Resume":
                // If there is no store or the save cannot be loaded, the player stays in the lobby
                // with GS untouched and the button brought up to date.
                if (SLMatchStore.Of(World) is not { } store || store.Load() is not { } save)
                {
                    RefreshResume();
                    return;
                }
                SLOfflineController.ApplyToGlobalState(gs, save);
                // The state and the pending save are both set before the scene load that follows
                // 0.3 s later. This path does not go through StartGame, which would delete the
                // save being resumed.
                store.PendingResume = save;
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
                Delay(0.3, () => World.Scenes.Load(Screens.SnakeLadderScene.Name));
                break;
        }
    }

    /// <summary>A new offline game on the board already drawn: the old save goes, the screen loads.</summary>
    public void StartGame(string wait)
    {
        // Callers set up GS first; this method only removes the save, opens the loading screen and
        // loads the scene.
        SLMatchStore.Of(World)?.Delete();
        LudoLoading.Inst?.OpenLoadingScreen(wait);
        Delay(0.3, () => World.Scenes.Load(Screens.SnakeLadderScene.Name));
    }
}
