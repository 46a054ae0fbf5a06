/*
 * Runs the private-room panel and its two siblings, the alert popup and the waiting screen. The
 * arrival of the fee list opens the panel through onReceiveGMDSData, which picks the create tab,
 * draws a code and selects the first fee; the fee buttons need that to have run. Button names then
 * reach onSelectButton, which switches tabs or sends the create, join or leave request. Incoming
 * names move the player on to the waiting screen, and RoomGone takes that screen down. Counter,
 * bootAmount and randomString carry the choice from the display to the create request.
 */
using System.Globalization;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Client;

/// <summary>
/// The Snakes and Ladders private room: make a room under a five-digit code drawn here at a fee stepped
/// through the server's list, or join one by its code; then the waiting screen with both names until the
/// table starts.
/// </summary>
public sealed class SLPlayWithFriendsController : Component
{
    public static SLPlayWithFriendsController? Inst { get; private set; }

    private const string Glyphs = "0123456789";

    public int maxPlayer = 2;
    public string tokenName = "blue";
    /// <summary>
    /// Index into Fees, and -1 until changeSelectedPlayersButton sets it to 0. ShowFee indexes with
    /// it unchecked, so it must be in range whenever the list has entries.
    /// </summary>
    public int Counter = -1;
    /// <summary>
    /// The chosen fee as invariant text, parsed back when the room is created; empty when there are
    /// no fees, which the parse rejects.
    /// </summary>
    public string bootAmount = "";
    public string randomString = "";
    public string joinId = "";

    public Node createPlayerFindScreen = null!, joinPlayerFindScreen = null!, createSearchingScreen = null!, alertPopUp = null!;
    public Image createImage = null!, joinImage = null!;
    public Node plusBTn = null!, minusBtn = null!;
    public Label bootValueText = null!, roomCodeText = null!, searchRoomCodeText = null!, entryAmountText = null!, alertText = null!;
    public Label player1Name = null!, player2Name = null!;
    public TextField joinCode = null!;

    /// <summary>The tab headers' pictures: the theme's button when selected, a dark plate when not.</summary>
    public string selectBG = "Verdanta/button", unSelectBG = "UI/chips_plate";

    protected override void Awake()
    {
        Inst = this;
        selectBG = (GS.Inst?.ThemeFolder ?? "Verdanta/") + "button";
        var bg = Node.Find("BG");
        createImage = bg.Find("createRoom").Need<Image>();
        joinImage = bg.Find("joinroom").Need<Image>();
        createPlayerFindScreen = bg.Find("Create");
        joinPlayerFindScreen = bg.Find("Join");
        plusBTn = createPlayerFindScreen.Find("plus");
        minusBtn = createPlayerFindScreen.Find("minus");
        bootValueText = createPlayerFindScreen.Find("Fee").Need<Label>();
        entryAmountText = createPlayerFindScreen.Find("Entry").Need<Label>();
        roomCodeText = createPlayerFindScreen.Find("Code").Need<Label>();
        joinCode = joinPlayerFindScreen.Find("Code").Need<TextField>();
        // The alert and the waiting screen are found under the parent, so they can stay visible
        // while this panel is hidden.
        alertPopUp = Node.Parent!.Find("SnakeLadderAlert");
        alertText = alertPopUp.Find("BG/Text").Need<Label>();
        createSearchingScreen = Node.Parent!.Find("SnakeLadderSearching");
        player1Name = createSearchingScreen.Find("BG/Player1").Need<Label>();
        player2Name = createSearchingScreen.Find("BG/Player2").Need<Label>();
        searchRoomCodeText = createSearchingScreen.Find("BG/Code").Need<Label>();
        // Comes last because it uses the tab pictures, both tab panels and selectBG set above.
        resetImage();
    }

    protected override void OnDestroy()
    {
        // A newer instance may already have taken Inst, and it must not be cleared by the old
        // one's destruction.
        if (Inst == this) Inst = null;
    }

    private static List<GS.BootData> Fees => GS.Inst!.gameinfo.bootInfo;

    /// <summary>The fee list came: a fresh code, the lowest fee, and the panel opens.</summary>
    public void onReceiveGMDSData()
    {
        resetImage();
        generateRandom();
        changeSelectedPlayersButton();
        Node.Show();
        var bg = Node.Find("BG");
        bg.Scale = Vector2.Zero;
        bg.ScaleTo(1f, 0.3f, Easing.Spring, delay: 0.2f);
    }

    public void resetImage() => Tab(create: true);

    private void Tab(bool create)
    {
        createImage.Sprite = create ? selectBG : unSelectBG;
        joinImage.Sprite = create ? unSelectBG : selectBG;
        if (create) createPlayerFindScreen.Show(); else createPlayerFindScreen.Hide();
        if (create) joinPlayerFindScreen.Hide(); else joinPlayerFindScreen.Show();
    }

    public void generateRandom()
    {
        // Kept as text so leading zeros survive: digits 0, 4, 7, 1, 9 give "04719", which a number
        // would shorten to 4719.
        randomString = new string(Enumerable.Range(0, 5).Select(_ => Glyphs[CryptoRandom.Shared.Next(0, Glyphs.Length)]).ToArray());
        roomCodeText.Text = "Your Room Code is : " + randomString;
        searchRoomCodeText.Text = "Your Room Code is : " + randomString;
    }

    public void changeSelectedPlayersButton()
    {
        Counter = 0;
        ShowFee();
    }

    /// <summary>
    /// Refreshes everything that depends on Counter. With three fees, Counter 0 turns minus off and
    /// plus on, and Counter 2 the reverse; with an empty list both are off, since 0 &lt; -1 fails.
    /// </summary>
    private void ShowFee()
    {
        bootAmount = Fees.Count > 0 ? Fees[Counter].bootValue.ToString(CultureInfo.InvariantCulture) : "";
        bootValueText.Text = bootAmount;
        entryAmountText.Text = "Entry Amount : " + bootAmount;
        Enable(minusBtn, Counter > 0);
        Enable(plusBTn, Counter < Fees.Count - 1);
    }

    /// <summary>
    /// Switches off the picture as well as the tap, so a button at the end of the list disappears;
    /// a node lacking either component is tolerated.
    /// </summary>
    private static void Enable(Node button, bool on)
    {
        if (button.Get<Button>() is { } b) b.Interactable = on;
        if (button.Get<Image>() is { } i) i.Enabled = on;
    }

    public void onClickPlusBtn()
    {
        SoundManager.Click();
        if (Counter < Fees.Count - 1) Counter++;
        ShowFee();
    }

    public void onClickMinusBtn()
    {
        SoundManager.Click();
        if (Counter > 0) Counter--;
        ShowFee();
    }

    public void onSelectButton(string btnName)
    {
        SoundManager.Click();
        var requests = SocketEventManager.Inst;
        switch (btnName)
        {
            case "createRoom": Tab(create: true); break;
            case "joinroom": Tab(create: false); break;
            case "Create":
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
                // Uses the same invariant culture as ShowFee, so the text reads back alike under
                // any device language.
                if (requests != null && int.TryParse(bootAmount, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fee))
                    SocketHandler.Inst?.SendData(requests.SEND_CSPT_DATA(fee, randomString));
                break;
            case "Join":
                // Spaces alone count as empty, and the return comes before the loading screen
                // opens, so the alert isn't left behind it.
                if (joinCode.Text.Trim().Length == 0)
                {
                    openAlertPopup("Please enter room name");
                    return;
                }
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
                if (requests != null) SocketHandler.Inst?.SendData(requests.SEND_JFSPT_DATA(joinCode.Text.Trim()));
                break;
            case "Ok":
                alertPopUp.Find("BG").ScaleTo(0f, 0.1f, Easing.EaseInBack);
                // The delay equals the shrink time, so the popup is hidden only once it has shrunk
                // away.
                Delay(0.1, alertPopUp.Hide);
                break;
            case "BackBtn":
                GS.Inst!.snakeLadderState = GS.SnakeLadderState.None;
                Close(Node);
                break;
            case "Cancel":
                // Out of the waiting room: the room hears it (the owner's leaving closes it).
                if (requests != null) SocketHandler.Inst?.SendData(requests.SEND_SLT_DATA());
                Close(createSearchingScreen);
                break;
        }
    }

    private void Close(Node panel)
    {
        panel.Find("BG").ScaleTo(0f, 0.1f, Easing.EaseInBack);
        // Hides first and restores the scale after, so the full-size panel doesn't flash; without
        // the restore, a later Show that sets no scale would reveal nothing.
        Delay(0.1, () =>
        {
            panel.Hide();
            panel.Find("BG").Scale = Vector2.One;
        });
    }

    public void openAlertPopup(string msg)
    {
        alertPopUp.Show();
        var bg = alertPopUp.Find("BG");
        bg.Scale = Vector2.Zero;
        bg.ScaleTo(1f, 0.3f, Easing.Spring, delay: 0.2f);
        alertText.Text = msg;
    }

    public void OnReceiveWCEvent() => openAlertPopup("Your code is wrong");

    /// <summary>The waiting screen shows who is in the room: the local player on the first line, the other on the second.</summary>
    public void setNameForSarchingPlayerScreen(int si, string name)
    {
        LudoLoading.Inst?.CloseLoadingScreen();
        var gs = GS.Inst!;
        // The seat decides the line: with Player_Seat 0, si 1 fills the second. The local name
        // comes from userinfo, and the name passed in is ignored for that seat.
        if (si == gs.userinfo.Player_Seat) player1Name.Text = gs.userinfo.Name;
        else player2Name.Text = name;
        if (Node.Scale == Vector2.One && Node.IsShown) Close(Node);
        // This runs once for each name received, so the check keeps a second name from restarting
        // the opening animation.
        if (createSearchingScreen.IsHidden)
        {
            createSearchingScreen.Show();
            var bg = createSearchingScreen.Find("BG");
            bg.Scale = Vector2.Zero;
            bg.ScaleTo(1f, 0.3f, Easing.Spring, delay: 0.2f);
        }
    }

    /// <summary>The room is gone (run out, closed, or its code in use): the waiting screen goes.</summary>
    public void RoomGone()
    {
        if (createSearchingScreen.IsShown) Close(createSearchingScreen);
        // Cleared so the next room doesn't open showing the previous opponent.
        player2Name.Text = "";
    }
}
