/*
 * Writes each message as one prefixed line to standard error, which keeps standard output free of
 * it.
 */
namespace LudoVerdanta.Engine;

/// <summary>Console log: info and errors always, debug lines only with LUDO_DEBUG=1.</summary>
public static class Log
{
    /// <summary>
    /// Read once at type initialisation, so changing the variable later has no effect.
    /// </summary>
    private static readonly bool DebugOn = Environment.GetEnvironmentVariable("LUDO_DEBUG") == "1";

    public static void Info(string message) => Console.Error.WriteLine("[ludo] " + message);
    public static void Warn(string message) => Console.Error.WriteLine("[ludo] warning: " + message);
    public static void Error(string message) => Console.Error.WriteLine("[ludo] error: " + message);

    public static void Debug(string message)
    {
        if (DebugOn) Console.Error.WriteLine("[ludo] debug: " + message);
    }
}
