namespace LudoVerdanta.Client.Platform;

/// <summary>The rewarded-video advertising SDK's shared object, as the game uses it.</summary>
public interface IRewardedVideoAd
{
    event Action? OnAdLoaded, OnAdFailedToLoad, OnAdOpening, OnAdStarted, OnAdRewarded, OnAdClosed, OnAdLeavingApplication;
    void LoadAd(string adRequest, string adUnitId);
    bool IsLoaded();
    void Show();
}

/// <summary>
/// Our stand-in for the advertising network on a desktop: an in-game "sponsor" card of our own, shown over
/// the screen with a countdown. Raises the SDK's events in its order: loaded (a frame after the load),
/// opening and started (when shown), rewarded (when the countdown ends), closed (when the card is closed).
/// A card closed before the end earns nothing. One load serves one showing.
/// </summary>
public sealed class SponsorVideo : IRewardedVideoAd
{
    public const double DefaultSeconds = 5;

    private readonly World _world;
    private bool _loaded, _loading;

    public SponsorVideo(World world, double seconds = DefaultSeconds)
    {
        _world = world;
        Seconds = seconds;
    }

    public double Seconds { get; }

    public event Action? OnAdLoaded, OnAdOpening, OnAdStarted, OnAdRewarded, OnAdClosed;

    // The card has no link out of the game and always loads: these two never happen here.
    public event Action? OnAdFailedToLoad { add { } remove { } }
    public event Action? OnAdLeavingApplication { add { } remove { } }

    public void LoadAd(string adRequest, string adUnitId)
    {
        if (_loaded || _loading) return;
        _loading = true;
        _world.Post(() =>
        {
            _loading = false;
            _loaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded || _world.SceneRoot is not { } root) return;
        _loaded = false;
        OnAdOpening?.Invoke();
        var card = SponsorCard.Build(root, Seconds);
        card.Rewarded += () => OnAdRewarded?.Invoke();
        card.Closed += () => OnAdClosed?.Invoke();
        OnAdStarted?.Invoke();
    }
}

/// <summary>The sponsor card: our own little promotion, a countdown, and a close button.</summary>
public sealed class SponsorCard : Component
{
    private double _left;
    private bool _rewarded;
    private Label _count = null!;
    private Node _close = null!;

    public event Action? Rewarded, Closed;

    public static SponsorCard Build(Node root, double seconds)
    {
        var overlay = Screens.Ui.Overlay(root, "SponsorVideo", new Color(0, 0, 0, 200), 900);
        var bg = Screens.Ui.Image(overlay, "BG", Vector2.Zero, new Vector2(900, 1300), "Sponsor/card");
        Screens.Ui.Text(bg, "Title", new Vector2(0, -500), new Vector2(760, 90), "A word from our sponsor", 56, Color.White, new Color(0, 0, 0, 140));
        Screens.Ui.Image(bg, "Picture", new Vector2(0, -90), new Vector2(640, 640), "Sponsor/picture");
        Screens.Ui.Text(bg, "Line", new Vector2(0, 300), new Vector2(780, 120), "Verdant Valley Tea: a cup for every game!", 46, Color.White);
        var count = Screens.Ui.Text(bg, "Countdown", new Vector2(0, 450), new Vector2(600, 90), "", 52, new Color(255, 230, 120));
        var close = Screens.Ui.Button(bg, "Close", new Vector2(380, -560), new Vector2(110, 110), "UI/close");
        var card = overlay.Add<SponsorCard>();
        card._left = seconds;
        card._count = count;
        card._close = close;
        close.Need<Button>().Clicked += card.Close;
        card.ShowCount();
        return card;
    }

    protected override void Update()
    {
        if (_rewarded) return;
        _left -= Time.DeltaTime;
        if (_left <= 0)
        {
            _left = 0;
            _rewarded = true;
            Rewarded?.Invoke();
        }
        ShowCount();
    }

    private void ShowCount() => _count.Text = _rewarded ? "Reward earned! Close to go on." : $"Reward in {Math.Ceiling(_left):0} s";

    public void Close()
    {
        if (Node.IsDestroyed) return;
        Closed?.Invoke();
        Node.Destroy();
    }
}
