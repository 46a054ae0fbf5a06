using LudoVerdanta.Client.Platform;

namespace LudoVerdanta.Client;

/// <summary>
/// The rewarded video: loads one when it starts, shows it from the dashboard's "WatchVideo", and asks the
/// server to credit the reward ("RV") when the video reports it. Nothing loads another one afterwards.
/// </summary>
public sealed class RewardedVideoAds : Component
{
    public static RewardedVideoAds? Inst { get; private set; }

    /// <summary>The ad unit, a setting of the build.</summary>
    public string adUnitId = "verdanta-rewarded-1";
    public IRewardedVideoAd? rewardBasedVideoAd;
    public bool onSuccessVideo, isNotRewarded;
    /// <summary>What the video reported, in order (the log of its events).</summary>
    public List<string> Events { get; } = new();
    private int _videos;

    /// <summary>Who makes the shared video object; the sponsor-card stand-in unless a host or a test says otherwise.</summary>
    public Func<World, IRewardedVideoAd>? Provider;

    protected override void Awake() => Inst = this;

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start()
    {
        try
        {
            rewardBasedVideoAd = (Provider ?? (w => new SponsorVideo(w)))(World);
            var ad = rewardBasedVideoAd;
            ad.OnAdClosed += () => Note("closed");
            ad.OnAdFailedToLoad += () => Note("failed to load");
            ad.OnAdLeavingApplication += () => Note("leaving application");
            ad.OnAdLoaded += () => Note("loaded");
            ad.OnAdOpening += () => Note("opening");
            ad.OnAdRewarded += HandleRewardBasedVideoRewarded;
            ad.OnAdStarted += () => Note("started");
            LoadRewardedVideoAd();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            Log.Debug("rewarded video unavailable: " + e.Message);
        }
    }

    private void Note(string what)
    {
        Events.Add(what);
        Log.Debug("rewarded video " + what);
    }

    public void LoadRewardedVideoAd() => rewardBasedVideoAd?.LoadAd("", adUnitId);

    public void ShowRewardedVideoAd()
    {
        if (rewardBasedVideoAd?.IsLoaded() == true) rewardBasedVideoAd.Show();
        else LudoGameManager.Inst?.Showing_Video_Error();
    }

    private void HandleRewardBasedVideoRewarded()
    {
        Note("rewarded");
        onSuccessVideo = true;
        var envelope = SocketEventManager.Inst?.SEND_RV_DATA();
        // Each video names itself, so a request sent twice for it is paid once.
        if (envelope?["data"] is System.Text.Json.Nodes.JsonObject d)
            d["vid"] = World.Platform.DeviceId + "-" + Time.Frame + "-" + ++_videos;
        if (envelope != null) SocketHandler.Inst?.SendData(envelope);
    }
}
