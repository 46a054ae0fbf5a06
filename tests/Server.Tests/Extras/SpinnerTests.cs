/*
 * Checks the daily prize wheel, whose prize is drawn by SPIN and paid by a later DSC claim. The
 * draw is kept for the account between the two requests, so reopening the wheel shows it again,
 * and one claim uses it up whichever session sends it. The tests follow the player's balance
 * through repeated, parallel, early and unprepared claims, and check the distribution of the draw
 * itself on the wheel class.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Extras;

namespace LudoVerdanta.Server.Tests.Extras;

public sealed class SpinnerTests
{
    [Fact]
    public async Task The_wheel_pays_its_own_draw_once_whatever_amount_the_claim_names()
    {
        using var desk = new ExtrasDesk();
        var player = desk.Join();

        var wheel = (await player.AnswerAsync("SPIN"))!;
        // Despite its name, "index" holds the prize in chips and not a position; it is looked up
        // among the amounts below.
        var prize = wheel["index"]!.GetValue<long>();
        var amounts = wheel["spin"]!.AsArray().Select(a => a!.GetValue<long>()).ToList();
        // The amount in a claim is ignored: asking for 1,000,000 pays the drawn prize, and the
        // second claim gets no answer even though it names the right amount.
        var first = await player.AnswerAsync("DSC", new JsonObject { ["chips"] = 1_000_000 });
        var again = await player.AnswerAsync("DSC", new JsonObject { ["chips"] = prize });

        Assert.Equal(desk.Settings.Wheel.Segments.Select(s => s.Chips), amounts);
        Assert.Contains(prize, amounts);
        Assert.Equal(prize, first!["chips"]!.GetValue<long>());
        Assert.Null(again);
        Assert.Equal(ExtrasDesk.StartingChips + prize, player.Chips);
    }

    [Fact]
    public async Task Claims_sent_from_many_sessions_at_once_pay_once()
    {
        using var desk = new ExtrasDesk();
        var player = desk.Join();
        var prize = (await player.AnswerAsync("SPIN"))!["index"]!.GetValue<long>();
        var sessions = Enumerable.Range(0, 8).Select(_ => desk.Rejoin(player.UserId)).ToList();

        await Task.WhenAll(sessions.Select(s => Task.Run(() => s.SendAsync("DSC", new JsonObject { ["chips"] = prize }))));

        // The seven claims that lose the race get no DSC answer, so one answer in all eight
        // sessions matches the single payment.
        Assert.Equal(1, sessions.Sum(s => s.Seen.Count(e => e.Code == "DSC")));
        Assert.Equal(ExtrasDesk.StartingChips + prize, player.Chips);
    }

    [Fact]
    public async Task Reopening_the_wheel_before_claiming_shows_the_same_draw()
    {
        using var desk = new ExtrasDesk();
        var player = desk.Join();

        var draws = new List<long>();
        // Nothing is claimed between the requests, so the first draw stays open and each SPIN must
        // return it.
        for (var i = 0; i < 5; i++)
            draws.Add((await player.AnswerAsync("SPIN"))!["index"]!.GetValue<long>());

        Assert.Single(draws.Distinct());
    }

    /// <summary>
    /// Counted from noon, 11.9 hours end at 23:54 on the same day and 12.1 hours at 00:06 on the
    /// next. The limit follows the calendar day, not a span of 24 hours.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(11.9, false)]
    [InlineData(12.1, true)]
    [InlineData(36, true)]
    public async Task A_second_spin_is_refused_until_the_next_UTC_day(double hoursLater, bool allowed)
    {
        using var desk = new ExtrasDesk();
        var player = desk.Join();
        await player.AnswerAsync("SPIN");
        // The claim closes the first draw. Left open, it would be shown again by the next SPIN and
        // hide the refusal.
        await player.AnswerAsync("DSC", new JsonObject { ["chips"] = 0 });
        var afterClaim = player.Chips;

        desk.Time.Advance(TimeSpan.FromHours(hoursLater)); // the clock starts at noon
        // Asked before SPIN, so that it reports the state before a new draw is opened.
        var available = SpinnerRequests.Available(desk.Store, desk.Time, player.UserId);
        var wheel = (await player.AnswerAsync("SPIN"))!;
        var claim = await player.AnswerAsync("DSC", new JsonObject { ["chips"] = 0 });

        // A refused spin is still answered under SPIN, but with "msg" in place of "index".
        Assert.Equal(allowed, wheel.ContainsKey("index"));
        Assert.Equal(allowed ? null : SpinnerRequests.OnceADay, wheel["msg"]?.GetValue<string>());
        Assert.Equal(allowed, claim is not null);
        Assert.Equal(allowed, player.Chips > afterClaim);
        Assert.Equal(allowed, available);
    }

    [Fact]
    public async Task A_claim_without_an_opened_wheel_pays_nothing()
    {
        using var desk = new ExtrasDesk();
        var player = desk.Join();

        Assert.Null(await player.AnswerAsync("DSC", new JsonObject { ["chips"] = 5000 }));
        Assert.Equal(ExtrasDesk.StartingChips, player.Chips);
    }

    [Fact]
    public void Draws_follow_the_published_weights()
    {
        var wheel = LudoVerdanta.Rules.LuckySeven.SpinnerWheel.Standard;
        // The fixed seed gives the same draws on each run, so the result cannot change by chance.
        var random = new LudoVerdanta.Rules.Random.SeededRandom(7);
        var counts = new int[wheel.Segments.Count];
        const int spins = 240_000;
        for (var i = 0; i < spins; i++)
            counts[wheel.Draw(random)]++;

        // Chi-square with 11 degrees of freedom: 31.3 is the 0.1 % point.
        var chi = wheel.Segments.Select((s, i) =>
        {
            // The cast keeps the division from dropping fractions. A segment with a twelfth of the
            // weight expects 20,000 draws; 20,200 would add 200 * 200 / 20,000 = 2 to the sum.
            var expected = spins * (double)s.Weight / wheel.TotalWeight;
            return (counts[i] - expected) * (counts[i] - expected) / expected;
        }).Sum();
        Assert.True(chi < 31.3, $"chi-square {chi:F1}");
    }
}
