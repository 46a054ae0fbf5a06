using Orleans.Runtime;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Requests;

namespace LudoVerdanta.Server.Games;

/// <summary>
/// A socket's subscription to its player's grain: the grain's events come here and go out on the socket
/// as envelopes. The session holds the link (observer references are weak); the link renews itself now
/// and then and ends with the socket. The renewal runs on a timer as well as on requests: a player who
/// waits on the dashboard sends none, and must still hear an invitation after the grain's subscriptions
/// ran out or its activation was collected.
/// </summary>
internal sealed class TableLink : IPlayerObserver
{
    private static readonly TimeSpan RenewAfter = TimeSpan.FromMinutes(5);

    private readonly PlayerSession _session;
    private readonly IGrainFactory _grains;
    private readonly TimeProvider _time;
    private IPlayerObserver? _reference;
    private DateTimeOffset _renewed;
    private ITimer? _renewal;
    private bool _subscribed;

    private TableLink(PlayerSession session, IGrainFactory grains, TimeProvider time, string userId)
    {
        _session = session;
        _grains = grains;
        _time = time;
        UserId = userId;
        // Made once: finding a grain's interface by its type is no cheap lookup, and every request goes through here.
        Player = grains.GetGrain<IPlayerGrain>(userId);
    }

    public string UserId { get; }

    public IPlayerGrain Player { get; }

    /// <summary>The timer's last renewal (tests wait for it).</summary>
    internal Task Renewal { get; private set; } = Task.CompletedTask;

    /// <summary>The session's link for its signed-in user, subscribed before the call returns.</summary>
    public static async Task<TableLink> ForAsync(PlayerSession session, IGrainFactory grains, TimeProvider time)
    {
        var userId = session.UserId ?? throw new InvalidOperationException("The session is not signed in.");
        if (session.TableLink is TableLink { } current && current.UserId == userId)
        {
            // A subscription that failed (the silo was not ready to place the player yet) is tried again
            // here: until then the grain's events for this socket would go nowhere.
            if (!current._subscribed || time.GetUtcNow() - current._renewed > RenewAfter)
            {
                await current.SubscribeAsync();
                current.StartRenewal();
            }
            return current;
        }

        (session.TableLink as TableLink)?.End();
        var link = new TableLink(session, grains, time, userId);
        session.TableLink = link;
        session.Closed += _ => link.End();
        await link.SubscribeAsync();
        link.StartRenewal();
        return link;
    }

    private void StartRenewal()
    {
        if (_reference is not null && _renewal is null)
            _renewal = _time.CreateTimer(static state => ((TableLink)state!).Renew(), this, RenewAfter, RenewAfter);
    }

    public Task OnEvents(TableEvent[] events)
    {
        foreach (var e in events)
            _session.Send(e, EventEnvelopes.Of);

        return Task.CompletedTask;
    }

    private async Task SubscribeAsync()
    {
        if (_reference is null)
        {
            _reference = _grains.CreateObjectReference<IPlayerObserver>(this);
            LocalObservers.Add(_grains, _reference, this);
        }

        _renewed = _time.GetUtcNow();
        _subscribed = false;
        await Player.Subscribe(_reference);
        _subscribed = true;
    }

    /// <summary>
    /// Subscribes again at once: a server of the cluster went, and the player's grain may have gone with it
    /// (with the subscriptions of every socket) and come back elsewhere. The call also reaches the player's
    /// table, so a table that ran there is read back. Tried a few times while the cluster settles.
    /// </summary>
    public async Task RelinkAsync(CancellationToken ct)
    {
        for (var attempt = 1; _reference is { } reference; attempt++)
        {
            try
            {
                _renewed = _time.GetUtcNow();
                var known = await Player.Subscribe(reference);
                _subscribed = true;
                // The grain came back without this socket: what it sent meanwhile went nowhere, so the
                // socket gets the whole table again.
                if (!known && await Player.CurrentTable() is not null)
                    await Player.Rejoin();
                return;
            }
            catch (Exception) when (attempt < RelinkAttempts && !ct.IsCancellationRequested)
            {
                await Task.Delay(TimeSpan.FromSeconds(1), _time, ct);
            }
            catch (Exception)
            {
                // The next request subscribes again.
                _subscribed = false;
                return;
            }
        }
    }

    private const int RelinkAttempts = 5;

    private void Renew()
    {
        if (_reference is { } reference)
            Renewal = RenewAsync(reference);
    }

    private async Task RenewAsync(IPlayerObserver reference)
    {
        try
        {
            _renewed = _time.GetUtcNow();
            await Player.Subscribe(reference);
        }
        catch (Exception)
        {
            // the silo is stopping, or the grain did not answer in time: the next renewal tries again
        }
    }

    private void End()
    {
        _renewal?.Dispose();
        if (_reference is not { } reference)
            return;
        _reference = null;
        LocalObservers.Remove(_grains, reference);
        _ = EndAsync(reference);
    }

    // The reference lives until the grain has let it go: a batch already on its way still lands here (and
    // goes nowhere, the socket being closed) instead of waiting out a call to an object that is gone.
    private async Task EndAsync(IPlayerObserver reference)
    {
        try
        {
            await Player.Unsubscribe(reference);
        }
        catch (Exception)
        {
            // the silo is stopping; the grain forgets the observer when its subscription expires
        }

        _grains.DeleteObjectReference<IPlayerObserver>(reference);
    }
}
