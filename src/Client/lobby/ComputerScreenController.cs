namespace LudoVerdanta.Client;

/// <summary>
/// A game against the computer: the seat count and a colour, then a table of the server's whose other
/// seats its computer players take, asked for like an online table but free ("FTAJ" with fee 0).
/// </summary>
public sealed class ComputerScreenController : Component
{
    public static ComputerScreenController? Inst { get; private set; }

    public enum PlayerSelection { TWO_PLAYERS = 0, THREE_PLAYERS = 1, FOUR_PLAYERS = 2, FIVE_PLAYERS = 3, SIX_PLAYERS = 4 }

    /// <summary>The table kind that asks the server for computer opponents.</summary>
    public const string GameType = "computer";

    public PlayerSelection playerSelection = PlayerSelection.TWO_PLAYERS;
    public string tokenName = "blue";
    public SeatColourChoice Choice = null!;

    protected override void Awake()
    {
        Inst = this;
        var bg = Node.Find("BG");
        Choice = new SeatColourChoice(bg.Find("Player/PlayerSelection"), ["Two", "ThreeChange", "Three", "Five", "Four"], bg.Find("Color/ColorSelection"));
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start()
    {
        Choice.ShowSeats(Seats);
        Choice.ShowColour(tokenName);
    }

    public int Seats => (int)playerSelection + 2;

    public void onSelectButton(string btnName)
    {
        SoundManager.Click();
        var (seats, colour) = Choice.Press(btnName);
        if (colour != null) tokenName = colour;
        if (seats > 0) playerSelection = (PlayerSelection)(seats - 2);
    }

    public void onclickPlayNowBtn()
    {
        SoundManager.Click();
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.SEND_FTAJ_DATA(Seats, 0, false, "", GameType, tokenName));
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
    }
}
