namespace LudoVerdanta.Client;

/// <summary>One seat panel: name, token picture, turn arrow, dice and turn timer, bound to its home.</summary>
public sealed class SLPlayerController : Component
{
    public Label UserName = null!;
    public int SeatIndex;
    public string tokenColor = "";
    public string PlayerID = "";
    public Node Arrow = null!;
    public SLDice Dice = null!;
    public Image token = null!;
    public Image timerFill = null!;
    public SLHomeController? PlayerHome;
    public bool movement_able;

    protected override void Awake()
    {
        UserName = Node.Find("BG/Name").Need<Label>();
        Arrow = Node.Find("Arrow");
        Dice = Node.Find("Dice").Need<SLDice>();
        token = Node.Find("BG/Token").Need<Image>();
        timerFill = Node.Find("BG/Timer").Need<Image>();
        Arrow.Hide();
    }

    public void GeneRatePlayer() => PlayerHome?.GeneratePlayer();

    /// <summary>The panel's dice: shown and tappable, or dimmed and idle.</summary>
    public void SetDiceActive(bool active)
    {
        Dice.Node.Get<Image>()!.Enabled = active;
        if (Dice.Node.Get<Button>() is { } b) b.Interactable = active;
    }
}
