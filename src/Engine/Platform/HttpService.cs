/*
 * Fetches a URL as text or as bytes and turns HTTP errors and the caught failures into result
 * values, so the callback checks a result instead of catching. Both getters return at once, share
 * one client and hand the callback to the world's Post. The reachability check sends no request,
 * and the getters do not consult it.
 */
using System.Net.NetworkInformation;

namespace LudoVerdanta.Engine;

/// <summary>
/// The machine's HTTP: each GET runs on the thread pool and is answered on the main thread; the device
/// is reachable unless the operating system reports no network at all.
/// </summary>
public sealed class HttpService : IHttpService
{
    /// <summary>
    /// Shared so that requests reuse pooled connections; the ten seconds include the body, which
    /// GetAsync reads before it completes.
    /// </summary>
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(10) };

    public void Get(World world, string url, Action<HttpResult> done)
    {
        _ = Task.Run(async () =>
        {
            HttpResult result;
            try
            {
                using var response = await Client.GetAsync(url).ConfigureAwait(false);
                var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                // An HTTP error still carries its body: a 404 gives false, 404, the server's text
                // and "HTTP 404".
                result = new HttpResult(response.IsSuccessStatusCode, (int)response.StatusCode, text,
                    response.IsSuccessStatusCode ? null : "HTTP " + (int)response.StatusCode);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
            {
                // Status 0 means no usable answer came; a timeout lands here as a
                // TaskCanceledException.
                result = new HttpResult(false, 0, "", e.Message);
            }
            world.Post(() => done(result));
        });
    }

    public void GetBytes(World world, string url, Action<HttpBytes> done)
    {
        _ = Task.Run(async () =>
        {
            HttpBytes result;
            try
            {
                using var response = await Client.GetAsync(url).ConfigureAwait(false);
                var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                result = new HttpBytes(response.IsSuccessStatusCode, (int)response.StatusCode, body,
                    response.IsSuccessStatusCode ? null : "HTTP " + (int)response.StatusCode);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
            {
                result = new HttpBytes(false, 0, [], e.Message);
            }
            world.Post(() => done(result));
        });
    }

    public bool IsReachable(string? address = null)
    {
        // Loopback works without a network; a null, unparsable or other address gets the
        // machine-wide answer, and a failed query counts as reachable.
        if (address != null && Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsLoopback) return true;
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return true; }
    }
}
