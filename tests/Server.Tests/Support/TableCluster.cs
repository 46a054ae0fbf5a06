using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Games;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Requests;
using LudoVerdanta.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Orleans.TestingHost;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>
/// An Orleans test cluster (one or more silos in this process) over one account database, and a gateway
/// per silo: the real table requests on that silo's grain factory, with in-process sessions.
/// </summary>
internal sealed class TableCluster : IAsyncDisposable
{
    private readonly TempFolder _folder;
    private readonly InProcessTestCluster _cluster;
    private readonly List<RequestRouter> _gateways = [];
    private readonly List<IGrainFactory> _factories = [];

    private readonly TimeProvider _time;

    private TableCluster(TempFolder folder, AccountStore store, TableSettings settings, InProcessTestCluster cluster, TimeProvider time)
    {
        _time = time;
        _folder = folder;
        Store = store;
        Settings = settings;
        _cluster = cluster;
        foreach (var silo in cluster.Silos)
        {
            var router = new RequestRouter(NullLogger.Instance);
            var grains = silo.ServiceProvider.GetRequiredService<IGrainFactory>();
            new TableRequests(grains, settings, time).Register(router);
            new RoomRequests(grains, settings, time).Register(router);
            _factories.Add(grains);
            _gateways.Add(router);
        }
    }

    public AccountStore Store { get; }

    public TableSettings Settings { get; }

    public SessionDirectory Sessions { get; } = new();

    public IGrainFactory Grains => _cluster.Client;

    /// <summary>The request router of the gateway beside silo <paramref name="index"/>.</summary>
    public RequestRouter Gateway(int index) => _gateways[index];

    /// <summary>The accounts file, which also holds the grain state.</summary>
    public string StorageFile => _folder.File("accounts.db");

    /// <summary>The gateways run on <paramref name="gatewayTime"/> (the system clock unless given); <paramref name="silo"/> adds to each silo.</summary>
    public static async Task<TableCluster> StartAsync(TableSettings settings, short silos = 1, TimeProvider? gatewayTime = null, Action<Orleans.Hosting.ISiloBuilder>? silo = null)
    {
        var folder = new TempFolder();
        var store = new AccountStore(folder.File("accounts.db"), TimeProvider.System);
        store.PrepareTables(settings.HouseFloat);
        var builder = new InProcessTestClusterBuilder(silos);
        builder.ConfigureSilo((_, each) =>
        {
            each.Services.AddSingleton<IAccountStore>(store).AddSingleton(settings).AddSqliteGrainStorageAsDefault(folder.File("accounts.db"));
            silo?.Invoke(each);
        });
        var cluster = builder.Build();
        await cluster.DeployAsync();
        return new TableCluster(folder, store, settings, cluster, gatewayTime ?? TimeProvider.System);
    }

    /// <summary>A new guest signed in on the gateway of silo <paramref name="gateway"/>.</summary>
    public SessionPlayer Join(int gateway = 0, string name = "guest")
    {
        var account = Store.CreateGuest(name + "-" + Guid.NewGuid().ToString("N"), 10000);
        return Rejoin(account.Id, gateway);
    }

    /// <summary>Another session of an existing user, on the gateway of silo <paramref name="gateway"/>.</summary>
    public SessionPlayer Rejoin(string userId, int gateway)
    {
        var player = new SessionPlayer(_gateways[gateway], userId);
        Sessions.Bind(player.Session, userId);
        return player;
    }

    public ILudoTableGrain Table(string id) => Grains.GetGrain<ILudoTableGrain>(id);

    public IRoomGrain Room(string code) => Grains.GetGrain<IRoomGrain>(code);

    /// <summary>A new guest signed in on the gateway of silo <paramref name="gateway"/> as a sign-up does it: subscribed to its player at once.</summary>
    public async Task<SessionPlayer> SignInAsync(int gateway = 0, string name = "guest")
    {
        var player = Join(gateway, name);
        await new LinkOnSignIn(_factories[gateway], _time, NullLogger.Instance).SignedInAsync(player.Session);
        return player;
    }

    public ISnakesTableGrain SnakesTable(string id) => Grains.GetGrain<ISnakesTableGrain>(id);

    public async ValueTask DisposeAsync()
    {
        await _cluster.StopAllSilosAsync();
        await _cluster.DisposeAsync();
        Store.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }
}

/// <summary>
/// A player on an in-process session of a gateway: it sends envelopes through the gateway's router and,
/// unless told to stay idle, rolls and moves on its turns (the first movable token, so a seeded game
/// replays the same way).
/// </summary>
internal sealed class SessionPlayer
{
    private readonly RequestRouter _router;
    private readonly Channel<(string Code, JsonObject Data)> _inbox = Channel.CreateUnbounded<(string, JsonObject)>();
    private int _actor = -1;

    public SessionPlayer(RequestRouter router, string userId)
    {
        _router = router;
        UserId = userId;
        Session = new PlayerSession((code, data) => _inbox.Writer.TryWrite((code, (JsonObject)data.DeepClone())));
    }

    public PlayerSession Session { get; }

    public string UserId { get; }

    public int Seat { get; private set; } = -1;

    public string TableId { get; private set; } = "";

    public bool Idle { get; set; }

    public List<(string Code, JsonObject Data)> Seen { get; } = [];

    public Task SendAsync(string code, JsonObject data)
    {
        var envelope = JsonDocument.Parse(new JsonObject { ["en"] = code, ["data"] = data }.ToJsonString()).RootElement.Clone();
        return _router.DispatchAsync(Session, envelope).AsTask();
    }

    public Task SnakesQuickPlayAsync(long fee) =>
        SendAsync("SALP", new JsonObject { ["token"] = "blue", ["ms"] = 2, ["bv"] = fee, ["gt"] = "normal" });

    /// <summary>Plays a Snakes and Ladders game to its winner ("WS").</summary>
    public Task<JsonObject> WinnerAsync(double seconds = 60) => NextAsync("WS", null, seconds);

    public Task QuickPlayAsync(int seats, long fee, bool teamUp = false, string colour = "blue") =>
        SendAsync("FTAJ", new JsonObject { ["gt"] = "normal", ["is_teamup"] = teamUp, ["bv"] = fee, ["ms"] = seats, ["token"] = colour });

    /// <summary>Handles events until one with <paramref name="code"/> (matching <paramref name="when"/>) arrives.</summary>
    public async Task<JsonObject> NextAsync(string code, Func<JsonObject, bool>? when = null, double seconds = 30)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        while (true)
        {
            (string Code, JsonObject Data) e;
            try
            {
                e = await _inbox.Reader.ReadAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException($"no \"{code}\"; last: {string.Join(" ", Seen.TakeLast(12).Select(x => x.Code))}");
            }

            Seen.Add(e);
            await ReactAsync(e.Code, e.Data);
            if (e.Code == code && (when is null || when(e.Data)))
                return e.Data;
        }
    }

    /// <summary>Plays to the final results ("WD" without "fwin").</summary>
    public async Task<JsonObject> ResultsAsync(double seconds = 60) =>
        await NextAsync("WD", d => !d.ContainsKey("fwin"), seconds);

    public IEnumerable<JsonObject> All(string code) => Seen.Where(e => e.Code == code).Select(e => e.Data);

    private async Task ReactAsync(string code, JsonObject data)
    {
        switch (code)
        {
            case "GTI":
                Seat = (int)data["si"]!;
                TableId = (string)data["_id"]!;
                break;
            case "RJT_GTI":
                Seat = (int)data["si"]!;
                TableId = (string)data["_id"]!;
                _actor = (int)data["tos"]!;
                if (_actor == Seat && !Idle && (string)data["r_status"]! != "RD")
                    await SendAsync("RC", new JsonObject { ["si"] = Seat, ["tbid"] = TableId });
                break;
            case "UTS":
                _actor = (int)data["by"]!;
                if (_actor == Seat && !Idle)
                    await SendAsync("RC", new JsonObject { ["si"] = (int)data["si"]!, ["tbid"] = TableId });
                break;
            case "SUTS":
                if ((int)data["si"]! == Seat && !Idle)
                    await SendAsync("ROLLD", new JsonObject { ["si"] = Seat, ["tbid"] = TableId });
                break;
            case "RJTT":
                Seat = (int)data["si"]!;
                TableId = (string)data["_id"]!;
                if ((int)data["tos"]! == Seat && !Idle && (string)data["r_status"]! != "RD")
                    await SendAsync("ROLLD", new JsonObject { ["si"] = Seat, ["tbid"] = TableId });
                break;
            case "RC":
                var movable = data["movable"]!.AsArray();
                if (_actor == Seat && !Idle && movable.Count > 0)
                    await SendAsync("MUK", new JsonObject { ["dv"] = (int)data["dv"]!, ["kukari"] = (int)movable[0]!, ["wk"] = false });
                break;
        }
    }
}
