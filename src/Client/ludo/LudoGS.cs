namespace LudoVerdanta.Client;

/// <summary>The Ludo board screen's turn length and artwork sets; made again with every board screen.</summary>
public sealed class LudoGS : Component
{
    public static LudoGS? Inst { get; private set; }

    public float totalSecond = 30;
    public static readonly char[] trim_char_arry = BasicStuff.trim_char_arry;

    /// <summary>Token pictures of the four-seat board: blue, red, green, yellow.</summary>
    public string[] Token_image = [];
    /// <summary>Token pictures of the five- and six-seat boards: blue, yellow, cyan, red, green, orange.</summary>
    public string[] Token_image_Six = [];
    public string AutoOn = "UI/auto_on", AutoOff = "UI/auto_off", ReloadDice = "Dice/reload";
    public string[] dice_image = Enumerable.Range(1, 6).Select(i => "Dice/dice" + i).ToArray();
    public string[] dice_anim = Enumerable.Range(1, 6).Select(i => "Dice/roll" + i).ToArray();

    protected override void Awake()
    {
        Inst = this;
        var t = GS.Inst?.ThemeFolder ?? "Verdanta/";
        Token_image = new[] { "blue", "red", "green", "yellow" }.Select(c => t + "token_" + c).ToArray();
        Token_image_Six = new[] { "blue", "yellow", "cyan", "red", "green", "orange" }.Select(c => t + "token_" + c).ToArray();
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    public static bool IsInternetConnection() => NetworkCheck.Inst?.IsInternetConnection() ?? false;
}
