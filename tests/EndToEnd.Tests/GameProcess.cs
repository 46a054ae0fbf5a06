/*
 * Launches the built game as a child process and gathers what it prints, so that tests can wait
 * for a line, check an exit code or find the process to signal. A ProcessStartInfo is put together
 * first, either wrapped in xvfb-run or calling dotnet directly, and the Running made from it
 * starts the process in its constructor. Output arrives on background callbacks, which share one
 * locked buffer with the test thread that polls it. Run waits for the end and disposes the process
 * itself; the methods that return a Running leave disposal, and with it the killing of a live
 * game, to the caller.
 */
using System.Diagnostics;
using System.Text;

namespace LudoVerdanta.EndToEnd.Tests;

/// <summary>Runs the built game executable as a player would, under Xvfb when there is no display.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static string RepoRoot { get; } = FindRoot();

    private static string FindRoot()
    {
        // Walks up from the test's output folder, not the current directory, so the answer is the
        // same wherever the test run was started.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LudoVerdanta.sln"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository root above " + AppContext.BaseDirectory);
    }

    private static string GameDll
    {
        get
        {
            // The test project references the game, so the game's own build output sits beside ours.
            var beside = Path.Combine(AppContext.BaseDirectory, "LudoVerdanta.dll");
            if (File.Exists(beside)) return beside;
            throw new FileNotFoundException("the game was not built next to the tests", beside);
        }
    }

    private static ProcessStartInfo StartInfo(string[] args, bool window = true)
    {
        // Only the window flag and DISPLAY decide on the wrapper, not the arguments: a --headless
        // passed through Start still runs under xvfb-run when DISPLAY is unset or empty.
        var useXvfb = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        // With -a, xvfb-run picks a free display number, so games started side by side do not
        // collide.
        var psi = useXvfb
            ? new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", GameDll, .. args])
            : new ProcessStartInfo("dotnet", [GameDll, .. args]);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        psi.WorkingDirectory = RepoRoot;
        return psi;
    }

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        using var game = Start(args);
        if (!game.Process.WaitForExit(timeout))
        {
            // Under xvfb-run the game is a descendant of the started process, so the whole tree
            // has to be killed.
            game.Process.Kill(entireProcessTree: true);
            game.Process.WaitForExit();
            throw new TimeoutException($"the game did not exit within {timeout}: {game.Output}");
        }
        // The wait with a timeout can return before the redirected output has all been read; this
        // one also waits for the end of both streams, so Output is complete.
        game.Process.WaitForExit();
        return new Result(game.Process.ExitCode, game.Output);
    }

    /// <summary>Starts the game and leaves it running; its output is gathered as it comes.</summary>
    public static Running Start(params string[] args) => new(StartInfo(args));

    /// <summary>Starts a run without a window (no display needed) and leaves it running.</summary>
    public static Running StartHeadless(params string[] args) => new(StartInfo(["--headless", .. args], window: false));

    /// <summary>Starts the game on the given X display (windows that share a clipboard share a display).</summary>
    public static Running StartOn(string display, params string[] args)
    {
        // The display is given, so there is no xvfb-run here and Process is the game itself.
        // DISPLAY is set for the child alone.
        var psi = new ProcessStartInfo("dotnet", [GameDll, .. args])
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = RepoRoot,
        };
        psi.Environment["DISPLAY"] = display;
        return new Running(psi);
    }

    public sealed class Running : IDisposable
    {
        private readonly StringBuilder _output = new();

        public Running(ProcessStartInfo psi)
        {
            Process = new Process { StartInfo = psi };
            // Data is null once, at the end of the stream. The callbacks for the two streams can
            // run at the same moment, and StringBuilder does not bear that without the lock.
            Process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
            Process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
            Process.Start();
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public string Output
        {
            get { lock (_output) return _output.ToString(); }
        }

        /// <summary>The first match of a pattern in the output, waited for; null when the game exits or the time is up.</summary>
        public System.Text.RegularExpressions.Match? WaitFor(string pattern, TimeSpan timeout)
        {
            var until = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < until)
            {
                // The whole output is searched on each round, so a line printed before the call is
                // found too. Matching comes before the exit check, so lines already gathered still
                // count once the game has ended.
                var m = System.Text.RegularExpressions.Regex.Match(Output, pattern);
                if (m.Success) return m;
                if (Process.HasExited) return null;
                Thread.Sleep(50);
            }
            return null;
        }

        /// <summary>The game's own process id (under xvfb-run, the child that runs the game).</summary>
        public int GamePid
        {
            get
            {
                if (Process.StartInfo.FileName == "dotnet") return Process.Id;
                // Breadth-first walk down the process tree through /proc, starting at the wrapper.
                var queue = new Queue<int>([Process.Id]);
                while (queue.TryDequeue(out var pid))
                {
                    var cmd = File.Exists($"/proc/{pid}/cmdline") ? File.ReadAllText($"/proc/{pid}/cmdline") : "";
                    // Arguments in cmdline are separated by NUL, so this asks for a first argument
                    // of exactly "dotnet". The wrapper's own command line also holds the game's
                    // path, but does not start that way.
                    if (cmd.StartsWith("dotnet\0", StringComparison.Ordinal) && cmd.Contains(GameDll)) return pid;
                    // The kernel lists children by the thread that made them, so every thread's
                    // list is read.
                    foreach (var task in Directory.Exists($"/proc/{pid}/task") ? Directory.GetDirectories($"/proc/{pid}/task") : [])
                        foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                            queue.Enqueue(int.Parse(child));
                }
                throw new InvalidOperationException("the game's process was not found under " + Process.Id);
            }
        }

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit();
            }
            Process.Dispose();
        }
    }

    public static string TempDir(string name)
    {
        // Eight hex digits of a new GUID keep runs apart, as in ludo-e2e-stop-1a2b3c4d.
        var dir = Path.Combine(Path.GetTempPath(), "ludo-e2e-" + name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
