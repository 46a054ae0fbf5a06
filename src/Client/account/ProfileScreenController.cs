/*
 * Fills the profile panel from server replies and sends the player's edits back. Requests go out
 * through Send, and the OnReceive methods apply the answers: a name or avatar is not taken over
 * locally when chosen, only when the server replies. OnReceiveMPData is the centre, since it fills
 * and opens the panel, passes the picture on to the dashboards and is requested again after an
 * avatar change. Awake must run first, as it looks up the nodes the other methods use. The account
 * buttons follow LoginProccess.Inst.Ult.
 */
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The profile panel: the user's name, chips, games won and lost and avatar from "MP"; a guest renames
/// themselves ("UUN") and picks an avatar from the server's list ("GAA", "UA"); the other accounts keep
/// their provider's name and picture and may switch account.
/// </summary>
public sealed class ProfileScreenController : Component
{
    public static ProfileScreenController? Inst { get; private set; }

    public TextField userName = null!;
    public Label userCoins = null!, totalWins = null!, totalLoss = null!, AlertText = null!;
    public IMGLoader profilePicture = null!, UpdateProfile = null!;
    public Node nameEditBtn = null!, profileEditBtn = null!, AvtarScreen = null!, AvtarParent = null!, cellTemplate = null!;
    public Node guestBtn = null!, fbBtn = null!, googleBtn = null!, panelBG = null!;
    public List<AvtarCell> avtarCellList = new();
    public JsonArray AvtarList = new();
    /// <summary>The list area scrolls unless a new list is being laid out.</summary>
    public bool scrollEnabled = true;
    /// <summary>
    /// The pending hide of the alert text, kept so that a newer alert can cancel it.
    /// </summary>
    private StepHandle? _alert;
    // Where the list area sits scrolled to its top (its place in the layout).
    private float _listTop;

    public const string EmptyName = "Name should not be empty!";
    public const string ShortName = "You must be enter more than two character!";

    /// <summary>
    /// Nodes are found by their path in the layout, so renaming one there means changing it here.
    /// </summary>
    protected override void Awake()
    {
        Inst = this;
        panelBG = Node.Find("BG");
        userName = panelBG.Find("NameField").Need<TextField>();
        userCoins = panelBG.Find("Chips/userCoins").Need<Label>();
        totalWins = panelBG.Find("Stats/Wins/totalWins").Need<Label>();
        totalLoss = panelBG.Find("Stats/Losses/totalLoss").Need<Label>();
        AlertText = panelBG.Find("AlertText").Need<Label>();
        profilePicture = panelBG.Find("Avatar").Need<IMGLoader>();
        nameEditBtn = panelBG.Find("nameEditBtn");
        profileEditBtn = panelBG.Find("profileEditBtn");
        guestBtn = panelBG.Find("Accounts/guestBtn");
        fbBtn = panelBG.Find("Accounts/fbBtn");
        googleBtn = panelBG.Find("Accounts/googleBtn");
        AvtarScreen = Node.Find("AvtarScreen");
        UpdateProfile = AvtarScreen.Find("BG/Current").Need<IMGLoader>();
        AvtarParent = AvtarScreen.Find("BG/Scroll/AvtarParent");
        cellTemplate = AvtarScreen.Find("BG/Scroll/CellTemplate");
        // Read before any scrolling has moved the list; ShowAvatars returns to this height.
        _listTop = AvtarParent.Position.Y;
        userName.Submitted += _ => OnEndEditBtn();
    }

    /// <summary>
    /// Editing rights are settled once here, while setButtons reads the account again on each
    /// profile reply. Without a sign-in controller the player counts as not a guest.
    /// </summary>
    protected override void Start()
    {
        // Facebook and Google accounts keep their provider's name and picture.
        var guest = LoginProccess.Inst?.Ult == "guest";
        userName.Enabled = guest;
        nameEditBtn.Need<Button>().Interactable = guest;
        profileEditBtn.Need<Button>().Interactable = guest;
        foreach (var n in new[] { nameEditBtn, profileEditBtn }) if (!guest) n.Hide();
        AlertText.Node.Hide();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this panel, so one that has registered since
        // stays reachable.
        if (Inst == this) Inst = null;
    }

    /// <summary>
    /// Drops the message silently when there is no envelope (no SocketEventManager) or no socket
    /// handler.
    /// </summary>
    private static void Send(JsonObject? envelope) { if (envelope != null) SocketHandler.Inst?.SendData(envelope); }

    /// <summary>
    /// The reply itself opens the panel, so it also replays the opening animation after an avatar
    /// change. The dashboards are updated only if they exist at that moment.
    /// </summary>
    public void OnReceiveMPData(JsonObject data)
    {
        userCoins.Text = Json.Text(data, "Chips");
        userName.Text = Json.Text(data, "un");
        var counters = Json.Object(data, "counters");
        totalWins.Text = Json.Text(counters, "hw");
        totalLoss.Text = Json.Text(counters, "hl");
        var picture = Json.Text(data, "pp");
        if (GS.Inst != null) GS.Inst.userinfo.PicUrl = picture;
        ShowPicture(profilePicture, picture);
        if (LudoGameManager.Inst is { } dashboard) ShowPicture(dashboard.Icon, picture);
        ShowPicture(UpdateProfile, picture);
        if (SLDashBoarController.Inst is { } snakes)
        {
            snakes.userChips.Text = Json.Text(data, "Chips");
            snakes.userName.Text = Json.Text(data, "un");
            if (snakes.Node.Find("BG/Header/Avatar").Get<IMGLoader>() is { } avatar) ShowPicture(avatar, picture);
        }
        setButtons();
        Node.Show();
        panelBG.Hide();
        PanelAnimations.OpenPanelWithAnim(panelBG);
    }

    /// <summary>
    /// An empty picture name falls back to the built-in avatar; a missing loader is ignored.
    /// </summary>
    private static void ShowPicture(IMGLoader? loader, string picture)
    {
        if (loader == null) return;
        if (picture.Length == 0) loader.LoadIMG("UI/avatar");
        else loader.LoadIMG_2(picture, false);
    }

    /// <summary>
    /// A reply with "msg" but no "un" is a refusal: its text is shown and the stored name stays. If
    /// "un" is present the name is applied, even when a message comes with it.
    /// </summary>
    public void OnReceiveUUN(JsonObject data)
    {
        if (Json.Has(data, "msg") && !Json.Has(data, "un"))
        {
            Alert(Json.Text(data, "msg"));
            return;
        }
        var name = Json.Text(data, "un");
        if (GS.Inst != null) GS.Inst.userinfo.Name = name;
        userName.Text = name;
        if (LudoGameManager.Inst is { } dashboard) dashboard.userName.Text = name;
    }

    public void OnClickEditNameBTn()
    {
        SoundManager.Click();
        World.Input.SetFocus(userName);
    }

    /// <summary>
    /// Works on the trimmed text: "Al" (2) is refused as too short, "Ali" (3) is sent. The stored
    /// name changes only in OnReceiveUUN.
    /// </summary>
    public void OnEndEditBtn()
    {
        var text = userName.Text.Trim();
        if (text.Length == 0) Alert(EmptyName);
        else if (text.Length <= 2) Alert(ShortName);
        else Send(SocketEventManager.Inst?.SendUNEvent(text));
    }

    /// <summary>
    /// Cancelling the earlier hide gives each message its full 1.5 seconds; otherwise the old timer
    /// would cut the new one short.
    /// </summary>
    private void Alert(string message)
    {
        AlertText.Text = message;
        AlertText.Node.Show();
        _alert?.Cancel();
        _alert = Delay(1.5, AlertText.Node.Hide);
    }

    /// <summary>
    /// Asks for the list on each opening; the cells are built when the answer reaches
    /// OnReceiveGAAEvent.
    /// </summary>
    public void openAvtarScreen()
    {
        SoundManager.Click();
        AvtarScreen.Show();
        var bg = AvtarScreen.Find("BG");
        bg.Hide();
        PanelAnimations.OpenPanelWithAnim(bg);
        Send(SocketEventManager.Inst?.SEND_GAA_DATA());
    }

    /// <summary>
    /// The node is hidden 0.15 seconds later, because hiding it at once would cut off the closing
    /// animation.
    /// </summary>
    public void closeAvtarScreen()
    {
        PanelAnimations.ClosePanelWithAnim(AvtarScreen.Find("BG"));
        Delay(0.15, AvtarScreen.Hide);
    }

    public void OnReceiveGAAEvent(JsonObject data) => StartRoutine(ShowAvatars(data));

    private System.Collections.IEnumerator ShowAvatars(JsonObject data)
    {
        scrollEnabled = false;
        // A deep copy keeps the list independent of the received message. A missing "AvatarImage"
        // gives an empty list, which still clears the old cells.
        AvtarList = Json.Array(data, "AvatarImage") is { } list ? (JsonArray)list.DeepClone() : new JsonArray();
        foreach (var cell in avtarCellList) cell.Node.Destroy();
        avtarCellList.Clear();
        const int perRow = 4;
        for (var i = 0; i < AvtarList.Count; i++)
        {
            var key = Json.Text(AvtarList[i] as JsonObject, "image");
            // Columns are centred on the parent at x = -285, -95, 95 and 285. Cell 5 is column 1,
            // row 1, so it sits at (-95, 190).
            var node = new Node("Cell" + i)
            {
                Size = cellTemplate.Size,
                Position = new Vector2((i % perRow - (perRow - 1) / 2f) * 190, i / perRow * 190),
            };
            AvtarParent.AddChild(node);
            node.Add(new Image { Sprite = "Profile/cell" });
            var picture = new Node("Picture") { Size = cellTemplate.Size * 0.82f };
            node.AddChild(picture);
            picture.Add(new Image { Sprite = "UI/avatar" });
            picture.Add<IMGLoader>();
            // Added after the Picture child and its loader; profileImage is used just below
            // without being assigned here, so keep this order.
            var cell = node.Add<AvtarCell>();
            cell.profileURL = key;
            node.Add<Button>().Clicked += cell.onClickPRofile;
            cell.profileImage.LoadIMG_2(key, false);
            avtarCellList.Add(cell);
        }
        // Scrolling stays off during this wait, then the list goes back to its top before it is
        // enabled again.
        yield return Wait.Seconds(0.5);
        AvtarParent.Position = AvtarParent.Position with { Y = _listTop };
        scrollEnabled = true;
    }

    /// <summary>
    /// Without a true "isUpdate" the chooser stays open. On success the new picture arrives through
    /// the profile data requested here.
    /// </summary>
    public void OnReceiveUAEvent(JsonObject data)
    {
        if (!Json.Bool(data, "isUpdate")) return;
        Send(SocketEventManager.Inst?.SEND_MP_DATA());
        closeAvtarScreen();
    }

    public void OnClickCloseButton()
    {
        SoundManager.Click();
        PanelAnimations.ClosePanelWithAnim(panelBG);
        Delay(0.15, Node.Hide);
    }

    /// <summary>
    /// Hides the button of the account in use and shows the other two. The default case serves
    /// Google, but also any other value and a missing sign-in controller.
    /// </summary>
    public void setButtons()
    {
        switch (LoginProccess.Inst?.Ult)
        {
            case "guest":
                guestBtn.Hide();
                googleBtn.Show();
                fbBtn.Show();
                break;
            case "FB":
                guestBtn.Show();
                guestBtn.Position = new Vector2(GuestOffset, 0);
                googleBtn.Show();
                fbBtn.Hide();
                break;
            default:
                guestBtn.Show();
                guestBtn.Position = new Vector2(-GuestOffset, 0);
                fbBtn.Show();
                googleBtn.Hide();
                break;
        }
    }

    // The guest button takes the side the hidden provider's button leaves free (Google sits left, Facebook right).
    private const float GuestOffset = 170;

    public void onClickLogoutButton()
    {
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
        LoginProccess.Inst?.LogOut();
    }

    public void OnClickFaceBookLogin()
    {
        LoginProccess.Inst?.LogOut();
        LoginProccess.Inst?.LoginFB();
    }

    public void OnClickGoogleLogin()
    {
        LoginProccess.Inst?.LogOut();
        LoginProccess.Inst?.GoogleLogin();
    }

    /// <summary>
    /// Ult is set after LogOut and before LoginGuest, so the guest sign-in starts with "guest"
    /// whatever the log-out left there.
    /// </summary>
    public void OnClickGuestLogin()
    {
        LoginProccess.Inst?.LogOut();
        if (LoginProccess.Inst != null) LoginProccess.Inst.Ult = "guest";
        LoginProccess.Inst?.LoginGuest();
    }
}
