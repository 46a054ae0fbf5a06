namespace LudoVerdanta.Client;

/// <summary>
/// Sharing a link with a message: on a desktop it goes to the clipboard with a toast (the share stand-in),
/// and the player pastes it wherever they like.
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

    /// <summary>The link first, one space, then the message; a room's code says that it was copied.</summary>
    public void Share(string msg, string URL, string header) =>
        Client.Share.Text(World, header, URL + " " + msg, header == "Room Join Code" ? CodeCopied : null);
}
