/*
 * Runs the daily wheel from the server's answer to the credited prize. OnReceiveDailyBonusSpinner
 * labels the segments and turns the drawn prize into a segment number; onClickSpinButton checks
 * that number before opening the panel, and AutomaticStartSpinner makes it the final angle for the
 * Spin routine. Once the wheel rests, Spin sends the prize amount back to the server, and
 * ReceiveDBC_Event starts the coins that end the day's turn. The steps share getActiveNumber,
 * Value and the flag GS.isSpinnerShow.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The daily bonus wheel: spins to the segment of the prize the server drew, asks the server to credit it,
/// and flies eleven coins to the chip counter when it has.
/// </summary>
public sealed class SpinnerScreen : Component
{
    public static SpinnerScreen? Inst { get; private set; }

    public List<Label> allChips = new();
    public float anglePerItem = 30;
    /// <summary>
    /// The prize amount as the server sent it, not a position on the wheel; it goes back in the
    /// credit request.
    /// </summary>
    public int getActiveNumber;
    /// <summary>
    /// The drawn segment's number as text, counted from 1; while it is empty the wheel refuses to
    /// open.
    /// </summary>
    public string Value = "";
    public int itemNumber;
    public int randomTime = 4;
    public Node spinObject = null!, SpinnerMainObject = null!, backBtn = null!, animatorHand = null!;
    public Label cashTxt = null!;
    /// <summary>Curve 1 shapes the spin: fast at first, settling softly on the prize.</summary>
    public List<Easing> animationCurves = new() { Easing.Linear, Easing.EaseInOutSine };
    public Node CoinSpawnPosition = null!, coinTemplate = null!;
    public List<Node> coinPosList = new();
    /// <summary>
    /// count is the number of the last coin, not how many fly: counter runs from 0 to 10, which
    /// makes eleven.
    /// </summary>
    public int counter, count = 10;
    public Node? coinClone;
    public bool spinning;
    /// <summary>The frame loop's longest frame, in seconds; a spin advances by a third of it less each frame (see <see cref="SpinTheWheel"/>).</summary>
    public float maximumFrameTime = 1f / 3f;

    public const string OnceADay = "You can get daily bonus once in a day!!";

    protected override void Awake()
    {
        Inst = this;
        SpinnerMainObject = Node.Find("BG");
        spinObject = SpinnerMainObject.Find("Wheel/Spin");
        backBtn = SpinnerMainObject.Find("backBtn");
        animatorHand = SpinnerMainObject.Find("Hand");
        cashTxt = SpinnerMainObject.Find("Cash/cashTxt").Need<Label>();
        CoinSpawnPosition = Node.Find("CoinSpawnPosition");
        coinTemplate = Node.Find("CoinTemplate");
        // Segments must be numbered from 0 without gaps, since the first missing number ends the
        // search.
        for (var i = 0; ; i++)
        {
            var label = spinObject.TryFind("Segment" + i + "/Text");
            if (label == null) break;
            allChips.Add(label.Need<Label>());
        }
    }

    protected override void Start()
    {
        anglePerItem = 30;
        spinning = false;
        cashTxt.Text = Chips();
        // Taken before any coin exists: coins become children of the same node, and a later
        // snapshot would count them as positions.
        setCoinObject();
        animatorHand.Hide();
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    private static string Chips() => (GS.Inst?.userinfo.Chips ?? 0).ToString(CultureInfo.InvariantCulture);

    public void setCoinObject() => coinPosList = CoinSpawnPosition.Children.ToList();

    public void OnReceiveDailyBonusSpinner(JsonObject data)
    {
        var spin = Json.Array(data, "spin") ?? [];
        for (var i = 0; i < spin.Count && i < allChips.Count; i++) allChips[i].Text = Json.Text(spin[i]);
        if (Json.Has(data, "index"))
        {
            getActiveNumber = Json.ParseInt(Json.Text(data, "index").Trim());
            var prize = getActiveNumber.ToString(CultureInfo.InvariantCulture);
            // The prize is matched by its text: with labels 100, 250 and 500, an index of 250
            // gives Value "2". If two segments show the same amount, the later one wins.
            for (var i = 0; i < allChips.Count; i++)
                if (allChips[i].Text == prize) Value = (i + 1).ToString(CultureInfo.InvariantCulture);
        }
        // The server says the day's prize is gone: the wheel is not for today.
        else if (Json.Has(data, "msg") && GS.Inst != null) GS.Inst.isSpinnerShow = false;
        onClickSpinButton();
    }

    public void onClickSpinButton()
    {
        SoundManager.Click();
        if (GS.Inst?.isSpinnerShow == true && Value.Length > 0)
        {
            Node.Show();
            cashTxt.Text = Chips();
            SpinnerMainObject.Hide();
            PanelAnimations.OpenPanelWithAnim(SpinnerMainObject);
            AutomaticStartSpinner();
            // Locked until Spin has brought the wheel to rest, which also covers the 0.7 seconds
            // before spinning turns true.
            backBtn.Need<Button>().Interactable = false;
        }
        else
        {
            PanelAnimations.ClosePanelWithAnim(SpinnerMainObject);
            Node.Hide();
            LudoGameManager.Inst?.ShowMessage(OnceADay);
        }
    }

    public void AutomaticStartSpinner()
    {
        animatorHand.Hide();
        randomTime = 4;
        itemNumber = Json.ParseInt(Value);
        // Four full turns backwards plus the segment's own angle: segment 3 gives -1440 + 90 =
        // -1350. The time of 40 is curve time, not seconds.
        SpinTheWheel(randomTime * 10, randomTime * -360 + anglePerItem * itemNumber);
    }

    /// <summary>The wheel's angle (degrees, z) after <paramref name="frames"/> frames of a spin of <paramref name="time"/> from <paramref name="start"/>.</summary>
    public float AngleAfter(float start, float maxAngle, float time, int frames)
    {
        // The same step as in Spin, so an angle can be had without running it: after 90 frames t
        // is 20 of 40, and a spin from 0 to -1350 stands at -675.
        var t = frames * (maximumFrameTime / 1.5f);
        return t >= time ? maxAngle : start + (maxAngle - start) * Ease.Evaluate(animationCurves[1], t / time);
    }

    public void SpinTheWheel(float time, float maxAngle) => StartRoutine(Spin(time, maxAngle));

    private IEnumerator Spin(float time, float maxAngle)
    {
        yield return Wait.Seconds(0.7);
        spinning = true;
        var start = spinObject.Rotation;
        // Measured from wherever the wheel stands now, so it ends on maxAngle whatever the last
        // spin left behind.
        var span = maxAngle - start;
        var curve = animationCurves[1];
        // The step is per frame, not per second, so every spin shows the same frames.
        for (float t = 0; t < time; t += maximumFrameTime / 1.5f)
        {
            spinObject.Rotation = start + span * Ease.Evaluate(curve, t / time);
            yield return Wait.NextFrame;
        }
        // The loop ends without drawing the curve's last point, so the exact end angle is set
        // here.
        spinObject.Rotation = start + span;
        spinning = false;
        backBtn.Need<Button>().Interactable = true;
        animatorHand.Hide();
        yield return Wait.Seconds(0.1);
        SocketHandler.Inst?.SendData(SocketEventManager.Inst!.SEND_DSC_DATA(getActiveNumber));
    }

    public void onClickClaimBtn()
    {
        SoundManager.Click();
        SocketHandler.Inst?.SendData(SocketEventManager.Inst!.SEND_DSC_DATA(getActiveNumber));
    }

    public void onClickSpinnerBackBtn()
    {
        if (spinning) return;
        SoundManager.Click();
        animatorHand.Hide();
        PanelAnimations.ClosePanelWithAnim(SpinnerMainObject);
        Delay(0.2, Node.Hide);
    }

    public void ReceiveDBC_Event() => StartRoutine(SpawnCoins());

    private IEnumerator SpawnCoins()
    {
        while (true)
        {
            yield return Wait.Seconds(0.0001);
            // Position 10, or the last one there is; an empty list would give index -1 and throw.
            var from = coinPosList[Math.Min(10, coinPosList.Count - 1)];
            var coin = new Node("Coin" + counter) { Position = from.Position, Size = coinTemplate.Size, Rotation = coinTemplate.Rotation };
            coin.Add(new Image { Sprite = "Spinner/coin" });
            CoinSpawnPosition.AddChild(coin);
            coin.Add(new CoinAnimateionScript { CoinId = counter });
            coinClone = coin;
            counter++;
            // After coin 10 the counter is 11: it returns to 0 for the next flight, the chip total
            // is refreshed and the wheel is closed for the day.
            if (counter > count)
            {
                counter = 0;
                cashTxt.Text = Chips();
                if (GS.Inst != null) GS.Inst.isSpinnerShow = false;
                yield break;
            }
        }
    }
}
