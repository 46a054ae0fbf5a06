/*
 * Checks the dice game from its offer to its settlement. GSUDS hands out a commitment, ROLL names
 * it together with a stake and an option, and the answer reveals the seed behind it along with the
 * commitment for the next roll. The tests recompute faces and payout from that seed with the rules
 * classes, then compare them with the messages, the player's balance and the chip total of the
 * store. Repeated, parallel and refused rolls must leave the chips as a single valid roll, or
 * none, would.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Rules.LuckySeven;
using LudoVerdanta.Rules.Random;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Extras;

namespace LudoVerdanta.Server.Tests.Extras;

public sealed class LuckySevenTests
{
    [Fact]
    public async Task The_offer_lists_three_stakes_with_their_published_payouts()
    {
        using var desk = new ExtrasDesk();
        var player = desk.Join();

        Assert.Equal("SJT", (await player.SendAsync("PSUD", new JsonObject { ["gt"] = "normal" })).Single().Code);
        var offer = (await player.AnswerAsync("GSUDS"))!;

        // Each level is a stake with its two possible payouts, twice and five times the stake: 100
        // gives 200 or 500.
        var levels = offer["tables_category"]!.AsArray().Select(l => (
            l!["boot"]!.GetValue<string>(), l["twox"]!.GetValue<string>(), l["threex"]!.GetValue<string>())).ToList();
        Assert.Equal([("100", "200", "500"), ("500", "1000", "2500"), ("1000", "2000", "5000")], levels);
        // 64 characters is the length of 32 bytes written in hex.
        Assert.Equal(64, offer["dice_commit"]!.GetValue<string>().Length);
    }

    [Fact]
    public async Task Every_roll_reveals_the_seed_behind_the_commitment_it_was_offered_and_settles_by_those_faces()
    {
        using var desk = new ExtrasDesk();
        var player = desk.Join();
        var commit = (await player.AnswerAsync("GSUDS"))!["dice_commit"]!.GetValue<string>();
        // The total must stay the same while the player's balance moves, so whatever the player
        // loses or wins has to be booked against another balance in the store.
        var total = desk.Store.TotalChips();

        // Forty rolls at 100 cost at most 4000, so the 10000 starting chips cannot run out and no
        // roll is refused for lack of chips.
        for (var roll = 0; roll < 40; roll++)
        {
            // Cycles through the options 1, 2, 3, 1 and so on.
            var option = roll % 3 + 1;
            var before = player.Chips;
            var answers = await player.SendAsync("ROLL", new JsonObject { ["bet"] = 100, ["type"] = option, ["dice_commit"] = commit });

            var dice = answers[0].Data;
            var seed = Convert.FromHexString(dice["seed"]!.GetValue<string>());
            var faces = dice["faces"]!.AsArray().Select(f => f!.GetValue<int>()).ToArray();
            // The commitment was known before the bet, so a seed that matches it proves the dice
            // were not chosen afterwards.
            Assert.Equal(commit, CommittedDice.CommitmentOf(seed));
            Assert.Equal([CommittedDice.FaceOf(seed, 1), CommittedDice.FaceOf(seed, 2)], faces);
            Assert.Equal(faces.Sum(), dice["dice"]!.GetValue<int>());
            var payout = LuckySevenRules.Payout((LuckySevenOption)option, 100, faces[0], faces[1]);
            Assert.Equal(payout > 0 ? ["ROLL", "WIN"] : ["ROLL", "LOSS"], answers.Select(a => a.Code));
            if (payout > 0)
                Assert.Equal(payout.ToString(), answers[1].Data["chips"]!.GetValue<string>());
            // The payout includes the stake: from 10000, a payout of 200 leaves 10100 and a loss
            // leaves 9900.
            Assert.Equal(before - 100 + payout, player.Chips);
            // The answer already carries the next commitment, so no new GSUDS is needed between
            // rolls.
            commit = dice["dice_commit"]!.GetValue<string>();
        }

        Assert.Equal(total, desk.Store.TotalChips());
    }

    [Fact]
    public async Task A_roll_sent_again_after_it_was_settled_changes_nothing()
    {
        using var desk = new ExtrasDesk();
        var player = desk.Join();
        var commit = (await player.AnswerAsync("GSUDS"))!["dice_commit"]!.GetValue<string>();
        var bet = new JsonObject { ["bet"] = 500, ["type"] = 2, ["dice_commit"] = commit };
        await player.SendAsync("ROLL", bet);
        var after = player.Chips;

        var retries = new List<string>();
        // The commitment in these copies is already spent. They get no answer at all, not even a
        // refusal, and the bet is cloned because the first send gave it a parent.
        for (var i = 0; i < 3; i++)
            retries.AddRange((await player.SendAsync("ROLL", (JsonObject)bet.DeepClone())).Select(a => a.Code));

        Assert.Empty(retries);
        Assert.Equal(after, player.Chips);
    }

    [Fact]
    public async Task The_same_roll_sent_from_many_sessions_at_once_is_settled_once()
    {
        using var desk = new ExtrasDesk();
        var player = desk.Join();
        var commit = (await player.AnswerAsync("GSUDS"))!["dice_commit"]!.GetValue<string>();
        // Eight more sessions on the same account, all naming the one commitment that was offered
        // to the first session.
        var sessions = Enumerable.Range(0, 8).Select(_ => desk.Rejoin(player.UserId)).ToList();
        var total = desk.Store.TotalChips();

        await Task.WhenAll(sessions.Select(s => Task.Run(() => s.SendAsync("ROLL", new JsonObject { ["bet"] = 1000, ["type"] = 2, ["dice_commit"] = commit }))));

        // Counts ROLL answers alone, since Seen can also hold chip updates caused by the other
        // sessions.
        Assert.Equal(1, sessions.Sum(s => s.Seen.Count(e => e.Code == "ROLL")));
        var settled = sessions.SelectMany(s => s.Seen).Single(e => e.Code == "ROLL").Data;
        var faces = settled["faces"]!.AsArray().Select(f => f!.GetValue<int>()).ToArray();
        Assert.Equal(ExtrasDesk.StartingChips - 1000 + LuckySevenRules.Payout(LuckySevenOption.Seven, 1000, faces[0], faces[1]), player.Chips);
        Assert.Equal(total, desk.Store.TotalChips());
    }

    /// <summary>
    /// Stakes of 100 and 1000 fail when the balance is one chip short. With enough chips, 250 and
    /// -100 are not among the offered stakes, and options 0 and 4 lie just outside the range 1 to
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(99, 100, 1, LuckySevenRequests.ShortOfChips)]
    [InlineData(999, 1000, 3, LuckySevenRequests.ShortOfChips)]
    [InlineData(5000, 250, 1, LuckySevenRequests.NotOffered)]
    [InlineData(5000, 100, 0, LuckySevenRequests.NotOffered)]
    [InlineData(5000, 100, 4, LuckySevenRequests.NotOffered)]
    [InlineData(5000, -100, 1, LuckySevenRequests.NotOffered)]
    public async Task A_bet_the_balance_or_the_offer_does_not_cover_is_refused_and_changes_nothing(long chips, long bet, int option, string message)
    {
        using var desk = new ExtrasDesk();
        var player = desk.Join(chips);
        var commit = (await player.AnswerAsync("GSUDS"))!["dice_commit"]!.GetValue<string>();

        var answers = await player.SendAsync("ROLL", new JsonObject { ["bet"] = bet, ["type"] = option });

        Assert.Equal([(LuckySevenRequests.RefusedCode, message)], answers.Select(a => (a.Code, a.Data["msg"]!.GetValue<string>())));
        Assert.Equal(chips, player.Chips);
        // A refused bet must not use up the commitment, so asking again shows the same one.
        Assert.Equal(commit, (await player.AnswerAsync("GSUDS"))!["dice_commit"]!.GetValue<string>());
    }

    [Fact]
    public async Task The_balance_goes_to_every_session_of_the_player_after_a_roll()
    {
        using var desk = new ExtrasDesk();
        var player = desk.Join();
        var other = new LudoVerdanta.Server.Requests.PlayerSession((code, data) => { if (code == ChipWallet.ChipsUpdate) Seen.Add(data["Chips"]!.GetValue<long>()); });
        desk.Sessions.Bind(other, player.UserId);
        await player.AnswerAsync("GSUDS");

        // Stake and option are sent as strings here and must be accepted like the numbers in the
        // other tests.
        await player.SendAsync("ROLL", new JsonObject { ["bet"] = "100", ["type"] = "1" });

        // Exactly one update is expected, with the final balance, so stake and payout must not be
        // reported as two separate changes.
        Assert.Equal([player.Chips], Seen);
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty.
    /// </summary>
    private List<long> Seen { get; } = [];
}
