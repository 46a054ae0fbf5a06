/*
 * Runs the Lucky Seven panel from the server's offer to the verdict. An offer fills the stake
 * levels, resets the choice and opens the panel; clicks then change only the option and the level
 * until a roll sends both as a bet. The dice answer picks two faces, shows the dice screen and
 * starts the tumble, and a win or loss arriving meanwhile is held until the dice have landed. Two
 * seconds after the verdict shows, the dice screen closes and another bet can be made.
 */
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The Lucky Seven panel: shows the server's offer, takes an option and a stake level, sends the bet and
/// shows the server's dice and verdict. Which sums win which option and what the dice show are the server's.
/// </summary>
public sealed class LuckySevenController : Component
{
    public static LuckySevenController? Inst { get; private set; }

    /// <summary>
    /// Parallel lists, one entry per stake level, all indexed by bootCounter. They hold the amounts
    /// as the text to display, so they must be filled and cleared together.
    /// </summary>
    public List<string> bootAmount = new(), doubleWinAmount = new(), thriceWinAmount = new();
    public int bootCounter, numberValue = 1, mainDice, firstDice = 1, secondDice = 1;
    /// <summary>The commitment of the dice of the next roll, as the offer or the last roll named it.</summary>
    public string diceCommit = "";

    public Image firstDiceImage = null!, secondDiceImage = null!;
    public Node mainDiceObject = null!, rollDiceScreen = null!, winObject = null!, loseObject = null!, winAnimate = null!;
    public Node panelBG = null!;
    private readonly Node[] _entries = new Node[3];
    private Label _amountText = null!;
    private Node _plus = null!, _minus = null!;
    private Random _coin = new();

    /// <summary>How long the dice tumble before they land on the server's faces.</summary>
    public const double TumbleSeconds = 0.8;
    /// <summary>
    /// Starts true, so a verdict that comes with no dice in the air shows at once.
    /// </summary>
    private bool _landed = true;
    /// <summary>
    /// Holds one waiting verdict; a later one arriving during the same tumble replaces it.
    /// </summary>
    private Action? _afterLanding;

    protected override void Awake()
    {
        Inst = this;
        panelBG = Node.Find("BG");
        var center = Node.Find("BG/CenterObject");
        for (var i = 0; i < 3; i++) _entries[i] = center.Find(i == 0 ? "SelectEntry" : $"SelectEntry ({i})");
        _amountText = Node.Find("BG/BetAmount/AmountBG/amountText").Need<Label>();
        _plus = Node.Find("BG/BetAmount/PlusBtn");
        _minus = Node.Find("BG/BetAmount/MinusBtn");
        rollDiceScreen = Node.Find("BG/RollDiceScreen");
        firstDiceImage = rollDiceScreen.Find("FirstDice").Need<Image>();
        secondDiceImage = rollDiceScreen.Find("SecondDice").Need<Image>();
        mainDiceObject = rollDiceScreen.Find("MainDice");
        winObject = rollDiceScreen.Find("WinObject");
        loseObject = rollDiceScreen.Find("LoseObject");
        winAnimate = rollDiceScreen.Find("WinAnimate");
    }

    protected override void OnDestroy()
    {
        // Clears the static only if it still points here, so a panel that woke later keeps its
        // place.
        if (Inst == this) Inst = null;
    }

    /// <summary>Tests and scripted runs fix the coin that orders the faces of an odd sum.</summary>
    public void SeedCoin(int seed) => _coin = new Random(seed);

    private static SocketEventManager? Requests => SocketEventManager.Inst;
    /// <summary>
    /// A null envelope is dropped, which is what happens when there is no SocketEventManager to
    /// build it.
    /// </summary>
    private static void Send(JsonObject? envelope) { if (envelope != null) SocketHandler.Inst?.SendData(envelope); }

    public void receiveSJT() => Send(Requests?.SEND_GSUDS_DATA());

    public void OnReceive_GSUDS_Data(JsonObject data)
    {
        // Resets bootCounter to 0 before the lists are refilled, so the index can't point past a
        // shorter offer.
        defaultSelection();
        bootAmount.Clear();
        doubleWinAmount.Clear();
        thriceWinAmount.Clear();
        foreach (var item in Json.Array(data, "tables_category") ?? [])
        {
            // An item that is no object is skipped for all three lists alike, which keeps their
            // indexes in step.
            if (item is not JsonObject level) continue;
            bootAmount.Add(Json.Text(level, "boot"));
            doubleWinAmount.Add(Json.Text(level, "twox"));
            thriceWinAmount.Add(Json.Text(level, "threex"));
        }
        diceCommit = Json.Text(data, "dice_commit");
        // An offer without levels leaves before the panel is opened.
        if (bootAmount.Count == 0) return;
        ShowLevel();
        // defaultSelection has enabled the plus button without knowing the levels; this disables
        // it again when there is only one.
        setButtons();
        Node.Show();
        rollDiceScreen.Hide();
        panelBG.Hide();
        PanelAnimations.OpenPanelWithAnim(panelBG);
    }

    public void OnClickButtons(string btnName)
    {
        SoundManager.Click();
        switch (btnName)
        {
            case "First": Choose(1); break;
            case "Second": Choose(2); break;
            case "Third": Choose(3); break;
            case "Plus": onClickPlusButton(); break;
            case "Minus": onClickMinusButton(); break;
            case "RollDice":
                // The dice screen stays up from the dice answer until it is closed after the
                // verdict, and no new bet is sent in that time.
                if (rollDiceScreen.IsShown) return;
                // The stake is read back from the label, so ShowLevel must have written it as a
                // number that parses.
                var envelope = Requests?.SEND_ROLL_DATA(Json.ParseInt(_amountText.Text), numberValue);
                // The bet names the commitment last received; the key is left out when there is
                // none.
                if (envelope?["data"] is JsonObject d && diceCommit.Length > 0) d["dice_commit"] = diceCommit;
                Send(envelope);
                break;
            case "back":
                Send(Requests?.SEND_SULT_DATA());
                PanelAnimations.ClosePanelWithAnim(panelBG);
                Delay(0.25, Node.Hide);
                break;
        }
    }

    private void Choose(int option)
    {
        for (var i = 0; i < 3; i++) Mark(i, false);
        numberValue = option;
        // Options count from 1 and _entries from 0, so option 3 marks entry 2.
        Mark(option - 1, true);
    }

    private void Mark(int entry, bool chosen)
    {
        _entries[entry].Find("selectOption").Need<Image>().Sprite = chosen ? "GameDashBoard/Tick" : "GameDashBoard/UnTick";
        var ring = _entries[entry].Find("ring");
        if (chosen) ring.Show(); else ring.Hide();
    }

    public void defaultSelection()
    {
        bootCounter = 0;
        Choose(1);
        Enable(_plus, true);
        Enable(_minus, false);
    }

    public void onClickPlusButton()
    {
        if (bootCounter < bootAmount.Count - 1)
        {
            bootCounter++;
            ShowLevel();
        }
        // With three levels the counter stops at 2 and the button turns grey there.
        Enable(_plus, bootCounter < bootAmount.Count - 1);
        Enable(_minus, true);
    }

    public void onClickMinusButton()
    {
        if (bootCounter > 0)
        {
            bootCounter--;
            ShowLevel();
        }
        Enable(_minus, bootCounter > 0);
        Enable(_plus, true);
    }

    private void setButtons()
    {
        Enable(_plus, bootCounter < bootAmount.Count - 1);
        Enable(_minus, bootCounter > 0);
    }

    private static void Enable(Node button, bool on)
    {
        button.Need<Button>().Interactable = on;
        if (button.Get<Image>() is { } image) image.Color = on ? Color.White : new Color(255, 255, 255, 110);
    }

    private void ShowLevel()
    {
        if (bootCounter >= bootAmount.Count) return;
        _entries[0].Find("cointext").Need<Label>().Text = doubleWinAmount[bootCounter];
        // The first and third options share the double amount; only the middle one shows the
        // triple.
        _entries[2].Find("cointext").Need<Label>().Text = doubleWinAmount[bootCounter];
        _entries[1].Find("cointext").Need<Label>().Text = thriceWinAmount[bootCounter];
        _amountText.Text = bootAmount[bootCounter];
    }

    public void OnReceiveRollDiceEvent(JsonObject data)
    {
        mainDice = Json.Int(data, "dice");
        // An answer without a commitment keeps the one already held.
        if (Json.Has(data, "dice_commit")) diceCommit = Json.Text(data, "dice_commit");
        var faces = Json.Array(data, "faces");
        // Gives 0 unless exactly two faces came, and 0 fails the range check below.
        int Face(int i) => faces != null && faces.Count == 2 ? Json.ParseInt(Json.Text(faces[i])) : 0;
        // Faces are taken only if they add up to the sum: 3 and 4 pass with 7, but with 8 they are
        // ignored and the sum is split instead.
        if (Face(0) is >= 1 and <= 6 && Face(1) is >= 1 and <= 6 && Face(0) + Face(1) == mainDice)
        {
            // The server names the faces its dice showed: those are the ones the player checks.
            (firstDice, secondDice) = (Face(0), Face(1));
        }
        else if (mainDice is >= 2 and <= 12)
        {
            // A sum of 9 gives 4 and 5, shown in either order by the coin; 8 gives 4 and 4 and
            // draws no coin. A sum outside 2 to 12 leaves the previous faces standing.
            var low = mainDice / 2;
            var high = mainDice - low;
            // The pair the table shows: as even as the sum allows, the order of an odd one by a fair coin.
            if (high > 6) { high = 6; low = mainDice - 6; }
            (firstDice, secondDice) = mainDice % 2 == 1 && _coin.Next(2) == 0 ? (low, high) : (high, low);
        }
        firstDiceImage.Node.Order = -1000;
        secondDiceImage.Node.Order = -1000;
        winObject.Hide();
        loseObject.Hide();
        mainDiceObject.Show();
        mainDiceObject.SetActive(true);
        if (mainDiceObject.Get<DiceTumble>() is { } tumble)
        {
            tumble.RollDice = true;
            tumble.Land(firstDice, secondDice, TumbleSeconds);
        }
        _landed = false;
        // Uses the same time as the tumble, so the verdict is released as the dice come to rest.
        Delay(TumbleSeconds, Landed);
        rollDiceScreen.Show();
        SoundManager.Inst?.PlaySound(SoundManager.Inst.DiceRoll);
    }

    private void Landed()
    {
        _landed = true;
        // Sets the final faces here too, so they are right even when mainDiceObject has no
        // DiceTumble.
        firstDiceImage.Sprite = "Dice/dice" + firstDice;
        secondDiceImage.Sprite = "Dice/dice" + secondDice;
        var then = _afterLanding;
        // Emptied before the call, so the verdict runs once and can't return after the next roll.
        _afterLanding = null;
        then?.Invoke();
    }

    // The verdict comes with the dice: it shows once they have landed.
    private void AfterLanding(Action show)
    {
        if (_landed) show();
        else _afterLanding = show;
    }

    /// <summary>
    /// The chips text is read when the verdict is shown, not when the event arrives.
    /// </summary>
    public void onReceiveWinEvent(JsonObject data) => AfterLanding(() =>
    {
        winObject.Show();
        winObject.Find("WinChipsObject/chipText").Need<Label>().Text = Json.Text(data, "chips").Trim() + " chips";
        winAnimate.Show();
        winAnimate.SetActive(true);
        WinningSound.Inst?.PlaySound(WinningSound.Inst.WinLudo);
        Delay(2, closeRollDiceScreen);
    });

    public void onReceiveLossEvent() => AfterLanding(() =>
    {
        loseObject.Show();
        WinningSound.Inst?.PlaySound(WinningSound.Inst.LoseLudo);
        Delay(2, closeRollDiceScreen);
    });

    public void closeRollDiceScreen()
    {
        mainDiceObject.Hide();
        winAnimate.Hide();
        rollDiceScreen.Hide();
        mainDiceObject.SetActive(false);
        // While RollDice is set, DiceTumble writes faces and positions every frame, even after
        // landing; this stops it.
        if (mainDiceObject.Get<DiceTumble>() is { } tumble) tumble.RollDice = false;
        firstDiceImage.Node.Order = -1000;
        secondDiceImage.Node.Order = -1000;
        secondDiceImage.Sprite = "Dice/dice" + secondDice;
        winObject.Hide();
        loseObject.Hide();
    }

    /// <summary>A refusal of the server ("L7E"): the panel stays as it was and the message says why.</summary>
    public void OnReceiveRefusal(JsonObject data) => LudoGameManager.Inst?.ShowMessage(Json.Text(data, "msg"));
}
