using Orleans.Hosting;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Hosting;
using Orleans.Configuration;
using LudoVerdanta.Server.Storage;

namespace LudoVerdanta.Server.Hosting;

/// <summary>
/// The silo beside the gateway in the same host: localhost clustering on a free loopback port, a cluster
/// of its own per process (so two servers on one machine never meet), no client gateway (the socket.io
/// gateway in this process calls the grains directly); grain state in the accounts file by default. In
/// cluster mode the servers sharing one Redis are one cluster: membership and the grains' kept state live
/// in that Redis. Either way a silo that starts wakes the open private rooms (<see cref="OpenRoomsWakeUp"/>).
/// </summary>
internal static class SiloSetup
{
    public static void AddSilo(IHostApplicationBuilder builder, ServerOptions options)
    {
        var siloPort = options.SiloPort > 0 ? options.SiloPort : FreePort();
        if (options.ClusterRedis is { } redis)
        {
            AddClusteredSilo(builder, options, redis, siloPort);
            return;
        }

        var cluster = "ludo-" + Guid.NewGuid().ToString("N")[..12];
        builder.UseOrleans(silo =>
        {
            silo.UseLocalhostClustering(siloPort, 0, null, "ludo-verdanta", cluster);
            silo.Configure<EndpointOptions>(o => o.AdvertisedIPAddress = IPAddress.Loopback);
            silo.Services.AddSqliteGrainStorageAsDefault(options.DbPath);
            OpenRoomsWakeUp.AddTo(silo);
        });
    }

    /// <summary>The name every server of one service shares; the Redis they meet in keeps services apart.</summary>
    public const string ServiceName = "ludo-verdanta";

    private static void AddClusteredSilo(IHostApplicationBuilder builder, ServerOptions options, string redis, int siloPort)
    {
        var advertised = options.SiloAddress ?? IPAddress.Loopback;
        builder.UseOrleans(silo =>
        {
            silo.UseRedisClustering(redis);
            silo.Configure<ClusterOptions>(o =>
            {
                o.ClusterId = ServiceName;
                o.ServiceId = ServiceName;
            });
            silo.ConfigureEndpoints(advertised, siloPort, options.GatewayPort, listenOnAnyHostAddress: options.SiloAddress is not null);
            silo.Configure<ClusterMembershipOptions>(FailFast);
            silo.AddRedisGrainStorageAsDefault(o => o.ConfigurationOptions = StackExchange.Redis.ConfigurationOptions.Parse(redis));
            OpenRoomsWakeUp.AddTo(silo);
        });
    }

    /// <summary>
    /// A server that dies without a word is voted out within a few seconds (probes a second apart, two
    /// missed make a suspicion, the other servers' votes declare it dead), so the grains it ran come back
    /// elsewhere while their players are still at the table instead of after half a minute. The membership
    /// table is read again every few seconds, so a server started again on the same address is seen soon.
    /// </summary>
    internal static void FailFast(ClusterMembershipOptions o)
    {
        o.ProbeTimeout = TimeSpan.FromSeconds(1);
        o.MaxProbeTimeout = TimeSpan.FromSeconds(2);
        o.NumMissedProbesLimit = 2;
        o.TableRefreshTimeout = TimeSpan.FromSeconds(5);
    }

    /// <summary>
    /// A free loopback port for the silo, drawn below the kernel's ephemeral range: a port the kernel hands
    /// out for port 0 is also what every outgoing connection on the machine may take between our probe and
    /// the silo's bind, so a silo started beside busy clients could lose its port to one of them.
    /// </summary>
    internal static int FreePort()
    {
        var (low, _) = EphemeralRange();
        var top = Math.Max(low, 11_000);
        for (var attempt = 0; attempt < 64; attempt++)
        {
            var port = Random.Shared.Next(10_000, top);
            try
            {
                using var probe = new TcpListener(IPAddress.Loopback, port);
                probe.Start();
                return port;
            }
            catch (SocketException) { }
        }
        using var fallback = new TcpListener(IPAddress.Loopback, 0);
        fallback.Start();
        return ((IPEndPoint)fallback.LocalEndpoint).Port;
    }

    private static (int Low, int High) EphemeralRange()
    {
        try
        {
            var parts = File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[])[' ', '\t', '\n'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && int.TryParse(parts[0], out var low) && int.TryParse(parts[1], out var high))
                return (low, high);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return (32_768, 60_999);
    }
}
