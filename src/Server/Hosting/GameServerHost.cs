using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Transport;
using LudoVerdanta.Server.Transport.Connections;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using LudoVerdanta.Server.Grains;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace LudoVerdanta.Server.Hosting;

/// <summary>
/// The game server on Kestrel: socket.io at /socket.io/, plus "chooseServer" and "ping". The game
/// executable hosts it in-process; the command line runs the same host. Logging is warnings only.
/// </summary>
public sealed class GameServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConnectionRegistry _connections;
    private readonly SocketIoEndpoint _endpoint;
    private GatewayPresence? _presence;
    private LostSiloWatch? _lostSilos;
    private int _stopped;

    private GameServerHost(WebApplication app, GameServices services, ConnectionRegistry connections, SocketIoEndpoint endpoint, ServerFaults faults, Uri address)
    {
        _app = app;
        _endpoint = endpoint;
        Services = services;
        _connections = connections;
        Faults = faults;
        Address = address;
    }

    /// <summary>The address actually bound (the real port when port 0 was asked), ending in "/".</summary>
    public Uri Address { get; }

    public ServerFaults Faults { get; }

    internal GameServices Services { get; }

    /// <summary>The silo's grains, for tools and tests that look at a table.</summary>
    internal IGrainFactory Grains => _app.Services.GetRequiredService<IGrainFactory>();

    public static async Task<GameServerHost> StartAsync(ServerOptions options, CancellationToken ct = default)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(GameServerHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        // The silo's own notes (garbage-collector advice, membership chatter) are not the game's business.
        builder.Logging.AddFilter("Orleans", LogLevel.Error);

        // Set once the server's parts exist, before Kestrel takes its first connection.
        SocketIoEndpoint? endpoint = null;
        var upgrade = new WebSocketUpgrade(() => endpoint);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.ConfigureEndpointDefaults(listen => listen.Use(upgrade.Wrap)));
        if (options.ListenSocket is { } socket)
            builder.WebHost.ConfigureKestrel(kestrel => kestrel.ListenHandle(ListenHandles.Take(socket)));
        else
            builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        // Registered after Kestrel's own socket transport, so Kestrel binds with this one.
        builder.Services.AddSingleton<IConnectionListenerFactory, RefusingSocketTransport>();
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(3));
        // Whoever runs the server owns the process's Ctrl+C and SIGTERM (the game stops its window first).
        builder.Services.AddSingleton<IHostLifetime, CallerLifetime>();
        builder.Services.AddSingleton(sp => new GameServices(options, TimeProvider.System, sp.GetRequiredService<ILoggerFactory>(), sp.GetRequiredService<IGrainFactory>()));
        builder.Services.AddSingleton<IAccountStore>(sp => sp.GetRequiredService<GameServices>().Store);
        builder.Services.AddSingleton(options.Tables);
        builder.Services.TryAddSingleton(TimeProvider.System);
        SiloSetup.AddSilo(builder, options);

        var app = builder.Build();
        var loggers = app.Services.GetRequiredService<ILoggerFactory>();
        var services = app.Services.GetRequiredService<GameServices>();
        try
        {
            var connections = new ConnectionRegistry();
            var directory = options.Clustered ? app.Services.GetRequiredService<IGrainFactory>().GetGrain<IGatewayDirectoryGrain>(0) : null;
            var freeze = new FreezeSwitch();
            endpoint = new SocketIoEndpoint(services.Transport, services.Namespaces, connections, freeze, options.TransportClock, loggers);

            app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.Zero });
            app.Map(new PathString("/socket.io"), branch => branch.Run(endpoint.HandleAsync));
            HttpRoutes.Map(app, directory);

            WebSocketUpgrade.LoadAhead();
            await app.StartAsync(ct);
            var address = options.ListenSocket?.LocalEndPoint is System.Net.IPEndPoint bound
                ? new Uri($"http://{bound}/")
                : new Uri(app.Urls.First().TrimEnd('/') + "/");
            var host = new GameServerHost(app, services, connections, endpoint, new ServerFaults(connections, freeze), address);
            if (options.Clustered)
            {
                var silo = app.Services.GetRequiredService<Orleans.Runtime.ILocalSiloDetails>().SiloAddress.ToParsableString();
                var log = loggers.CreateLogger("LudoVerdanta.Server.Hosting");
                host._presence = await GatewayPresence.StartAsync(app.Services.GetRequiredService<IGrainFactory>(), silo, address, options.SiloAddress,
                    connections, log);
                host._lostSilos = new LostSiloWatch(app.Services.GetRequiredService<Orleans.Runtime.IClusterMembershipService>(),
                    app.Services.GetRequiredService<IGrainFactory>(), services.Sessions, log);
            }

            return host;
        }
        catch
        {
            await app.DisposeAsync();
            endpoint?.Dispose();
            services.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Says goodbye to every client ("41"), then stops Kestrel and closes the database. In a cluster the
    /// gateway first leaves the directory, so the clients that reconnect are sent to another server.
    /// </summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
            return;
        if (_presence is not null)
            await _presence.DisposeAsync();
        if (_lostSilos is not null)
            await _lostSilos.DisposeAsync();
        Faults.Freeze(false);
        Faults.DisconnectAll();
        await _connections.WaitUntilEmptyAsync(TimeSpan.FromSeconds(3));
        await _app.StopAsync();
        await _app.DisposeAsync();
        _endpoint.Dispose();
        Services.Dispose();
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}

/// <summary>A host lifetime that listens to no signal: the process that embeds the server stops it.</summary>
internal sealed class CallerLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
