using System.Diagnostics;
using System.Globalization;

namespace LudoVerdanta.Bench.Chaos;

/// <summary>One game server of the cluster: its number, process, HTTP port and the command line it was started with.</summary>
internal sealed record ServerEntry(string Name, int Pid, int Port, string[] CommandLine, string Folder);

/// <summary>
/// The cluster scripts/cluster-up started, read from its state folder: the servers by the process ids it
/// wrote down (their command lines and folders from /proc), the Redis and the PostgreSQL. A server is
/// killed with SIGKILL and started again with the same command line (so the same HTTP and silo ports, the
/// same Redis and PostgreSQL), its output appended to its log; the pid file is kept up to date so
/// scripts/cluster-down stops the new process.
/// </summary>
internal sealed class Cluster
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(2) };

    private readonly string _state;
    private readonly List<ServerEntry> _servers = [];
    private readonly Lock _pidsFile = new();

    public Cluster(string state)
    {
        _state = state;
        foreach (var line in File.ReadAllLines(Path.Combine(state, "pids")))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || !parts[0].StartsWith("server-", StringComparison.Ordinal))
                continue;
            var pid = int.Parse(parts[1], CultureInfo.InvariantCulture);
            var commandLine = File.ReadAllText($"/proc/{pid}/cmdline").TrimEnd('\0').Split('\0');
            var folder = new DirectoryInfo($"/proc/{pid}/cwd").ResolveLinkTarget(returnFinalTarget: true)!.FullName;
            _servers.Add(new ServerEntry(parts[0], pid, int.Parse(parts[2], CultureInfo.InvariantCulture), commandLine, folder));
        }

        var services = File.ReadAllLines(Path.Combine(state, "services")).ToDictionary(l => l.Split(' ', 2)[0], l => l.Split(' ', 2)[1]);
        AccountsConnection = services["postgres"];
    }

    public string AccountsConnection { get; }

    public IReadOnlyList<Uri> Bases => [.. _servers.Select(s => new Uri($"http://127.0.0.1:{s.Port}/"))];

    public int Count => _servers.Count;

    public string LogOf(int index) => Path.Combine(_state, $"{_servers[index].Name}.log");

    public string NameOf(int index) => _servers[index].Name;

    /// <summary>SIGKILL to server <paramref name="index"/>; returns once the process is gone (or only a zombie).</summary>
    public async Task KillAsync(int index)
    {
        var pid = _servers[index].Pid;
        using (var process = Process.GetProcessById(pid))
            process.Kill();
        for (var i = 0; i < 100 && Alive(pid); i++)
            await Task.Delay(50);
    }

    /// <summary>Starts server <paramref name="index"/> again as it was started; true once it answers GET /ping.</summary>
    public async Task<bool> RestartAsync(int index, TimeSpan limit)
    {
        var old = _servers[index];
        var info = new ProcessStartInfo("bash") { WorkingDirectory = old.Folder };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add("exec \"$@\" >>\"$0\" 2>&1 </dev/null");
        info.ArgumentList.Add(LogOf(index));
        foreach (var arg in old.CommandLine)
            info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        _servers[index] = old with { Pid = process.Id };
        lock (_pidsFile)
        {
            var path = Path.Combine(_state, "pids");
            var lines = File.ReadAllLines(path).Select(l => l.StartsWith(old.Name + " ", StringComparison.Ordinal)
                ? $"{old.Name} {process.Id} {old.Port}" : l);
            File.WriteAllLines(path + ".new", lines);
            File.Move(path + ".new", path, overwrite: true);
        }

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (await PingsAsync(old.Port))
                return true;
            if (process.HasExited)
                return false;
            await Task.Delay(100);
        }

        return false;
    }

    private static async Task<bool> PingsAsync(int port)
    {
        try
        {
            using var answer = await Http.GetAsync(new Uri($"http://127.0.0.1:{port}/ping"));
            return answer.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>Running, or at least not yet a zombie waiting for its parent.</summary>
    private static bool Alive(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[stat.LastIndexOf(')')..].Split(' ')[1] != "Z";
        }
        catch (IOException)
        {
            return false;
        }
    }
}
