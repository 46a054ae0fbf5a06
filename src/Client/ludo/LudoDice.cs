using System.Collections;

namespace LudoVerdanta.Client;

/// <summary>
/// A seat's dice: takes the local roll, spins while the result is awaited, shows the face, and then lets
/// the match controller decide which tokens may move. The value always comes from outside.
/// </summary>
public sealed class LudoDice : Component
{
    public static LudoDice? Inst { get; private set; }

    public LudoMatchController mc = null!;
    public bool myTurn;
    public int animaval;
    public Players Panel = null!;

    private StepHandle? _diceAnim, _DiceAnimC, _cancelTimer;
    private Image _face = null!;

    protected override void Awake()
    {
        Inst = this;
        mc = LudoMatchController.Inst!;
        _face = Node.Need<Image>();
        Node.Add<Button>().Clicked += RollDice;
    }

    private static LudoGS Art => LudoGS.Inst!;
    private static bool Offline => GS.Inst?.gameType == GS.GameType.OFFLINELOCAL;

    public void ShowReload() => _face.Sprite = Art.ReloadDice;

    /// <summary>The face on screen: 1 to 6, 0 for the waiting picture, −1 for none (hidden, or spinning).</summary>
    public int ShownFace =>
        !Node.IsVisibleInHierarchy || _face.Sprite is not { } sprite ? -1
        : sprite == Art.ReloadDice ? 0
        : Array.IndexOf(Art.dice_image, sprite) + 1 is > 0 and var face ? face : -1;

    public void RollDice()
    {
        if (mc.gamePlaystep != GamePlay.RollDice || !myTurn) return;
        var gs = GS.Inst!;
        var gm = GameManager.Inst!;
        if (mc.ActivePlayer == gs.userinfo.Player_Seat) gm.GetPlayerSetIndex(gs.userinfo.Player_Seat)?.Arrow.Hide();
        else if (gs.Partner_Left && mc.ActivePlayer == gs.PartnerIndex()) gm.GetPlayerSetIndex(gs.PartnerIndex())?.Arrow.Hide();
        mc.gamePlaystep = GamePlay.PlayerMovement;
        if (Offline)
        {
            OfflinePlaying.Inst?.SetRC(mc.ActivePlayer);
            foreach (var p in gm.ActivePlayerList) p.Arrow.Hide();
            return;
        }
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.Send_RC());
        TempDiceAnimation();
    }

    /// <summary>Spins for a moment without a result (the server's answer is awaited).</summary>
    public void TempDiceAnimation()
    {
        StopDiceAnimation();
        SoundManager.Inst?.PlaySound(SoundManager.Inst.DiceRoll);
        Node.Scale = new Vector2(1.3f, 1.3f);
        animaval = 0;
        _DiceAnimC = StartRoutine(Frames(stopAfter: 0.3f));
    }

    private IEnumerator Frames(float stopAfter)
    {
        var sum = 0f;
        while (true)
        {
            _face.Sprite = Art.dice_anim[animaval];
            Node.Rotation = (animaval * 47) % 360 - 20;
            animaval = (animaval + 1) % Art.dice_anim.Length;
            yield return Wait.Seconds(0.025);
            sum += Time.DeltaTime + 0.025f;
            if (stopAfter > 0 && sum >= stopAfter) break;
        }
        Node.Scale = Vector2.One;
        Node.Rotation = 0;
    }

    public void ReceiveRollDice(bool move)
    {
        StopDiceAnimation();
        if (move) LudoMatchController.OnSetHighLight("None");
        SoundManager.Inst?.PlaySound(SoundManager.Inst.DiceRoll);
        Node.Scale = new Vector2(1.3f, 1.3f);
        _DiceAnimC = StartRoutine(Frames(stopAfter: 0));
        _diceAnim = Delay(0.3, () =>
        {
            _DiceAnimC?.Cancel();
            animaval = 0;
            Node.Rotation = 0;
            Node.Scale = Vector2.One;
            Result(move);
        });
    }

    private void Result(bool move)
    {
        SEtFinalDicecount();
        // Pass-and-play: the engine asks the rules what this roll allows.
        if (Offline)
        {
            OfflinePlaying.Inst?.RollShown();
            return;
        }
        var gs = GS.Inst!;
        if (mc.ActivePlayer == gs.userinfo.Player_Seat && !move && !Offline)
        {
            mc.gamePlaystep = GamePlay.PlayerMovement;
            mc.ActivePlayerMovement();
        }
        else if (gs.Partner_Left && mc.ActivePlayer == gs.PartnerIndex() && !move)
            mc.ActivePlayerMovement();
    }

    /// <summary>Shows face <c>dicenumber</c>; a value outside 1..6 never reaches the six faces.</summary>
    public void SEtFinalDicecount() => _face.Sprite = Art.dice_image[Math.Clamp(mc.dicenumber, 1, 6) - 1];

    public void StopDiceAnimation()
    {
        _diceAnim?.Cancel();
        _DiceAnimC?.Cancel();
        // The spin swells the dice; a hidden dice stays hidden when the spin stops.
        if (!Node.IsHidden) Node.Scale = Vector2.One;
        Node.Rotation = 0;
    }

    public void StopTimer() => _cancelTimer?.Cancel();

    public void StopDiceEvent()
    {
        StopDiceAnimation();
        StopTimer();
    }

    /// <summary>Arms the automatic roll: after 1 s, if auto-play is on and the roll is still open.</summary>
    public void StarTimeSetColor()
    {
        _cancelTimer?.Cancel();
        _cancelTimer = Delay(1, SetAutomaticDice);
    }

    public void SetAutomaticDice()
    {
        if (!mc.AutoTurn || mc.gamePlaystep != GamePlay.RollDice) return;
        mc.gamePlaystep = GamePlay.PlayerMovement;
        var gs = GS.Inst!;
        var gm = GameManager.Inst!;
        if (mc.ActivePlayer == gs.userinfo.Player_Seat) gm.GetPlayerSetIndex(gs.userinfo.Player_Seat)?.Arrow.Hide();
        TempDiceAnimation();
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.Send_RC());
    }

    public void WhenRollDiceBackGround()
    {
        SEtFinalDicecount();
        if (mc.ActivePlayer == GS.Inst!.userinfo.Player_Seat) mc.ActivePlayerMovement();
    }

    public void OnClickAutoBtn() => LudoBoardController.Inst?.SetAutoBtn();
}
