using Microsoft.Data.Sqlite;

namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// Copies a database's write-ahead log into the file on a connection and a thread of its own. Left to
/// SQLite, the connection whose commit takes the log past a thousand pages copies it there and then, with
/// a flush to the disk, and every caller queued behind that commit waits (a dozen milliseconds and more,
/// several times a second under load: the grain state's writer and the accounts' lock both stalled on it).
/// So the connections of our files turn that off (<see cref="ConnectionPragmas"/>), and every few
/// milliseconds a passive checkpoint here copies what it can beside the writers. The log starts over from
/// its beginning only when a writer begins with all of it copied, which a checkpoint running beside a steady
/// stream of commits never quite sees; so about twice a second a writer, between two of its own
/// transactions, checkpoints on its own connection (<see cref="Lease.AfterCommit"/>): there is little left
/// to copy by then, and its next transaction starts the log over instead of letting it grow.
/// The connections of one file (the accounts and the grain state share the default one) share one of these,
/// each through a lease; a writer on a thread of its own (the grain state's) takes those turns alone, so
/// that no caller holding the accounts' lock waits for one.
/// </summary>
internal sealed class WalCheckpoints
{
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);
    private const long WriterEveryMilliseconds = 500;
    private const long WriterGraceMilliseconds = 100;

    /// <summary>
    /// Run on every connection of a file that has checkpoints of this kind: its commits never checkpoint,
    /// and a log that grew in a burst is cut back to 64 MB when it starts over.
    /// </summary>
    public const string ConnectionPragmas = "PRAGMA wal_autocheckpoint = 0; PRAGMA journal_size_limit = 67108864;";

    private static readonly Dictionary<string, (WalCheckpoints Shared, int Leases)> Files = new(StringComparer.Ordinal);

    private readonly SqliteConnection _db;
    private readonly SqliteCommand _passive;
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _stop = new();
    private readonly object _gate = new();
    private bool _stopped;
    private long _writerCheckpointed = Environment.TickCount64;
    private int _ownThreadWriters;

    /// <summary>
    /// A lease on the checkpoints of the file at <paramref name="path"/>, or none for a database in memory;
    /// <paramref name="ownThread"/> for a writer whose waits hold up no caller.
    /// </summary>
    public static Lease? For(string path, bool ownThread = false)
    {
        if (path == AccountStore.InMemory)
            return null;
        var file = Path.GetFullPath(path);
        lock (Files)
        {
            var (shared, leases) = Files.TryGetValue(file, out var known) ? known : (new WalCheckpoints(file), 0);
            Files[file] = (shared, leases + 1);
            if (ownThread)
                Interlocked.Increment(ref shared._ownThreadWriters);
            return new Lease(shared, file, ownThread);
        }
    }

    /// <summary>One connection's share of a file's checkpoints; the last lease given back stops them.</summary>
    public sealed class Lease(WalCheckpoints shared, string file, bool ownThread) : IDisposable
    {
        private bool _returned;

        /// <summary>
        /// Called by a writer between its transactions, with its own connection: when the writers' turn is due
        /// it copies what the checkpoints have not yet, so that its next transaction starts the log over.
        /// </summary>
        public void AfterCommit(SqliteConnection writer)
        {
            if (ownThread || Volatile.Read(ref shared._ownThreadWriters) == 0)
                shared.WritersCheckpoint(writer);
        }

        public void Dispose()
        {
            lock (Files)
            {
                if (_returned)
                    return;
                _returned = true;
                if (ownThread)
                    Interlocked.Decrement(ref shared._ownThreadWriters);
                var (_, leases) = Files[file];
                if (leases > 1)
                {
                    Files[file] = (shared, leases - 1);
                    return;
                }

                Files.Remove(file);
            }

            shared.Stop();
        }
    }

    private WalCheckpoints(string path)
    {
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _db.Open();
        using (var setup = _db.CreateCommand())
        {
            setup.CommandText = "PRAGMA busy_timeout = 0; " + ConnectionPragmas;
            setup.ExecuteNonQuery();
        }

        _passive = _db.CreateCommand();
        _passive.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        _thread = new Thread(Run) { IsBackground = true, Name = "database checkpoints" };
        _thread.Start();
    }

    private bool WritersTurnDue => Environment.TickCount64 - Volatile.Read(ref _writerCheckpointed) >= WriterEveryMilliseconds;

    private void WritersCheckpoint(SqliteConnection writer)
    {
        var last = Volatile.Read(ref _writerCheckpointed);
        if (!WritersTurnDue)
            return;
        try
        {
            using var checkpoint = writer.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            // The turn is over when it copied the whole log; otherwise (another checkpoint held the log, or
            // another writer added to it meanwhile) it stays open for the next commit.
            if (Complete(checkpoint))
                Interlocked.CompareExchange(ref _writerCheckpointed, Environment.TickCount64, last);
        }
        catch (SqliteException)
        {
            // the file is busy: the next commit tries again
        }
    }

    /// <summary>A checkpoint's row is (busy, frames in the log, frames copied).</summary>
    private static bool Complete(SqliteCommand checkpoint)
    {
        using var row = checkpoint.ExecuteReader();
        return row.Read() && row.GetInt64(0) == 0 && row.GetInt64(1) == row.GetInt64(2);
    }

    private void Run()
    {
        while (!_stop.Wait(Pause))
        {
            // A writers' turn just due goes first (a checkpoint here would hold the log it needs); one that no
            // writer took for a while (none wrote) waits no longer.
            var sinceTurn = Environment.TickCount64 - Volatile.Read(ref _writerCheckpointed);
            if (sinceTurn >= WriterEveryMilliseconds && sinceTurn < WriterEveryMilliseconds + WriterGraceMilliseconds)
                continue;
            lock (_gate)
            {
                if (_stopped)
                    return;
                try
                {
                    _passive.ExecuteNonQuery();
                }
                catch (SqliteException)
                {
                    // another checkpoint holds the log, or the file is busy: the next round tries again
                }
            }
        }
    }

    private void Stop()
    {
        lock (_gate)
            _stopped = true;
        _stop.Set();
        _thread.Join();
        // What the log still holds goes into the file before the last connection closes.
        try
        {
            _passive.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // a writer still holds it: SQLite checkpoints when the last connection closes
        }

        _passive.Dispose();
        _db.Dispose();
        _stop.Dispose();
    }
}
