/*
 * Open hands back the DISPLAY of the environment when it is set, and otherwise starts Xvfb and
 * keeps its process, so that Dispose ends only a display server started here.
 */
using System.Diagnostics;

namespace LudoVerdanta.EndToEnd.Tests.Flows;

/// <summary>The display the test runs on, or a virtual one of its own for the two windows when there is none.</summary>
internal sealed class SharedDisplay : IDisposable
{
    private readonly Process? _xvfb;

    private SharedDisplay(string name, Process? xvfb)
    {
        Name = name;
        _xvfb = xvfb;
    }

    public string Name { get; }

    public static SharedDisplay Open()
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own)) return new SharedDisplay(own, null);
        var psi = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        var xvfb = Process.Start(psi)!;
        // With "-displayfd 1" Xvfb picks a free number and writes it to stdout; the read blocks
        // until then, and a line "99" becomes the name ":99".
        var number = xvfb.StandardOutput.ReadLine();
        return new SharedDisplay(":" + number, xvfb);
    }

    public void Dispose()
    {
        if (_xvfb is not { HasExited: false }) return;
        _xvfb.Kill();
        _xvfb.WaitForExit();
        _xvfb.Dispose();
    }
}
