/*
 * Checks the five Snakes and Ladders boards as data: where snakes and ladders run, how they lie on
 * the grid, which heads a token is warned of, and whether a game can be finished. Two tests work
 * on the board as a graph. One searches backwards from box 100 for boxes that can still win; the
 * other computes the expected number of rolls, so that no board lasts much longer than the rest.
 * Box 0 stands for home throughout, and Rest gives the box where a token settles after a slide or
 * climb.
 */
using LudoVerdanta.Rules.SnakesLadders;

namespace LudoVerdanta.Rules.Tests.SnakesLadders;

public class LayoutTests
{
    /// <summary>
    /// The board numbers that feed the theories below; a new board has to be added here to be
    /// covered by them.
    /// </summary>
    public static TheoryData<int> Layouts => new() { 1, 2, 3, 4, 5 };

    private static SnakesLaddersLayout L(int n) => SnakesLaddersLayouts.For(n)!;

    [Theory]
    [InlineData(1, new[] { 23, 43, 56, 61, 69, 86, 90, 94, 96, 98 })]
    [InlineData(2, new[] { 18, 36, 54, 93, 95, 97, 99 })]
    [InlineData(3, new[] { 11, 36, 43, 57, 66, 81, 90, 94, 99 })]
    [InlineData(4, new[] { 22, 36, 42, 68, 77, 81, 94, 96, 98 })]
    [InlineData(5, new[] { 25, 29, 33, 42, 63, 64, 70, 94, 96, 99 })]
    public void Each_board_has_exactly_its_snake_heads(int layout, int[] heads)
    {
        // The comparison is in sequence, so the keys must also come out in ascending order.
        Assert.Equal(heads, L(layout).Snakes.Keys);
        Assert.All(heads, h => Assert.Equal(BoxFeature.SnakeHead, L(layout).FeatureAt(h)));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Snakes_lead_down_and_ladders_up_without_reaching_100_or_ending_on_another_start(int layout)
    {
        var l = L(layout);
        var starts = l.Snakes.Keys.Concat(l.Ladders.Keys).ToList();
        // No box may start two things, for instance be a head and a foot at once.
        Assert.Equal(starts.Count, starts.Distinct().Count());
        foreach (var (head, tail) in l.Snakes)
        {
            Assert.InRange(tail, 1, head - 1);
            // With no tail on another start, a slide is over after one step and never chains; the
            // same holds for ladder tops below.
            Assert.DoesNotContain(tail, starts);
        }
        foreach (var (foot, top) in l.Ladders)
        {
            // A foot is at least 2, which keeps box 1, where tokens enter, free of ladders. A top
            // is at most 99, so a climb cannot win.
            Assert.InRange(foot, 2, top - 1);
            Assert.InRange(top, foot + 1, 99);
            Assert.DoesNotContain(top, starts);
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_snake_and_ladder_runs_more_up_the_board_than_across_it(int layout)
    {
        // Box 1 at the bottom left; each row of ten turns back on the one below.
        static (int Column, int Row) At(int box) => ((box - 1) / 10 % 2 == 0 ? (box - 1) % 10 : 9 - (box - 1) % 10, (box - 1) / 10);
        var l = L(layout);
        foreach (var (a, b) in l.Snakes.Concat(l.Ladders))
        {
            // Box 18 is in the second row, which runs right to left: 17 % 10 = 7, so column 9 - 7
            // = 2, row 1. Box 23 lies in column 2 of row 2, directly above it.
            var (ca, ra) = At(a);
            var (cb, rb) = At(b);
            Assert.True(Math.Abs(ra - rb) >= 1, $"{a} to {b} stays in one row");
            // The allowed width grows with the height: one row permits 2.1 columns, so 2 at most,
            // and three rows permit 5.3, so 5.
            Assert.True(Math.Abs(ca - cb) <= 1.6 * Math.Abs(ra - rb) + 0.5, $"{a} to {b} lies too flat");
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Box_100_can_be_reached_from_every_box_a_token_can_stand_on(int layout)
    {
        var l = L(layout);
        // Search backwards from 100: which resting boxes have some roll that leads to a box already known to win.
        var wins = new HashSet<int> { 100 };
        // A box may depend on a lower one through a snake, so one sweep is not enough. Sweeps
        // repeat until one adds nothing, and they must end because the set only grows.
        for (var grew = true; grew;)
        {
            grew = false;
            for (var box = 0; box < 100; box++)
            {
                if (wins.Contains(box)) continue;
                for (var d = 1; d <= 6; d++)
                {
                    var path = SnakesLaddersRules.Path(box, d);
                    // The value cannot be played from this box, such as a 2 from home.
                    if (path.IsEmpty) continue;
                    // Box 100 is taken as it is; Rest is consulted only for boxes below it.
                    var to = path[^1] == 100 ? 100 : l.Rest(path[^1]);
                    if (wins.Contains(to)) { wins.Add(box); grew = true; break; }
                }
            }
        }
        // Heads and feet are left out, since a token that lands there moves on at once.
        var standing = Enumerable.Range(0, 100).Where(b => l.FeatureAt(b) == BoxFeature.None);
        Assert.All(standing, b => Assert.Contains(b, wins));
    }

    [Fact]
    public void The_boards_last_about_as_long_as_each_other()
    {
        // The longest board may take at most a quarter more rolls than the shortest, and each
        // average must lie between 25 and 80.
        var expected = SnakesLaddersLayouts.All.Select(ExpectedRolls).ToList();
        Assert.True(expected.Max() <= 1.25 * expected.Min(), "expected rolls per board: " + string.Join(", ", expected.Select(e => e.ToString("0.0"))));
        Assert.All(expected, e => Assert.InRange(e, 25, 80));
    }

    /// <summary>A lone token's expected rolls from home to 100 on a board, with the offline dice (a Markov chain solved by iteration).</summary>
    private static double ExpectedRolls(SnakesLaddersLayout l)
    {
        // e[n] is the expected number of rolls from box n; e[100] is never written and stays 0, as
        // the game is over there.
        var e = new double[101];
        // Three of the eight entries are 1, so this is 0.375; the cast keeps the division from
        // being done in whole numbers.
        var oneAtHome = OfflineDice.AtHome.Count(v => v == 1) / (double)OfflineDice.AtHome.Count;
        for (var sweep = 0; sweep < 2000; sweep++)
        {
            // Going downwards, walks and ladders read values already renewed in this sweep. Snakes
            // lead to lower boxes that still hold the previous sweep's value, which is why many
            // sweeps are needed.
            for (var box = 99; box >= 1; box--)
            {
                // The 1 counts the roll being made; stay gathers the chance of overshooting 100
                // and not moving.
                double sum = 1, stay = 0;
                for (var d = 1; d <= 6; d++)
                {
                    var to = box + d;
                    if (to > 100) stay += 1 / 6.0;
                    else sum += e[to == 100 ? 100 : l.Rest(to)] / 6;
                }
                // Solves e = sum + stay * e for e. From box 99 only a 1 helps: sum is 1, stay is
                // 5/6, and the result is 6 rolls.
                e[box] = sum / (1 - stay);
            }
            // Leaving home takes 1 / 0.375, about 2.67 rolls, the last of which already puts the
            // token on box 1.
            e[0] = 1 / oneAtHome + e[l.Rest(1)];
        }
        return e[0];
    }

    /// <summary>
    /// Warnings can reach further than one roll: on board 5, box 61 is warned of the head at 70,
    /// nine boxes on. A head does not warn of itself, as box 90 on board 1 shows, and an empty
    /// array means no warning.
    /// </summary>
    [Theory]
    [InlineData(1, 90, new int[0])]
    [InlineData(1, 81, new[] { 86, 90 })]
    [InlineData(1, 87, new[] { 90 })]
    [InlineData(1, 92, new[] { 94, 96, 98 })]
    [InlineData(2, 94, new[] { 95, 97, 99 })]
    [InlineData(3, 9, new[] { 11 })]
    [InlineData(3, 98, new[] { 99 })]
    [InlineData(4, 0, new int[0])]
    [InlineData(5, 22, new[] { 25, 29 })]
    [InlineData(5, 61, new[] { 63, 64, 70 })]
    [InlineData(5, 20, new int[0])]
    public void A_token_is_warned_of_the_snakes_ahead_of_its_box(int layout, int box, int[] heads)
    {
        Assert.Equal(heads, L(layout).WarnedHeads(box));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_warning_names_a_snake_of_its_board_ahead_of_the_boxes_it_covers(int layout)
    {
        var l = L(layout);
        // Comparing with To, the upper end of the covered boxes, is enough: a head beyond it is
        // ahead of the lower ones too.
        foreach (var w in l.Warnings)
            Assert.All(w.Heads, h =>
            {
                Assert.Contains(h, l.Snakes.Keys);
                Assert.True(h > w.To, $"snake {h} warns boxes up to {w.To}");
            });
    }
}
