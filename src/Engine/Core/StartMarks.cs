using System.Diagnostics;

namespace LudoVerdanta.Engine;

/// <summary>
/// Where the time to the first frame goes: with LUDO_REPORT_START_UP=1 each mark prints the seconds since
/// the process started and the step's name (bench/start-up shows them). Costs nothing otherwise.
/// </summary>
public static class StartMarks
{
    public static readonly bool On = Environment.GetEnvironmentVariable("LUDO_REPORT_START_UP") == "1";
    private static readonly DateTime Started = On ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static void Mark(string step)
    {
        if (!On) return;
        var since = DateTime.UtcNow - Started;
        Console.Error.WriteLine(FormattableString.Invariant($"[start] {since.TotalSeconds:0.000} s {step}"));
    }
}
