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

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        var useXvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = useXvfb
            ? new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", GameDll, .. args])
            : new ProcessStartInfo("dotnet", [GameDll, .. args]);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        psi.WorkingDirectory = RepoRoot;
        var output = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the game did not exit within {timeout}: {output}");
        }
        p.WaitForExit();
        lock (output) return new Result(p.ExitCode, output.ToString());
    }

    public static string TempDir(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ludo-e2e-" + name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
