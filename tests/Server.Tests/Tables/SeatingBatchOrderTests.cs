using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Tests.Support;
using Orleans.Hosting;

namespace LudoVerdanta.Server.Tests.Tables;

/// <summary>
/// A table's batches for one player may reach the player's grain out of order: between servers, the first
/// messages to a grain wait for its address while later ones pass them. The seating must still be shown.
/// </summary>
public sealed class SeatingBatchOrderTests
{
    private static readonly TableSettings Settings = TableSettings.Fast with
    {
        ComputerWait = TimeSpan.FromSeconds(120),
        StartDelay = TimeSpan.FromSeconds(60),
    };

    [Fact]
    public async Task A_seated_player_sees_the_table_when_later_batches_arrive_before_the_seating()
    {
        var held = new FirstBatchesHeld();
        await using var cluster = await TableCluster.StartAsync(Settings, silo: s => s.AddOutgoingGrainCallFilter(held));
        var first = await cluster.SignInAsync(name: "first");
        held.Watch(first.UserId);
        await first.QuickPlayAsync(5, 100);

        // Four more join the same table: the first player's fifth batch goes out while the first four wait.
        for (var i = 0; i < 4; i++)
            await (await cluster.SignInAsync(name: "next" + i)).QuickPlayAsync(5, 100);
        Assert.True(await held.PassedAsync(), "a later batch went out before the held first ones");

        await first.NextAsync("GTI", seconds: 10);
        for (var i = 0; i < 4; i++)
            await first.NextAsync("JT", seconds: 10);
        Assert.Equal(["GTI", "JT", "JT", "JT", "JT"], first.Seen.Where(e => e.Code is "GTI" or "JT").Select(e => e.Code));
    }

    /// <summary>Holds the table's batches one to four for the watched player until its fifth has been sent.</summary>
    private sealed class FirstBatchesHeld : IOutgoingGrainCallFilter
    {
        private readonly TaskCompletionSource _fifthSent = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private string? _watched;

        public void Watch(string userId) => _watched = userId;

        public async Task<bool> PassedAsync() => await Task.WhenAny(_fifthSent.Task, Task.Delay(TimeSpan.FromSeconds(20))) == _fifthSent.Task;

        public async Task Invoke(IOutgoingGrainCallContext call)
        {
            if (call.InterfaceMethod.Name == nameof(IPlayerGrain.Deliver) && call.TargetId.Key.ToString() == _watched)
            {
                var sequence = (long)call.Request.GetArgument(1)!;
                if (sequence <= 4)
                {
                    await _fifthSent.Task;
                }
                else if (sequence == 5)
                {
                    await call.Invoke();
                    _fifthSent.TrySetResult();
                    return;
                }
            }

            await call.Invoke();
        }
    }
}
