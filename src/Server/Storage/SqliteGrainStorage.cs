using System.Globalization;
using LudoVerdanta.Server.Accounts;
using Microsoft.Data.Sqlite;
using Orleans.Runtime;
using Orleans.Serialization.Serializers;
using Orleans.Storage;

namespace LudoVerdanta.Server.Storage;

/// <summary>
/// Grain state in SQLite, by default in the accounts file: one row per grain and state name holding the
/// serialized state and a version number that is the row's ETag. A write names the version it read; when
/// the row has moved on meanwhile (another activation wrote it) the write is refused with
/// <see cref="InconsistentStateException"/> and nothing changes. One connection, one writer at a time.
/// </summary>
internal sealed class SqliteGrainStorage : IGrainStorage, IDisposable
{
    private readonly Lock _gate = new();
    private readonly SqliteConnection _db;
    private readonly IGrainStorageSerializer _serializer;
    private readonly IActivatorProvider _activators;

    public SqliteGrainStorage(string path, IGrainStorageSerializer serializer, IActivatorProvider activators)
    {
        _serializer = serializer;
        _activators = activators;
        if (path != AccountStore.InMemory)
            DatabaseFiles.Prepare(path);
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _db.Open();
        // WAL with NORMAL sync survives a killed process, as the accounts' own connection does; a power cut may
        // cost the last steps, which a table replays under the same ledger keys.
        Execute("""
            PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 5000;
            CREATE TABLE IF NOT EXISTS grain_state (
                state_name TEXT NOT NULL,
                grain_id TEXT NOT NULL,
                version INTEGER NOT NULL,
                data BLOB NOT NULL,
                PRIMARY KEY (state_name, grain_id));
            """);
    }

    public Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        lock (_gate)
        {
            using var command = Command("SELECT version, data FROM grain_state WHERE state_name = $name AND grain_id = $id",
                ("$name", stateName), ("$id", grainId.ToString()));
            using var reader = command.ExecuteReader();
            if (!reader.Read())
            {
                grainState.State = _activators.GetActivator<T>().Create();
                grainState.ETag = null;
                grainState.RecordExists = false;
                return Task.CompletedTask;
            }

            var version = reader.GetInt64(0);
            var data = (byte[])reader.GetValue(1);
            grainState.State = _serializer.Deserialize<T>(new BinaryData(data));
            grainState.ETag = Tag(version);
            grainState.RecordExists = true;
        }

        return Task.CompletedTask;
    }

    public Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        var data = _serializer.Serialize(grainState.State).ToArray();
        lock (_gate)
        {
            using var transaction = _db.BeginTransaction();
            var stored = StoredVersion(transaction, stateName, grainId);
            var expected = Version(grainState.ETag);
            if (stored != expected)
                throw Conflict(stateName, grainId, stored, grainState.ETag);
            var next = (stored ?? 0) + 1;
            using (var write = Command("""
                INSERT INTO grain_state (state_name, grain_id, version, data) VALUES ($name, $id, $version, $data)
                ON CONFLICT (state_name, grain_id) DO UPDATE SET version = excluded.version, data = excluded.data
                """, ("$name", stateName), ("$id", grainId.ToString()), ("$version", next), ("$data", data)))
            {
                write.Transaction = transaction;
                write.ExecuteNonQuery();
            }

            transaction.Commit();
            grainState.ETag = Tag(next);
            grainState.RecordExists = true;
        }

        return Task.CompletedTask;
    }

    public Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        lock (_gate)
        {
            using var transaction = _db.BeginTransaction();
            var stored = StoredVersion(transaction, stateName, grainId);
            if (stored is not null && stored != Version(grainState.ETag))
                throw Conflict(stateName, grainId, stored, grainState.ETag);
            using (var delete = Command("DELETE FROM grain_state WHERE state_name = $name AND grain_id = $id",
                ("$name", stateName), ("$id", grainId.ToString())))
            {
                delete.Transaction = transaction;
                delete.ExecuteNonQuery();
            }

            transaction.Commit();
            grainState.State = _activators.GetActivator<T>().Create();
            grainState.ETag = null;
            grainState.RecordExists = false;
        }

        return Task.CompletedTask;
    }

    public void Dispose()
    {
        lock (_gate)
            _db.Dispose();
    }

    private long? StoredVersion(SqliteTransaction transaction, string stateName, GrainId grainId)
    {
        using var command = Command("SELECT version FROM grain_state WHERE state_name = $name AND grain_id = $id",
            ("$name", stateName), ("$id", grainId.ToString()));
        command.Transaction = transaction;
        return command.ExecuteScalar() is long version ? version : null;
    }

    private static InconsistentStateException Conflict(string stateName, GrainId grainId, long? stored, string? given) =>
        new($"The state {stateName} of {grainId} was written meanwhile.", stored is { } v ? Tag(v) : "none", given ?? "none");

    private static string Tag(long version) => version.ToString(CultureInfo.InvariantCulture);

    private static long? Version(string? etag) =>
        long.TryParse(etag, NumberStyles.None, CultureInfo.InvariantCulture, out var version) ? version : null;

    private SqliteCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        var command = _db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }

    private void Execute(string sql)
    {
        using var command = Command(sql);
        command.ExecuteNonQuery();
    }
}
