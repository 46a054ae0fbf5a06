namespace LudoVerdanta.Client;

/// <summary>
/// A picture that may come from the network: a named picture of ours, or an avatar downloaded over HTTP
/// (PNG) and shown whole. A failed download keeps what was shown; a disabled loader drops its downloads.
/// </summary>
public sealed class IMGLoader : Component
{
    public Image icon = null!;
    public bool isLoaded;
    private int _ticket;

    /// <summary>The address of the last download asked for (tests and tools read it).</summary>
    public string LastAddress { get; private set; } = "";

    protected override void Awake() => icon = Node.Need<Image>();

    protected override void OnDisable() => _ticket++;

    public void LoadIMG(string sprite) => icon.Sprite = sprite;

    public void LoadIMG_2(string url, bool offline)
    {
        if (!IsActiveAndEnabled || offline || url.Length == 0 || GS.Inst is not { } gs) return;
        var address = gs.CheckURLContain(url);
        if (!Uri.TryCreate(address, UriKind.Absolute, out _)) return;
        LastAddress = address;
        var ticket = ++_ticket;
        World.Platform.Http.GetBytes(World, address, result =>
        {
            if (ticket != _ticket || Node.IsDestroyed || !result.Ok) return;
            if (PngPicture.Read(result.Body) is not { } picture) return;
            isLoaded = true;
            icon.Recipe = picture;
        });
    }
}
