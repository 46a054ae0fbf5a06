/*
 * Runs one seat's dice from tap to result. RollDice checks the turn, then either sends the roll
 * request to the server or passes the seat to SLOfflineController. ReceiveRollDice plays the
 * animation, and Result then shows the number held by the match controller, so no value is chosen
 * here. Awake reads SLMatchController.Inst once, so that controller must be awake before this
 * component.
 */
using System.Collections;

namespace LudoVerdanta.Client;

/// <summary>
/// A seat panel's dice: takes the tap when the roll is due, flips its faces for 0.3 s, shows the value the
/// turn already holds, and then lets the match controller move the token.
/// </summary>
public sealed class SLDice : Component
{
    public static SLDice? Inst { get; private set; }

    public SLMatchController mc = null!;
    public bool myTurn;
    public int animaval;

    private StepHandle? _diceAnim, _flip;
    private Image _face = null!;

    protected override void Awake()
    {
        Inst = this;
        mc = SLMatchController.Inst!;
        _face = Node.Need<Image>();
        Node.Add<Button>().Clicked += RollDice;
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    private static SLGS Art => SLGS.Inst!;
    private static bool Offline => GS.Inst?.snakeLadderState is GS.SnakeLadderState.LocalPlayer or GS.SnakeLadderState.Computer;

    public void ShowReload() => _face.Sprite = Art.ReloadDice;

    /// <summary>The dice button.</summary>
    public void RollDice()
    {
        if (mc.gamePlaystep != SLGamePlay.RollDice || !myTurn) return;
        var gs = GS.Inst!;
        var gm = SnakeLadderGameManager.Inst!;
        if (mc.ActivePlayer == gs.userinfo.Player_Seat) gm.GetPlayerSetIndex(gs.userinfo.Player_Seat)?.Arrow.Hide();
        else if (gs.Partner_Left && mc.ActivePlayer == gs.PartnerIndex()) gm.GetPlayerSetIndex(gs.PartnerIndex())?.Arrow.Hide();
        // Moving the step on before the request goes out makes a second tap fail the check at the
        // top.
        mc.gamePlaystep = SLGamePlay.PlayerMovement;
        if (!Offline)
        {
            if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.Send_ROLLD());
            return;
        }
        SLOfflineController.Inst?.SetRC(mc.ActivePlayer);
        foreach (var p in gm.ActivePlayerList) p.Arrow.Hide();
    }

    /// <summary>Rolls: the faces flip for 0.3 s, then the turn's value shows.</summary>
    public void ReceiveRollDice(bool move)
    {
        // An earlier run is cancelled first; otherwise its delayed Result could still fire and
        // start a second move.
        StopDiceAnimation();
        if (move) SLMatchController.OnSetHighLight("None");
        SoundManager.Inst?.PlaySound(SoundManager.Inst.DiceRoll);
        Node.Scale = new Vector2(1.3f, 1.3f);
        animaval = 0;
        _flip = StartRoutine(Flip());
        _diceAnim = Delay(0.3, () =>
        {
            _flip?.Cancel();
            animaval = 0;
            Node.Rotation = 0;
            Node.Scale = Vector2.One;
            Result();
        });
    }

    private IEnumerator Flip()
    {
        // The loop has no end of its own and stops only when _flip is cancelled. At 0.025 s a
        // step, about 12 faces show in 0.3 s.
        while (true)
        {
            _face.Sprite = Art.dice_anim[animaval];
            Node.Rotation = (animaval * 47) % 360 - 20;
            animaval = (animaval + 1) % Art.dice_anim.Length;
            yield return Wait.Seconds(0.025);
        }
    }

    private void Result()
    {
        SEtFinalDicecount();
        var gs = GS.Inst!;
        if (Offline)
        {
            mc.ActivePlayerMovement();
            return;
        }
        // Online, the move goes on only for the local seat or the one opposite: for seat 3, (3 +
        // 2) % 4 gives 1. For other seats the dice just shows its face.
        if (mc.ActivePlayer == gs.userinfo.Player_Seat || mc.ActivePlayer == (gs.userinfo.Player_Seat + 2) % 4)
        {
            mc.gamePlaystep = SLGamePlay.PlayerMovement;
            mc.ActivePlayerMovement();
        }
    }

    /// <summary>
    /// Clamping keeps the index within 0 to 5: a roll of 4 picks image 3, and a number of 0 picks
    /// image 0.
    /// </summary>
    public void SEtFinalDicecount() => _face.Sprite = Art.dice_image[Math.Clamp(mc.dicenumber, 1, 6) - 1];

    public void StopDiceAnimation()
    {
        _diceAnim?.Cancel();
        _flip?.Cancel();
        Node.Scale = Vector2.One;
        Node.Rotation = 0;
    }
}
