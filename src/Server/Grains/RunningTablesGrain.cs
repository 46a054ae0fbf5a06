using Orleans.Concurrency;
using Orleans.Runtime;
using Microsoft.Extensions.Logging;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// The tables of the cluster whose game is running, kept in grain storage: a table says so when its game
/// starts and when it ends. When a server is declared dead every table here is called once, so a table that
/// ran there is read back and its timers armed again even when none of its players is connected anywhere to
/// call it: its computers play on, its dropped seats run out their grace, and its pot is paid out.
/// One activation (key 0) for the whole cluster; two calls a game.
/// </summary>
internal interface IRunningTablesGrain : IGrainWithIntegerKey
{
    [OneWay]
    Task Started(string tableId);

    [OneWay]
    Task Ended(string tableId);

    /// <summary>Calls every running table (once for several servers that saw the same loss at once).</summary>
    Task WakeAll();
}

internal sealed class RunningTablesGrain(ILogger<RunningTablesGrain> log, TimeProvider time, [PersistentState("running")] IPersistentState<RunningTablesRecord> saved)
    : Grain, IRunningTablesGrain
{
    /// <summary>Wakes closer together than this are one.</summary>
    private static readonly TimeSpan Together = TimeSpan.FromSeconds(5);

    private DateTimeOffset _woken = DateTimeOffset.MinValue;

    public async Task Started(string tableId)
    {
        if (saved.State.Tables.Add(tableId))
            await saved.WriteStateAsync();
    }

    public async Task Ended(string tableId)
    {
        if (saved.State.Tables.Remove(tableId))
            await saved.WriteStateAsync();
    }

    public async Task WakeAll()
    {
        var now = time.GetUtcNow();
        if (now - _woken < Together)
            return;
        _woken = now;
        var over = new List<string>();
        await Task.WhenAll(saved.State.Tables.ToList().Select(async id =>
        {
            try
            {
                if ((await GrainFactory.Table(id).View()).Over)
                    over.Add(id);
            }
            catch (Exception e)
            {
                // Its server's grains are still moving; the table's players call it too.
                log.LogWarning("Table {Table} did not answer its wake: {Reason}", id, e.Message);
            }
        }));
        if (over.Count > 0)
        {
            saved.State.Tables.ExceptWith(over);
            await saved.WriteStateAsync();
        }
    }
}

/// <summary>What the running tables keep: the ids of the tables whose game has started and not ended.</summary>
[GenerateSerializer]
internal sealed class RunningTablesRecord
{
    [Id(0)] public HashSet<string> Tables { get; set; } = new(StringComparer.Ordinal);
}
