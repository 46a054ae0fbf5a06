/*
 * Checks the chips paid for watched videos, which RV requests report. The account is paid up to an
 * hourly limit, and a video named by "vid" is paid once. The tests move the manual clock between
 * requests or send from several sessions at once, then compare the number of RV answers with the
 * balance.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Extras;

namespace LudoVerdanta.Server.Tests.Extras;

public sealed class VideoRewardTests
{
    /// <summary>
    /// A low limit lets a few requests reach it; the other settings keep their defaults.
    /// </summary>
    private static readonly ExtrasSettings ThreeAnHour = ExtrasSettings.Default with { VideosPerHour = 3, VideoReward = 250 };

    /// <summary>
    /// At 19 minutes apart, minutes 0, 19 and 38 are paid, 57 is refused and 76 is paid again, as
    /// minute 0 is then over an hour old. At 10 minutes apart, 0, 10 and 20 are paid, 30 to 50 are
    /// refused, and one of the two at 60 and 70 is paid.
    /// </summary>
    [Theory]
    // minutes between videos, videos watched, videos paid
    [InlineData(1, 5, 3)]
    [InlineData(19, 5, 4)]
    [InlineData(21, 5, 5)]
    [InlineData(10, 8, 4)]
    public async Task Rewards_faster_than_the_hourly_limit_are_refused(int minutesApart, int watched, int paid)
    {
        using var desk = new ExtrasDesk(ThreeAnHour);
        var player = desk.Join();

        var answers = new List<string>();
        for (var i = 0; i < watched; i++)
        {
            // Without a "vid" each request counts as a new video, so the hourly limit alone
            // decides.
            var reply = (await player.SendAsync("RV")).Single();
            answers.Add(reply.Code);
            if (reply.Code == VideoRewardRequests.RefusedCode)
                Assert.Contains("3 times an hour", reply.Data["msg"]!.GetValue<string>());
            else
                Assert.Equal("250", reply.Data["reward"]!.GetValue<string>());
            desk.Time.Advance(TimeSpan.FromMinutes(minutesApart));
        }

        Assert.Equal(paid, answers.Count(a => a == "RV"));
        Assert.Equal(ExtrasDesk.StartingChips + paid * 250, player.Chips);
    }

    [Fact]
    public async Task The_same_video_sent_again_is_paid_once()
    {
        using var desk = new ExtrasDesk(ThreeAnHour);
        var player = desk.Join();

        var answers = new List<string>();
        // The first v1 and the first v2 are paid. The repeats get no answer, not even a refusal,
        // and two payments stay below the limit of three.
        foreach (var video in new[] { "v1", "v1", "v2", "v1", "v2" })
            answers.AddRange((await player.SendAsync("RV", new JsonObject { ["vid"] = video })).Select(e => e.Code));

        Assert.Equal(["RV", "RV"], answers);
        Assert.Equal(ExtrasDesk.StartingChips + 500, player.Chips);
    }

    [Fact]
    public async Task Videos_sent_at_once_from_many_sessions_stay_within_the_limit()
    {
        using var desk = new ExtrasDesk(ThreeAnHour);
        var player = desk.Join();
        var sessions = Enumerable.Range(0, 8).Select(_ => desk.Rejoin(player.UserId)).ToList();

        // Each session names a different video, so the limit has to stop five of the eight and not
        // the check for repeats.
        await Task.WhenAll(sessions.Select((s, i) => Task.Run(() => s.SendAsync("RV", new JsonObject { ["vid"] = "v" + i }))));

        Assert.Equal(3, sessions.Sum(s => s.Seen.Count(e => e.Code == "RV")));
        Assert.Equal(ExtrasDesk.StartingChips + 3 * 250, player.Chips);
    }

    [Fact]
    public async Task Each_account_has_its_own_limit()
    {
        using var desk = new ExtrasDesk(ThreeAnHour);
        var one = desk.Join();
        var two = desk.Join();

        for (var i = 0; i < 3; i++)
            await one.SendAsync("RV");

        // The second account is paid after the first has used up its three, while the first is
        // refused its fourth.
        Assert.Equal("RV", (await two.SendAsync("RV")).Single().Code);
        Assert.Equal(VideoRewardRequests.RefusedCode, (await one.SendAsync("RV")).Single().Code);
    }
}
