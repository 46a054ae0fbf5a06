/*
 * Runs an external program for a test and gathers both of its output streams in one buffer. Start
 * launches it and begins the asynchronous reads, whose events reach Collect on background threads;
 * Collect appends each line and passes the first stdout line to FirstLineAsync. The async waits
 * are bounded by the caller's patience and quote the output so far when it runs out.
 */
using System.Diagnostics;
using System.Text;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>A process started by a test, its output collected, killed if the test leaves it running.</summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Shared by the stdout and stderr callbacks and by Output, so each access holds the lock on
    /// this builder.
    /// </summary>
    private readonly StringBuilder _output = new();
    /// <summary>
    /// Continuations run asynchronously so that a test's code does not resume inside Collect and
    /// hold up the delivery of output.
    /// </summary>
    private readonly TaskCompletionSource<string> _firstLine = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ChildProcess(Process process) => _process = process;

    public int Id => _process.Id;

    public string Output
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    public static ChildProcess Start(string file, string workingFolder, params string[] args)
    {
        var info = new ProcessStartInfo(file)
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        var child = new ChildProcess(new Process { StartInfo = info });
        // Both handlers are attached before the start and the reads, so no early line is missed.
        child._process.OutputDataReceived += (_, e) => child.Collect(e.Data, stdout: true);
        child._process.ErrorDataReceived += (_, e) => child.Collect(e.Data, stdout: false);
        child._process.Start();
        child._process.BeginOutputReadLine();
        child._process.BeginErrorReadLine();
        return child;
    }

    /// <summary>The first line the process writes to standard output.</summary>
    public async Task<string> FirstLineAsync(TimeSpan patience)
    {
        // A process that writes nothing, or only to stderr, leaves _firstLine incomplete, and the
        // delay wins.
        var done = await Task.WhenAny(_firstLine.Task, Task.Delay(patience));
        return done == _firstLine.Task ? await _firstLine.Task : throw new TimeoutException("no output; so far: " + Output);
    }

    public async Task<int> ExitCodeAsync(TimeSpan patience)
    {
        using var limit = new CancellationTokenSource(patience);
        try
        {
            // With redirected streams this also waits for both to reach their end, so Output is
            // complete when the exit code is returned.
            await _process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException("the process did not exit; output: " + Output);
        }

        return _process.ExitCode;
    }

    /// <summary>Ends the process at once (SIGKILL: no handler of its own runs) and waits until it is gone.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    /// <summary>Asks the process to stop (SIGTERM: its own handler runs) and waits until it has exited.</summary>
    public async Task TerminateAsync(TimeSpan patience)
    {
        if (kill(_process.Id, 15) != 0)
            throw new InvalidOperationException("SIGTERM could not be sent to " + _process.Id);
        await ExitCodeAsync(patience);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private void Collect(string? line, bool stdout)
    {
        // Null marks the end of a stream; an empty line arrives as "".
        if (line is null)
            return;
        lock (_output)
            _output.AppendLine(line);
        if (stdout)
            _firstLine.TrySetResult(line);
    }
}
