namespace LudoVerdanta.Client;

/// <summary>
/// Sharing on a desktop: there is no share sheet, so the text goes to the clipboard (link first, one space,
/// then the message) and a toast says so; the player pastes it wherever they like.
/// </summary>
public sealed class ShareController : Component
{
    public static ShareController? Inst { get; private set; }

    public const string CodeCopied = "Code copied";

    protected override void Awake()
    {
        if (Inst == null) Inst = this;
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    public void Share(string msg, string URL, string header)
    {
        World.Platform.Clipboard = URL + " " + msg;
        Toast.Inst?.Show(header == "Room Join Code" ? CodeCopied : "Copied to the clipboard");
    }
}
