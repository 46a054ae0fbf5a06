/*
 * Sends Lucky Seven bets through the server's request router one at a time and tallies what comes
 * back. PlayAndReport works in batches, each with its own store, wallet, router and bound session.
 * The session's callback hands the rolled faces to the loop, and the balance read before and after
 * a roll gives its payout. The tallies carry over from batch to batch, and after the last one
 * ChiSquare judges the faces.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Rules.LuckySeven;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Extras;
using LudoVerdanta.Server.Requests;
using Microsoft.Extensions.Logging.Abstractions;

namespace LudoVerdanta.Simulate;

/// <summary>
/// Lucky Seven rolls through the server's own code: the "ROLL" handler on a router, settled in the ledger of
/// an in-memory account store (a fresh one per batch, so the ledger stays small), every option in turn at
/// the lowest stake. Reports the house's measured share beside the published one and a chi-square test of
/// the faces of both dice. Exits 1 when the faces fail the test or chips were made or lost on the way.
/// </summary>
internal static class LuckySevenRun
{
    /// <summary>
    /// A run of 120,000 rolls makes batches of 50,000, 50,000 and 20,000.
    /// </summary>
    private const int Batch = 50_000;

    // Chi-square points at 0.1 %: 5 degrees of freedom for one die, 35 for the pairs.
    private const double FaceLimit = 20.52, PairLimit = 66.62;

    /// <summary>
    /// Needs at least one roll: with none, the expected counts are zero, the chi-squares come out
    /// as NaN and the verdict is a failure.
    /// </summary>
    public static int PlayAndReport(int rolls)
    {
        var settings = ExtrasSettings.Default;
        var stake = settings.LuckySevenStakes[0];
        // Faces 1 to 6 index the arrays directly, hence the size of 7; the tests read only 1 to 6.
        // The options, 1 to 3, index staked and paid in the same way.
        var faces = new long[2, 7];
        var pairs = new long[7, 7];
        var staked = new long[4];
        var paid = new long[4];
        var lost = 0L;
        var started = DateTime.UtcNow;
        for (var done = 0; done < rolls;)
        {
            var count = Math.Min(Batch, rolls - done);
            using var store = new AccountStore(AccountStore.InMemory, TimeProvider.System);
            store.PrepareTables(long.MaxValue / 4);
            var sessions = new SessionDirectory();
            var router = new RequestRouter(NullLogger.Instance);
            ExtrasModule.Register(router, store, new ChipWallet(store, sessions), settings, TimeProvider.System);
            // Stake times count covers every bet of the batch, even if all of them lose.
            var account = store.CreateGuest("bench", stake * count);
            // Taken after the guest is created, so that the later comparison covers play alone.
            var total = store.TotalChips();
            (int First, int Second) last = default;
            // The loop reads last as soon as the dispatch completes, so the ROLL reply must have
            // reached this callback by then.
            var session = new PlayerSession((code, data) =>
            {
                if (code == "ROLL" && data["faces"] is JsonArray f)
                    last = (f[0]!.GetValue<int>(), f[1]!.GetValue<int>());
            });
            sessions.Bind(session, account.Id);
            router.DispatchAsync(session, JsonDocument.Parse("{\"en\":\"GSUDS\"}").RootElement).AsTask().GetAwaiter().GetResult();
            for (var i = 0; i < count; i++)
            {
                // Counting from done keeps the rotation unbroken across batches: the first batch
                // ends on option 2 (49,999 % 3 + 1) and the second begins with option 3.
                var option = (done + i) % 3 + 1;
                var envelope = JsonDocument.Parse("{\"en\":\"ROLL\",\"data\":{\"bet\":" + stake + ",\"type\":" + option + "}}").RootElement;
                var before = store.Find(account.Id)!.Chips;
                router.DispatchAsync(session, envelope).AsTask().GetAwaiter().GetResult();
                var after = store.Find(account.Id)!.Chips;
                staked[option] += stake;
                // Adding the stake back turns the net change into the gross payout: at stake 10,
                // going from 100 to 110 chips means 20 paid, and going from 100 to 90 means 0.
                paid[option] += after - before + stake;
                faces[0, last.First]++;
                faces[1, last.Second]++;
                pairs[last.First, last.Second]++;
            }

            // Absolute per batch, so that 5 chips made in one and 5 lost in another count as 10
            // and do not cancel out.
            lost += Math.Abs(store.TotalChips() - total);
            done += count;
        }

        var seconds = (DateTime.UtcNow - started).TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"lucky seven: {rolls} rolls at stake {stake}, {rolls / Math.Max(seconds, 1e-9):0} rolls/s"));
        var names = new[] { "", "below (2-6)", "seven", "above (8-12)" };
        for (var o = 1; o <= 3; o++)
        {
            // With fewer than three rolls some option has no stake, and its edge is shown as 0.
            var edge = staked[o] == 0 ? 0 : 1 - (double)paid[o] / staked[o];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {names[o],-13} pays x{LuckySevenRules.MultipleOf((LuckySevenOption)o)}: house edge measured {edge:P3}, published {LuckySevenRules.HouseEdge:P3}"));
        }

        var all = 1 - (double)paid.Sum() / staked.Sum();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  all options: house edge measured {all:P3}, published {LuckySevenRules.HouseEdge:P3}"));
        var fair = true;
        for (var die = 0; die < 2; die++)
        {
            var chi = ChiSquare(Enumerable.Range(1, 6).Select(f => faces[die, f]), rolls / 6.0);
            fair &= chi < FaceLimit;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  die {die + 1} faces {string.Join(" ", Enumerable.Range(1, 6).Select(f => faces[die, f]))}: chi-square {chi:F2} (5 df, 0.1% point {FaceLimit})"));
        }

        // Ordered pairs, so 1-2 and 2-1 are separate cells. This catches dice that are linked
        // though each is even: if the second always copied the first, both could pass alone, yet
        // 600 rolls would score about 3,000 here.
        var pairChi = ChiSquare(from a in Enumerable.Range(1, 6) from b in Enumerable.Range(1, 6) select pairs[a, b], rolls / 36.0);
        fair &= pairChi < PairLimit;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  pairs: chi-square {pairChi:F2} (35 df, 0.1% point {PairLimit})"));
        Console.WriteLine($"  chips made or lost on the way: {lost}");
        // The measured edge is only printed; the verdict rests on the three chi-square tests and
        // the chip count.
        Console.WriteLine(fair && lost == 0 ? "lucky seven: fair" : "lucky seven: FAILED");
        return fair && lost == 0 ? 0 : 1;
    }

    /// <summary>
    /// With 100 expected, a face seen 110 times adds 10 * 10 / 100 = 1.
    /// </summary>
    private static double ChiSquare(IEnumerable<long> counts, double expected) =>
        counts.Sum(c => (c - expected) * (c - expected) / expected);
}
