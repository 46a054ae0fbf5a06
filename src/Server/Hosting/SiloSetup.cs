using Orleans.Hosting;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Hosting;
using Orleans.Configuration;

namespace LudoVerdanta.Server.Hosting;

/// <summary>
/// The silo beside the gateway in the same host: localhost clustering on a free loopback port, a cluster
/// of its own per process (so two servers on one machine never meet), no client gateway (the socket.io
/// gateway in this process calls the grains directly).
/// </summary>
internal static class SiloSetup
{
    public static void AddSilo(IHostApplicationBuilder builder, ServerOptions options)
    {
        var siloPort = options.SiloPort > 0 ? options.SiloPort : FreePort();
        var cluster = "ludo-" + Guid.NewGuid().ToString("N")[..12];
        builder.UseOrleans(silo =>
        {
            silo.UseLocalhostClustering(siloPort, 0, null, "ludo-verdanta", cluster);
            silo.Configure<EndpointOptions>(o => o.AdvertisedIPAddress = IPAddress.Loopback);
            // The players' kept state (their friend lists) and the tables' until a lasting store is the default.
            silo.AddMemoryGrainStorageAsDefault();
        });
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
