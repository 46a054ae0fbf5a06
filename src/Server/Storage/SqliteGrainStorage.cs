using System.Globalization;
using LudoVerdanta.Server.Accounts;
using Microsoft.Data.Sqlite;
using Orleans.Runtime;
using System.Buffers;
using Orleans.Serialization;
using Orleans.Serialization.Serializers;
using Orleans.Storage;
using System.Threading.Channels;

namespace LudoVerdanta.Server.Storage;

/// <summary>
/// Grain state in SQLite, by default in the accounts file: one row per grain and state name holding the
/// serialized state and a version number that is the row's ETag. A write names the version it read; when
/// the row has moved on meanwhile (another activation wrote it) the write is refused with
/// <see cref="InconsistentStateException"/> and nothing changes. One connection, on a thread of its own:
/// the grains queue their reads, writes and clears and wait without holding a thread, and whatever has
/// queued up meanwhile goes into one transaction, in the order it came, each operation checked against
/// the ones before it. A grain's call completes once its transaction is committed. No commit copies the
/// log into the file: <see cref="WalCheckpoints"/> does that beside the writer.
/// </summary>
internal sealed class SqliteGrainStorage : IGrainStorage, IDisposable
{
    /// <summary>Operations one transaction takes at most, so that the first in a long queue does not wait for the last.</summary>
    private const int BatchLimit = 256;

    private readonly SqliteConnection _db;
    private readonly Serializer _serializer;
    private readonly IActivatorProvider _activators;
    private readonly Channel<Operation> _queue = Channel.CreateUnbounded<Operation>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Thread _worker;
    private readonly SqliteCommand _readVersion;
    private readonly SqliteCommand _readRow;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _update;
    private readonly SqliteCommand _delete;
    private readonly WalCheckpoints.Lease? _checkpoints;

    /// <summary>
    /// Where a grain's thread serializes a state before the copy that is queued: one buffer a thread, kept
    /// while it stays small, so that a table's write at every step costs one array of the state's size.
    /// </summary>
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _encoding;

    public SqliteGrainStorage(string path, Serializer serializer, IActivatorProvider activators)
    {
        _serializer = serializer;
        _activators = activators;
        if (path != AccountStore.InMemory)
            DatabaseFiles.Prepare(path);
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _db.Open();
        // WAL with NORMAL sync survives a killed process, as the accounts' own connection does; a power cut may
        // cost the last steps, which a table replays under the same ledger keys.
        using (var setup = _db.CreateCommand())
        {
            setup.CommandText = $"""
                PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 5000; {WalCheckpoints.ConnectionPragmas}
                CREATE TABLE IF NOT EXISTS grain_state (
                    state_name TEXT NOT NULL,
                    grain_id TEXT NOT NULL,
                    version INTEGER NOT NULL,
                    data BLOB NOT NULL,
                    PRIMARY KEY (state_name, grain_id));
                """;
            setup.ExecuteNonQuery();
        }

        _readVersion = Command("SELECT version FROM grain_state WHERE state_name = $name AND grain_id = $id", "$name", "$id");
        _readRow = Command("SELECT version, data FROM grain_state WHERE state_name = $name AND grain_id = $id", "$name", "$id");
        _upsert = Command("""
            INSERT INTO grain_state (state_name, grain_id, version, data) VALUES ($name, $id, $version, $data)
            ON CONFLICT (state_name, grain_id) DO UPDATE SET version = excluded.version, data = excluded.data
            """, "$name", "$id", "$version", "$data");
        // The usual write: the row is there at the version the grain read, so one statement moves it on.
        _update = Command("""
            UPDATE grain_state SET version = $version + 1, data = $data
            WHERE state_name = $name AND grain_id = $id AND version = $version
            """, "$name", "$id", "$version", "$data");
        _delete = Command("DELETE FROM grain_state WHERE state_name = $name AND grain_id = $id", "$name", "$id");
        _checkpoints = WalCheckpoints.For(path, ownThread: true);
        _worker = new Thread(Work) { IsBackground = true, Name = "grain storage" };
        _worker.Start();
    }

    public Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        var id = grainId.ToString();
        return Queue(new Operation(() =>
        {
            var row = Row(stateName, id);
            return () =>
            {
                if (row is not { } found)
                {
                    grainState.State = _activators.GetActivator<T>().Create();
                    grainState.ETag = null;
                    grainState.RecordExists = false;
                    return;
                }

                grainState.State = _serializer.Deserialize<T>(found.Data);
                grainState.ETag = Tag(found.Version);
                grainState.RecordExists = true;
            };
        }));
    }

    public Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        var data = Encode(grainState.State);
        var expected = grainState.ETag;
        var id = grainId.ToString();
        return Queue(new Operation(() =>
        {
            long next;
            if (Version(expected) is { } read && Run(_update, stateName, id, read, data) == 1)
            {
                next = read + 1;
            }
            else
            {
                // No row at that version: a first write, or the row moved on or went meanwhile.
                var stored = StoredVersion(stateName, id);
                if (stored != Version(expected))
                    throw Conflict(stateName, id, stored, expected);
                next = (stored ?? 0) + 1;
                Run(_upsert, stateName, id, next, data);
            }

            return () =>
            {
                grainState.ETag = Tag(next);
                grainState.RecordExists = true;
            };
        }));
    }

    public Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        var expected = grainState.ETag;
        var id = grainId.ToString();
        return Queue(new Operation(() =>
        {
            var stored = StoredVersion(stateName, id);
            if (stored is not null && stored != Version(expected))
                throw Conflict(stateName, id, stored, expected);
            Run(_delete, stateName, id);
            return () =>
            {
                grainState.State = _activators.GetActivator<T>().Create();
                grainState.ETag = null;
                grainState.RecordExists = false;
            };
        }));
    }

    public void Dispose()
    {
        _queue.Writer.TryComplete();
        if (_worker.IsAlive && Thread.CurrentThread != _worker)
            _worker.Join();
        foreach (var command in new[] { _readVersion, _readRow, _upsert, _update, _delete })
            command.Dispose();
        _checkpoints?.Dispose();
        _db.Dispose();
    }

    /// <summary>
    /// One queued call: <see cref="Apply"/> runs inside the batch's transaction and returns what the grain's
    /// state takes once that transaction is committed; an exception it throws fails this call alone.
    /// </summary>
    private sealed class Operation(Func<Action> apply)
    {
        public Func<Action> Apply { get; } = apply;
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public Action? Commit { get; set; }
    }

    private Task Queue(Operation operation)
    {
        if (!_queue.Writer.TryWrite(operation))
            throw new ObjectDisposedException(nameof(SqliteGrainStorage));
        return operation.Done.Task;
    }

    private void Work()
    {
        var batch = new List<Operation>(BatchLimit);
        while (_queue.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (batch.Count < BatchLimit && _queue.Reader.TryRead(out var next))
                batch.Add(next);
            RunBatch(batch);
            // Between two transactions, and none waiting: the moment for the writer's own checkpoint.
            if (!_queue.Reader.TryPeek(out _))
                _checkpoints?.AfterCommit(_db);
            batch.Clear();
        }
    }

    private void RunBatch(List<Operation> batch)
    {
        var applied = new List<Operation>(batch.Count);
        try
        {
            using var transaction = _db.BeginTransaction();
            foreach (var command in new[] { _readVersion, _readRow, _upsert, _update, _delete })
                command.Transaction = transaction;
            foreach (var operation in batch)
            {
                // A refused write or clear has changed nothing yet: it fails alone, the rest go on.
                try
                {
                    operation.Commit = operation.Apply();
                    applied.Add(operation);
                }
                catch (InconsistentStateException e)
                {
                    operation.Done.TrySetException(e);
                }
            }

            transaction.Commit();
        }
        catch (Exception e)
        {
            // The transaction failed (the disk is full, the file went away): nothing of it is kept.
            foreach (var operation in batch)
                operation.Done.TrySetException(e);
            return;
        }

        foreach (var operation in applied)
        {
            try
            {
                operation.Commit!();
                operation.Done.TrySetResult();
            }
            catch (Exception e)
            {
                // a state that no longer deserializes fails its own read
                operation.Done.TrySetException(e);
            }
        }
    }

    private (long Version, byte[] Data)? Row(string stateName, string grainId)
    {
        Bind(_readRow, stateName, grainId);
        using var reader = _readRow.ExecuteReader();
        return reader.Read() ? (reader.GetInt64(0), (byte[])reader.GetValue(1)) : null;
    }

    private long? StoredVersion(string stateName, string grainId)
    {
        Bind(_readVersion, stateName, grainId);
        return _readVersion.ExecuteScalar() is long version ? version : null;
    }

    /// <summary>The state's bytes, in the format of Orleans' own grain-state serializer.</summary>
    private byte[] Encode<T>(T state)
    {
        var buffer = _encoding ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        _serializer.Serialize(state, buffer);
        var data = buffer.WrittenSpan.ToArray();
        if (buffer.Capacity > 256 * 1024)
            _encoding = null;
        return data;
    }

    /// <summary>Runs a statement with these values; the number of rows it changed.</summary>
    private static int Run(SqliteCommand command, string stateName, string grainId, params object[] more)
    {
        Bind(command, stateName, grainId, more);
        return command.ExecuteNonQuery();
    }

    private static void Bind(SqliteCommand command, string stateName, string grainId, params object[] more)
    {
        command.Parameters[0].Value = stateName;
        command.Parameters[1].Value = grainId;
        for (var i = 0; i < more.Length; i++)
            command.Parameters[2 + i].Value = more[i];
    }

    private static InconsistentStateException Conflict(string stateName, string grainId, long? stored, string? given) =>
        new($"The state {stateName} of {grainId} was written meanwhile.", stored is { } v ? Tag(v) : "none", given ?? "none");

    private static string Tag(long version) => version.ToString(CultureInfo.InvariantCulture);

    private static long? Version(string? etag) =>
        long.TryParse(etag, NumberStyles.None, CultureInfo.InvariantCulture, out var version) ? version : null;

    /// <summary>A statement prepared once and run with new values for its parameters each time.</summary>
    private SqliteCommand Command(string sql, params string[] parameters)
    {
        var command = _db.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
            command.Parameters.Add(new SqliteParameter { ParameterName = name, Value = DBNull.Value });
        command.Prepare();
        return command;
    }
}
