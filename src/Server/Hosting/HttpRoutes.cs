using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using IGatewayDirectoryGrain = LudoVerdanta.Server.Grains.IGatewayDirectoryGrain;
using Microsoft.AspNetCore.Http;

namespace LudoVerdanta.Server.Hosting;

/// <summary>
/// "chooseServer" tells a client which socket address to use; "ping" answers true for reachability checks;
/// "avatars/KEY" is the picture of one of our avatar keys. In a cluster the answer is the live gateway with the fewest sockets (from <paramref name="directory"/>).
/// </summary>
internal static class HttpRoutes
{
    public static void Map(WebApplication app, IGatewayDirectoryGrain? directory = null)
    {
        app.MapGet("/chooseServer", async (HttpContext context) =>
        {
            if (directory is not null && await ChooseAsync(directory) is { } gateway)
                return Results.Json(new { host = gateway.Host, port = gateway.Port });
            // The caller reached us on this address, so it can reach the socket there too.
            return Results.Json(new { host = HostText(context.Connection.LocalIpAddress), port = context.Connection.LocalPort });
        });
        app.MapGet("/ping", () => Results.Json(true));
        app.MapGet("/avatars/{key}", (string key) =>
            Extras.AvatarPictures.Of(key.EndsWith(".png", StringComparison.Ordinal) ? key[..^4] : key) is { } png
                ? Results.Bytes(png, "image/png")
                : Results.NotFound());
    }

    /// <summary>The directory's choice; none while the directory is moving off a server that went (this gateway answers meanwhile).</summary>
    private static async Task<LudoVerdanta.Server.Grains.GatewayReport?> ChooseAsync(IGatewayDirectoryGrain directory)
    {
        try
        {
            return await directory.Choose();
        }
        catch (Exception e) when (e is Orleans.Runtime.SiloUnavailableException or TimeoutException or Orleans.Runtime.OrleansMessageRejectionException)
        {
            return null;
        }
    }

    private static string HostText(IPAddress? address)
    {
        if (address is null)
            return "127.0.0.1";
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        return address.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString();
    }
}
