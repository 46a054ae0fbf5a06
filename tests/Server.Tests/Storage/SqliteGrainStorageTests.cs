/*
 * Tests grain storage in a SQLite file by writing, reading and clearing player records under
 * version tags. A write puts the new tag into the state object it was given, and the next write or
 * clear of that record has to present it; a stale tag is refused. Several tests close the storage
 * and open another on the same file, so that what they read comes from the file and not from
 * memory. xUnit makes a new instance of the class for each test case, which gives each its own
 * folder.
 */
using System.Diagnostics;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Storage;
using LudoVerdanta.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Orleans.Runtime;
using Orleans.Serialization;
using Orleans.Serialization.Serializers;
using Orleans.Storage;

namespace LudoVerdanta.Server.Tests.Storage;

/// <summary>The SQLite grain storage on a file of its own: what is written is read back, by version.</summary>
public sealed class SqliteGrainStorageTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The serializer has to know the assembly of PlayerRecord, or it could not encode the records
    /// the tests store.
    /// </summary>
    private readonly ServiceProvider _services = new ServiceCollection()
        .AddSerializer(b => b.AddAssembly(typeof(PlayerRecord).Assembly))
        .BuildServiceProvider();

    private static readonly GrainId Ann = GrainId.Create("player", "ann");
    private static readonly GrainId Bob = GrainId.Create("player", "bob");

    private string File => _folder.File("server.db");

    /// <summary>
    /// Each call makes a separate storage on the same file; the caller disposes it.
    /// </summary>
    private SqliteGrainStorage Open() =>
        new(File, _services.GetRequiredService<Serializer>(), _services.GetRequiredService<IActivatorProvider>());

    /// <summary>
    /// Without a tag the state stands for a record not stored before. LastTable is the same
    /// throughout, so a test can tell that the whole record came back and not just Table.
    /// </summary>
    private static GrainState<PlayerRecord> Holding(string? table, string? etag = null) =>
        new(new PlayerRecord { Table = table, LastTable = "t-old" }, etag);

    [Fact]
    public async Task What_is_written_is_read_back_after_the_file_is_opened_again()
    {
        string? tag;
        using (var storage = Open())
        {
            var state = Holding("t-1");
            await storage.WriteStateAsync("player", Ann, state);
            // The write has put the new tag into the state, and the reopened file must give back
            // the same one.
            tag = state.ETag;
            await storage.WriteStateAsync("player", Bob, Holding("t-2"));
        }

        using var reopened = Open();
        var read = new GrainState<PlayerRecord>();
        await reopened.ReadStateAsync("player", Ann, read);
        var other = new GrainState<PlayerRecord>();
        // The same grain under another state name must not find the player's record: the name is
        // part of the key.
        await reopened.ReadStateAsync("matchmaker", Ann, other);

        Assert.True(read.RecordExists);
        Assert.Equal(tag, read.ETag);
        Assert.Equal(("t-1", "t-old"), (read.State.Table, read.State.LastTable));
        Assert.False(other.RecordExists);
        Assert.Null(other.ETag);
        // A missing record still gives an empty state object, so a grain can use its state without
        // a null check.
        Assert.NotNull(other.State);
    }

    [Fact]
    public async Task Rows_are_in_the_format_of_Orleans_grain_state_serializer_both_ways()
    {
        // Orleans' own serializer stands on the other side of each check: it reads a row the
        // storage wrote, and the storage reads a row it wrote.
        var orleans = new OrleansGrainStorageSerializer(_services.GetRequiredService<Serializer>());
        using (var storage = Open())
        {
            await storage.WriteStateAsync("player", Ann, Holding("t-1"));
            await storage.WriteStateAsync("player", Bob, Holding("t-2"));
        }

        // A row written by an earlier build (Orleans' serializer) in place of Bob's; Ann's row as this build wrote it.
        byte[] ann;
        // Without pooling, disposing this connection really closes it, so it does not linger on
        // the file when the storage opens it again.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={File};Pooling=False"))
        {
            db.Open();
            using var read = db.CreateCommand();
            read.CommandText = "SELECT data FROM grain_state WHERE grain_id = $id";
            read.Parameters.AddWithValue("$id", Ann.ToString());
            ann = (byte[])read.ExecuteScalar()!;
            using var write = db.CreateCommand();
            write.CommandText = "UPDATE grain_state SET data = $data WHERE grain_id = $id";
            write.Parameters.AddWithValue("$id", Bob.ToString());
            write.Parameters.AddWithValue("$data", orleans.Serialize(new PlayerRecord { Table = "t-9", LastTable = "t-8" }).ToArray());
            write.ExecuteNonQuery();
        }

        // The first direction: bytes written by the storage, read by Orleans. Bob's row below
        // covers the other.
        var fromOurs = orleans.Deserialize<PlayerRecord>(new BinaryData(ann));
        using var reopened = Open();
        var bob = new GrainState<PlayerRecord>();
        await reopened.ReadStateAsync("player", Bob, bob);

        Assert.Equal(("t-1", "t-old"), (fromOurs.Table, fromOurs.LastTable));
        Assert.Equal(("t-9", "t-8"), (bob.State.Table, bob.State.LastTable));
    }

    /// <summary>
    /// The tags a writer may wrongly hold: none although a record exists, one from before the
    /// latest write, and one that is simply invented.
    /// </summary>
    public enum Stale
    {
        NoTagOverARecord,
        AnOlderTag,
        AMadeUpTag,
    }

    [Theory]
    [InlineData(Stale.NoTagOverARecord)]
    [InlineData(Stale.AnOlderTag)]
    [InlineData(Stale.AMadeUpTag)]
    public async Task A_write_or_clear_with_a_stale_tag_is_refused_and_changes_nothing(Stale stale)
    {
        using var storage = Open();
        var first = Holding("t-1");
        await storage.WriteStateAsync("player", Ann, first);
        var older = first.ETag;
        // The second write presents the first one's tag and gets a new one, which makes the first
        // tag stale.
        var current = Holding("t-2", first.ETag);
        await storage.WriteStateAsync("player", Ann, current);
        var tag = stale switch
        {
            Stale.NoTagOverARecord => null,
            Stale.AnOlderTag => older,
            _ => "99",
        };

        var write = await Assert.ThrowsAsync<InconsistentStateException>(() => storage.WriteStateAsync("player", Ann, Holding("t-3", tag)));
        // Clearing is tried only with the two tags that are not null.
        if (tag is not null)
            await Assert.ThrowsAsync<InconsistentStateException>(() => storage.ClearStateAsync("player", Ann, Holding(null, tag)));

        // The exception reports the tag now in the store, which is that of the second write.
        Assert.Equal(current.ETag, write.StoredEtag);
        var read = new GrainState<PlayerRecord>();
        await storage.ReadStateAsync("player", Ann, read);
        // The refused calls wanted t-3 or nothing at all; t-2 shows that neither got through.
        Assert.Equal("t-2", read.State.Table);
        Assert.Equal(current.ETag, read.ETag);
    }

    [Fact]
    public async Task A_cleared_state_is_gone_and_can_be_written_anew()
    {
        using var storage = Open();
        var state = Holding("t-1");
        await storage.WriteStateAsync("player", Ann, state);
        await storage.WriteStateAsync("player", Bob, Holding("t-2"));

        // The state still carries the tag from its write, so the clear is accepted.
        await storage.ClearStateAsync("player", Ann, state);
        var read = new GrainState<PlayerRecord>();
        await storage.ReadStateAsync("player", Ann, read);
        var kept = new GrainState<PlayerRecord>();
        await storage.ReadStateAsync("player", Bob, kept);

        Assert.False(read.RecordExists);
        Assert.Null(read.State.Table);
        Assert.Equal("t-2", kept.State.Table);
        // The new write uses the tag that reading the cleared record gave, just as a grain would
        // after finding nothing stored.
        await storage.WriteStateAsync("player", Ann, Holding("t-3", read.ETag));
        await storage.ReadStateAsync("player", Ann, read);
        Assert.Equal("t-3", read.State.Table);
    }

    [Fact]
    public async Task Calls_queued_together_each_get_their_own_answer_and_a_stale_one_fails_alone()
    {
        string?[] tags;
        using (var storage = Open())
        {
            var ann = Holding("t-1");
            await storage.WriteStateAsync("player", Ann, ann);
            // The tag is kept before the next write replaces it in the store, so the later write
            // with it must be refused.
            var stale = ann.ETag;
            await storage.WriteStateAsync("player", Ann, Holding("t-2", ann.ETag));
            var bob = Holding("t-9");
            await storage.WriteStateAsync("player", Bob, bob);

            // Started together, without waiting: they land in the same transactions.
            var states = Enumerable.Range(0, 300).Select(i => Holding($"t-{i}")).ToArray();
            // ToList starts all 300 writes at once; left lazy, they would not begin until WhenAll
            // went through them.
            var writes = states.Select((state, i) => storage.WriteStateAsync("player", GrainId.Create("player", $"p{i}"), state)).ToList();
            var refused = storage.WriteStateAsync("player", Ann, Holding("t-3", stale));
            var cleared = storage.ClearStateAsync("player", Bob, bob);
            var read = new GrainState<PlayerRecord>();
            // The read is queued after the write of p1 without waiting for it, and must still see
            // that write's value and tag.
            var reading = storage.ReadStateAsync("player", GrainId.Create("player", "p1"), read);

            await Task.WhenAll(writes);
            // The stale write was queued among good ones. It alone may fail, and the writes around
            // it must still be kept.
            await Assert.ThrowsAsync<InconsistentStateException>(() => refused);
            await Task.WhenAll(cleared, reading);
            Assert.Equal(("t-1", states[1].ETag), (read.State.Table, read.ETag));
            // A successful clear also takes the tag out of the state it was given.
            Assert.Null(bob.ETag);
            tags = states.Select(s => s.ETag).ToArray();
        }

        using var reopened = Open();
        var back = new GrainState<PlayerRecord>();
        await reopened.ReadStateAsync("player", GrainId.Create("player", "p299"), back);
        var gone = new GrainState<PlayerRecord>();
        await reopened.ReadStateAsync("player", Bob, gone);
        var ann2 = new GrainState<PlayerRecord>();
        await reopened.ReadStateAsync("player", Ann, ann2);
        // After reopening, the last of the queued writes, the clear and Ann's untouched record are
        // each checked in the file.
        Assert.Equal(("t-299", tags[299]), (back.State.Table, back.ETag));
        Assert.False(gone.RecordExists);
        Assert.Equal("t-2", ann2.State.Table);
    }

    /// <summary>
    /// No commit copies the log into the file (a thread beside the writer does), yet the log must start over
    /// instead of growing with every write, and nothing may be lost on closing. The writer runs for a few
    /// seconds of real time, since the writer's checkpoints take their turns by it.
    /// </summary>
    [Fact]
    public async Task The_log_starts_over_while_written_and_every_last_write_is_in_the_file_after_closing()
    {
        // Forty records are written over and over, so the data stays small while the log would
        // keep growing.
        const int Grains = 40;
        var payload = new string('x', 8000);
        var states = Enumerable.Range(0, Grains).Select(_ => new GrainState<PlayerRecord>(new PlayerRecord())).ToArray();
        long written = 0;
        var writes = 0;
        // The stores are disposed in reverse order, so the grain storage closes while the account
        // store still has the same file open.
        using (var accounts = new AccountStore(File, TimeProvider.System))
        using (var storage = Open())
        {
            var clock = Stopwatch.StartNew();
            // Both limits must be met: at least three seconds and at least 4000 writes, which is
            // 100 for each record.
            while (clock.Elapsed < TimeSpan.FromSeconds(3) || writes < 4000)
            {
                var i = writes % Grains;
                states[i].State = new PlayerRecord { Table = payload, LastTable = "w" + writes };
                // Each state object is used again because it holds the tag of its last write,
                // which the next write of that record needs.
                await storage.WriteStateAsync("table", GrainId.Create("table", "t" + i), states[i]);
                written += payload.Length;
                writes++;
            }

            // Unchecked, the log would hold every page written; started over, a fraction of them.
            var log = new FileInfo(File + "-wal").Length;
            // At 4000 writes of 8000 characters the count is 32,000,000, so the log must be under
            // 16,000,000 bytes.
            Assert.True(log < written / 2, $"the log holds {log} bytes after {written} bytes written");
        }

        using var reopened = Open();
        for (var i = 0; i < Grains; i++)
        {
            var read = new GrainState<PlayerRecord>();
            await reopened.ReadStateAsync("table", GrainId.Create("table", "t" + i), read);
            // LastTable holds the number of the write, so an older version of a record would be
            // noticed even though the payload is the same each time.
            Assert.Equal((states[i].State.LastTable, states[i].ETag), (read.State.LastTable, read.ETag));
        }
    }

    public void Dispose()
    {
        _services.Dispose();
        // Pooled connections can keep the database file open after they are disposed, so the pools
        // are emptied before the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }
}
