/*
 * Checks that a table subscription which fails during sign-in is tried again by the next
 * TableLink.ForAsync call, and is not repeated once it has succeeded. Two DispatchProxy fakes take
 * the place of Orleans: the grain factory hands out one fixed player grain, and that grain fails a
 * set number of Subscribe calls before it accepts one. The test then reads the count of calls back
 * from the player fake.
 */
using System.Reflection;
using LudoVerdanta.Server.Games;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Requests;

namespace LudoVerdanta.Server.Tests.Games;

public sealed class TableLinkTests
{
    [Fact]
    public async Task A_subscription_that_failed_at_sign_in_is_made_by_the_next_request()
    {
        var player = FakePlayer.Create(failFirst: 1);
        var grains = FakeGrains.Create(player);
        var session = new PlayerSession((_, _) => { });
        session.SignIn("u1");

        // The silo could not place the player yet: the sign-in's subscription fails.
        await Assert.ThrowsAnyAsync<Exception>(() => TableLink.ForAsync(session, grains, TimeProvider.System));

        // The next request (a quick play) must subscribe before it acts, or the table's events go nowhere.
        await TableLink.ForAsync(session, grains, TimeProvider.System);
        // Failed attempts count too: one failure at sign-in plus one success here makes 2.
        Assert.Equal(2, ((FakePlayer)(object)player).Subscribes);

        // Once subscribed, a further request does not subscribe again.
        await TableLink.ForAsync(session, grains, TimeProvider.System);
        Assert.Equal(2, ((FakePlayer)(object)player).Subscribes);
    }

    public class FakePlayer : DispatchProxy
    {
        private int _failures;
        public int Subscribes;

        internal static IPlayerGrain Create(int failFirst)
        {
            var proxy = Create<IPlayerGrain, FakePlayer>();
            ((FakePlayer)(object)proxy)._failures = failFirst;
            return proxy;
        }

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            // Other grain methods get a plain completed Task, so a method that returns a Task with
            // a result needs its own case here.
            if (method!.Name != nameof(IPlayerGrain.Subscribe))
                return Task.CompletedTask;
            Subscribes++;
            // The counter drops on each Subscribe. With failFirst 1 the first call sees 1 and
            // fails, the second sees 0 and succeeds, and later ones see negative numbers and
            // succeed.
            return _failures-- > 0
                ? Task.FromException<bool>(new InvalidOperationException("No active nodes are compatible with grain player"))
                : Task.FromResult(true);
        }
    }

    public class FakeGrains : DispatchProxy
    {
        private IPlayerGrain _player = null!;

        internal static IGrainFactory Create(IPlayerGrain player)
        {
            var proxy = Create<IGrainFactory, FakeGrains>();
            ((FakeGrains)(object)proxy)._player = player;
            return proxy;
        }

        /// <summary>
        /// Matching is by name alone, so each GetGrain overload and key gives the same player, and
        /// an object reference is the object itself.
        /// </summary>
        protected override object? Invoke(MethodInfo? method, object?[]? args) => method!.Name switch
        {
            nameof(IGrainFactory.GetGrain) => _player,
            nameof(IGrainFactory.CreateObjectReference) => args![0],
            _ => null,
        };
    }
}
