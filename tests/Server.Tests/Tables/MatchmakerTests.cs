/*
 * Checks how the matchmaker grain spreads joining players over table grains and what ends up in
 * grain storage. Each test starts its own TableCluster, makes funded guests with Card, joins them
 * through the matchmaker, then compares the seat answers with the table's own view, the account
 * store or the stored row. The long start delay in Settings keeps a full table in its Starting
 * phase while a test inspects it; the first test sets it to zero. FirstSeatHeld is a call filter
 * that proves tables are seated side by side.
 */
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Tests.Support;
using Microsoft.Data.Sqlite;
using Orleans.Core.Internal;
using Orleans.Hosting;

namespace LudoVerdanta.Server.Tests.Tables;

/// <summary>The matchmaker of public tables on an Orleans test cluster: who sits where when players join together.</summary>
public sealed class MatchmakerTests
{
    private const long Fee = 100;

    /// <summary>Nobody waits for computer players here; a full table keeps its seats for a minute before it starts.</summary>
    private static readonly TableSettings Settings = TableSettings.Fast with
    {
        ComputerWait = TimeSpan.FromSeconds(120),
        StartDelay = TimeSpan.FromSeconds(60),
    };

    /// <summary>
    /// The spec also yields the matchmaker's grain key, so tests that use it reach the five-seat
    /// matchmaker of their own cluster.
    /// </summary>
    private static readonly TableSpec FiveSeats = new(TableSpec.Normal, 5, Fee, false);

    [Fact]
    public async Task Players_joining_at_once_sit_at_several_tables_together_each_once_five_to_a_table()
    {
        // The filter runs inside the silo and stalls the first seat call; the other joins must get
        // on without it.
        var held = new FirstSeatHeld();
        await using var cluster = await TableCluster.StartAsync(Settings with { StartDelay = TimeSpan.Zero }, silo: s => s.AddIncomingGrainCallFilter(held));
        var players = Enumerable.Range(0, 53).Select(_ => Card(cluster, 10000)).ToList();
        var matchmaker = Matchmaker(cluster);

        // The joins are started together and awaited as one. Awaiting them in turn would leave the
        // held call with no rival, and it would run into its timeout.
        var answers = await Task.WhenAll(players.Select(p => matchmaker.Join(p, "blue")));

        Assert.True(held.SeatedElsewhereMeanwhile, "the first table's first seat was held and no other table seated anybody meanwhile");
        Assert.All(answers, a => Assert.Equal(SeatStatus.Seated, a.Status));
        var tables = answers.GroupBy(a => a.TableId).ToList();
        // 53 players fill ten tables of five and leave three over, so the sizes in descending
        // order are ten fives and a three.
        Assert.Equal([.. Enumerable.Repeat(5, 10), 3], tables.Select(t => t.Count()).OrderDescending());
        // Seat numbers within one table must differ: two players given the same seat would make
        // the distinct count smaller than the group.
        Assert.All(tables, t => Assert.Equal(t.Count(), t.Select(a => a.Seat).Distinct().Count()));
        var seated = new List<string>();
        foreach (var table in tables)
        {
            var view = await cluster.Table(table.Key).View();
            Assert.True(view.Seats.Length <= 5);
            // Collected from the tables' own views rather than the answers, so a player listed at
            // two tables, or at none, breaks the comparison below.
            seated.AddRange(view.Users.Where(u => players.Any(p => p.UserId == u)));
        }

        Assert.Equal(players.Select(p => p.UserId).Order(), seated.Order());
    }

    [Fact]
    public async Task A_seat_freed_before_the_start_goes_to_the_next_player_before_a_newer_table()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var matchmaker = Matchmaker(cluster);
        var first = new List<SeatAnswer>();
        var five = Enumerable.Range(0, 5).Select(_ => Card(cluster, 10000)).ToList();
        foreach (var player in five)
            first.Add(await matchmaker.Join(player, "blue"));
        // Joined one after another, the five must share a table, which is then full but waits out
        // its 60 second start delay.
        var full = first[0].TableId;
        Assert.All(first, a => Assert.Equal(full, a.TableId));

        var sixth = await matchmaker.Join(Card(cluster, 10000), "blue");
        Assert.NotEqual(full, sixth.TableId);
        // Now two tables have room: the old one with a single gap and the newer one holding the
        // sixth player. The next join must pick the old one.
        await cluster.Table(full).Leave(five[2].UserId);
        var seventh = await matchmaker.Join(Card(cluster, 10000), "blue");

        // The seventh player gets the very seat number the third one left, and the table is still
        // waiting to start.
        Assert.Equal((SeatStatus.Seated, full, first[2].Seat), (seventh.Status, seventh.TableId, seventh.Seat));
        Assert.Equal("Starting", (await cluster.Table(full).View()).Phase);
    }

    [Fact]
    public async Task A_player_short_of_chips_is_refused_and_takes_no_seat_from_the_others()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var matchmaker = Matchmaker(cluster);
        var rich = Enumerable.Range(0, 5).Select(_ => Card(cluster, 10000)).ToList();
        // One chip below the fee, 99 against 100, is the closest amount that must still be
        // refused.
        var poor = Card(cluster, Fee - 1);
        var early = new[] { await matchmaker.Join(rich[0], "blue"), await matchmaker.Join(rich[1], "blue") };

        var refused = await matchmaker.Join(poor, "blue");
        // The refusal came between the second and third seat. Had it used one up, the three late
        // players would not all fit at the first table.
        var late = await Task.WhenAll(rich.Skip(2).Select(p => matchmaker.Join(p, "blue")));

        Assert.Equal(SeatStatus.Insufficient, refused.Status);
        Assert.Equal(Fee - 1, cluster.Store.Find(poor.UserId)!.Chips);
        var table = early[0].TableId;
        Assert.All(early.Concat(late), a => Assert.Equal((SeatStatus.Seated, table), (a.Status, a.TableId)));
        var view = await cluster.Table(table).View();
        Assert.Equal(rich.Select(p => p.UserId).Order(), view.Users.Order());
        // Five fees of 100 make a pot of 500; a charge for the refused player, or a double one,
        // would show here.
        Assert.Equal(5 * Fee, view.Pot);
    }

    [Fact]
    public async Task The_matchmaker_read_back_after_a_restart_still_knows_its_waiting_table_and_its_free_seats()
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var matchmaker = Matchmaker(cluster);
        var players = Enumerable.Range(0, 5).Select(_ => Card(cluster, 10000)).ToList();
        var table = (await matchmaker.Join(players[0], "blue")).TableId;
        await matchmaker.Join(players[1], "blue");

        // Ends the grain's activation, so the next call activates it afresh and its knowledge of
        // the table has to come from storage. Two seats are taken by now, and the three later
        // joins must fill the same table.
        await matchmaker.Cast<IGrainManagementExtension>().DeactivateOnIdle();
        var after = await Task.WhenAll(players.Skip(2).Select(p => matchmaker.Join(p, "blue")));

        Assert.All(after, a => Assert.Equal((SeatStatus.Seated, table), (a.Status, a.TableId)));
        Assert.Equal("Starting", (await cluster.Table(table).View()).Phase);
    }

    /// <summary>
    /// The table calls that must leave the stored state alone, each one a case of the theory below.
    /// </summary>
    public enum Untouching
    {
        SeatAtAFullTable,
        SeatOfAPlayerAlreadySeated,
        RollBeforeTheStart,
    }

    [Theory]
    [InlineData(Untouching.SeatAtAFullTable)]
    [InlineData(Untouching.SeatOfAPlayerAlreadySeated)]
    [InlineData(Untouching.RollBeforeTheStart)]
    public async Task A_table_call_that_changes_nothing_writes_nothing(Untouching call)
    {
        await using var cluster = await TableCluster.StartAsync(Settings);
        var (a, b) = (Card(cluster, 10000), Card(cluster, 10000));
        // A table for two is full after two joins, which puts it in the Starting phase that the
        // three cases need.
        var matchmaker = cluster.Grains.GetGrain<IMatchmakerGrain>(new TableSpec(TableSpec.Normal, 2, Fee, false).MatchmakerKey);
        var id = (await matchmaker.Join(a, "blue")).TableId;
        await matchmaker.Join(b, "blue");
        var table = cluster.Table(id);
        // Taken after both joins, so their own writes are already counted.
        var before = StoredVersion(cluster, id);

        switch (call)
        {
            case Untouching.SeatAtAFullTable:
                Assert.Equal(SeatStatus.Full, (await table.Seat(Card(cluster, 10000), "blue")).Status);
                break;
            case Untouching.SeatOfAPlayerAlreadySeated:
                // Asking again for a seat one already has is answered as Seated, not as an error,
                // and still must not cause a write.
                Assert.Equal(SeatStatus.Seated, (await table.Seat(a, "blue")).Status);
                break;
            default:
                Assert.False(await table.Roll(a.UserId, null));
                break;
        }

        // An equal version shows that no write took place, which comparing the table's contents
        // could not tell from a rewrite of the same state.
        Assert.Equal(before, StoredVersion(cluster, id));
        Assert.Equal("Starting", (await table.View()).Phase);
    }

    private static IMatchmakerGrain Matchmaker(TableCluster cluster) => cluster.Grains.GetGrain<IMatchmakerGrain>(FiveSeats.MatchmakerKey);

    private static PlayerCard Card(TableCluster cluster, long chips)
    {
        // The random id gives each card a guest of its own, so no two cards of a test share an
        // account or its chips.
        var account = cluster.Store.CreateGuest("guest-" + Guid.NewGuid().ToString("N"), chips);
        return new PlayerCard(account.Id, account.Name, "", "guest");
    }

    /// <summary>How many times the table's row in grain storage was written.</summary>
    private static long StoredVersion(TableCluster cluster, string tableId)
    {
        // Pooling is off so that the connection really closes on return and does not keep the
        // storage database open.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = cluster.StorageFile, Pooling = false }.ToString());
        db.Open();
        using var read = db.CreateCommand();
        // The stored grain id ends in a slash and the table's key, hence the match on the tail.
        // With no such row the scalar is null and the cast throws, which fails the test.
        read.CommandText = "SELECT version FROM grain_state WHERE state_name = 'table' AND grain_id LIKE '%/' || $id";
        read.Parameters.AddWithValue("$id", tableId);
        return (long)read.ExecuteScalar()!;
    }

    /// <summary>
    /// Holds the first seat call that reaches a table until a seat call reaches another table (or a while
    /// has passed): players joining one by one would all wait behind the held one.
    /// </summary>
    private sealed class FirstSeatHeld : IIncomingGrainCallFilter
    {
        private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
        /// <summary>
        /// Continuations run asynchronously because the result is set inside the lock; otherwise
        /// the held call could resume on the thread that still owns it.
        /// </summary>
        private readonly TaskCompletionSource _elsewhere = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly Lock _lock = new();
        private string? _held;

        public bool SeatedElsewhereMeanwhile { get; private set; }

        public async Task Invoke(IIncomingGrainCallContext call)
        {
            if (call.Grain is ITableGrain && call.InterfaceMethod.Name == nameof(ITableGrain.Seat))
            {
                var table = call.TargetId.Key.ToString();
                bool hold;
                // Seat calls for different tables can arrive at the same time, and just one of
                // them may become the held one.
                lock (_lock)
                {
                    hold = _held is null;
                    _held ??= table;
                    // A further call to the held table does not count, only one to a different
                    // table releases the wait.
                    if (table != _held)
                        _elsewhere.TrySetResult();
                }

                // Stays false when the delay wins. The held call then goes on regardless, so the
                // test ends in a failed assertion instead of hanging.
                if (hold)
                    SeatedElsewhereMeanwhile = await Task.WhenAny(_elsewhere.Task, Task.Delay(Patience)) == _elsewhere.Task;
            }

            await call.Invoke();
        }
    }
}
