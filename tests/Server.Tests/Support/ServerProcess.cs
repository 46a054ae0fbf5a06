using System.Text.RegularExpressions;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>
/// The command-line game server as its own process, the way "dotnet run" starts it, so a test can
/// read what it logs and how much memory it holds.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private static readonly string ServerAssembly = Path.Combine(AppContext.BaseDirectory, "LudoVerdanta.Server.dll");

    private ServerProcess(TempFolder folder, ChildProcess process, Uri address)
    {
        Folder = folder;
        Process = process;
        Address = address;
    }

    public TempFolder Folder { get; }

    public ChildProcess Process { get; }

    public Uri Address { get; }

    public string Output => Process.Output;

    public static async Task<ServerProcess> StartAsync(params string[] extraArgs)
    {
        var folder = new TempFolder();
        var process = ChildProcess.Start(RepoPaths.Dotnet, folder.Path,
            [ServerAssembly, "--urls", "http://127.0.0.1:0", "--db", folder.File("accounts.db"), .. extraArgs]);
        try
        {
            var banner = await process.FirstLineAsync(TimeSpan.FromSeconds(20));
            var address = Regex.Match(banner, @"listening on (http://127\.0\.0\.1:\d+/)").Groups[1].Value;
            if (address.Length == 0)
                throw new InvalidOperationException("unexpected banner: " + banner);
            return new ServerProcess(folder, process, new Uri(address));
        }
        catch
        {
            process.Dispose();
            folder.Dispose();
            throw;
        }
    }

    /// <summary>The resident set of the server process, in bytes.</summary>
    public long ResidentBytes()
    {
        foreach (var line in File.ReadLines($"/proc/{Process.Id}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        }

        throw new InvalidOperationException("no VmRSS for the server process");
    }

    public void Dispose()
    {
        Process.Dispose();
        Folder.Dispose();
    }
}
