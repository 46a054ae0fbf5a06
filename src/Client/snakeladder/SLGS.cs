namespace LudoVerdanta.Client;

/// <summary>The Snakes and Ladders screen's turn length and artwork sets; made again with every screen.</summary>
public sealed class SLGS : Component
{
    public static SLGS? Inst { get; private set; }

    public float totalSecond = 30;
    public float runningSecond;

    /// <summary>Token pictures: blue, red, green, yellow.</summary>
    public string[] Token_image = [];
    public string ReloadDice = "Dice/reload";
    public string[] dice_image = Enumerable.Range(1, 6).Select(i => "Dice/dice" + i).ToArray();
    public string[] dice_anim = Enumerable.Range(1, 6).Select(i => "Dice/roll" + i).ToArray();

    protected override void Awake()
    {
        Inst = this;
        var t = GS.Inst?.ThemeFolder ?? "Verdanta/";
        Token_image = new[] { "blue", "red", "green", "yellow" }.Select(c => t + "token_" + c).ToArray();
        if (GS.Inst?.snakeLadderState is GS.SnakeLadderState.LocalPlayer or GS.SnakeLadderState.Computer) totalSecond = 26;
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }
}
