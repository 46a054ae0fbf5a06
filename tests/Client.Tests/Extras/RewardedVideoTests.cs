/*
 * Drives the sponsor video from the dashboard button to the server's reply, with a scripted socket
 * in place of the server. Each test starts from a world that has already run a few frames, so the
 * first video is loaded. Taps open and close the card, game time plays the video, and the results
 * are read from the event list, the RV requests on the socket and the popup labels.
 */
using LudoVerdanta.Client.Tests.Protocol;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Extras;

/// <summary>The rewarded video through the sponsor-card stand-in: the events in the SDK's order, and a reward only for a video seen to the end.</summary>
public sealed class RewardedVideoTests : IDisposable
{
    private readonly ProtocolWorld _game = new();

    public RewardedVideoTests() => _game.Frames(3);

    public void Dispose() => _game.Dispose();

    private RewardedVideoAds Video => RewardedVideoAds.Inst!;
    /// <summary>
    /// Looked up afresh on each use and null when the scene has no card, so the same property
    /// proves both that a video opened and that it went away.
    /// </summary>
    private Node? Card => _game.World.SceneRoot!.TryFind("SponsorVideo");

    /// <summary>
    /// The countdown starts at 5 s, so 6 s of watching passes its end and adds "rewarded" before
    /// "closed", while closing after 3 s leaves that event out and sends no RV request.
    /// </summary>
    [Theory]
    [InlineData(6.0, new[] { "loaded", "opening", "started", "rewarded", "closed" }, 1)]
    [InlineData(3.0, new[] { "loaded", "opening", "started", "closed" }, 0)]
    public void A_video_raises_its_events_in_order_and_pays_only_when_watched_to_the_end(double watched, string[] events, int rewards)
    {
        Assert.Equal(["loaded"], Video.Events);

        _game.Tap("BottomBar/WatchVideo");
        _game.Run(watched);
        _game.Tap("SponsorVideo/BG/Close");
        _game.Frames(2);

        Assert.Equal(events, Video.Events);
        Assert.Equal(rewards, _game.Socket.RequestsOf("RV").Count());
        Assert.Equal(rewards == 1, Video.onSuccessVideo);
        Assert.Null(Card);
    }

    [Fact]
    public void The_countdown_shows_the_seconds_left_then_the_reward()
    {
        _game.Tap("BottomBar/WatchVideo");
        _game.Frames(1);
        var countdown = Card!.Find("BG/Countdown").Need<Label>();
        Assert.Equal("Reward in 5 s", countdown.Text);
        // About 2.5 s of the 5 remain here and the label reads 3, so part seconds round up.
        _game.Run(2.5);
        Assert.Equal("Reward in 3 s", countdown.Text);
        _game.Run(3);
        Assert.StartsWith("Reward earned", countdown.Text);
    }

    [Fact]
    public void One_load_serves_one_showing_and_the_next_press_says_no_video()
    {
        _game.Tap("BottomBar/WatchVideo");
        _game.Run(6);
        _game.Tap("SponsorVideo/BG/Close");
        _game.Frames(2);

        _game.Tap("BottomBar/WatchVideo");
        _game.Run(0.6);

        Assert.Null(Card);
        Assert.Equal("Video is not loaded!! Please try again!", _game.World.SceneRoot!.Find("ChipsOver/BG/titleText").Need<Label>().Text);
    }

    /// <summary>
    /// Both answers are pushed without a video being shown: the popups depend on the server's
    /// message alone. RV fills CoinSuccess, while RVE puts its msg into ChipsOver.
    /// </summary>
    [Fact]
    public void The_servers_answer_shows_the_reward_and_a_refusal_its_reason()
    {
        _game.Receive("{\"en\":\"RV\",\"data\":{\"reward\":\"250\"}}");
        _game.Run(0.6);
        Assert.Equal("Yeahh!! You get rewards of 250 chips!", _game.World.SceneRoot!.Find("CoinSuccess/BG/titleText").Need<Label>().Text);

        _game.Receive("{\"en\":\"RVE\",\"data\":{\"msg\":\"You can get a video reward 5 times an hour. Please try again later!\"}}");
        _game.Run(0.6);
        Assert.Contains("5 times an hour", _game.World.SceneRoot!.Find("ChipsOver/BG/titleText").Need<Label>().Text);
    }
}
