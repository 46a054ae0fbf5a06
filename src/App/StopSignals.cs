using System.Runtime.InteropServices;
using LudoVerdanta.Engine;

namespace LudoVerdanta.App;

/// <summary>
/// Ctrl+C and SIGTERM end the game the way its own quit does: the frame loop finishes its frame, the
/// world shuts down (every component's last word, the preferences already on disk), the private server
/// says goodbye and stops, and the process exits 130 after Ctrl+C, 0 after SIGTERM. A second signal while
/// that is under way ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    public const int InterruptExitCode = 130;

    private readonly PosixSignalRegistration[] _registrations;
    private readonly Lock _gate = new();
    private World? _world;
    private int? _exitCode;

    public StopSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(c, InterruptExitCode)),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(c, 0)),
        ];
    }

    /// <summary>The exit code a signal asked for, or null while none came.</summary>
    public int? ExitCode
    {
        get { lock (_gate) return _exitCode; }
    }

    /// <summary>The world a signal stops from now on; a signal that came before stops it at its first frame.</summary>
    public void Attach(World world)
    {
        lock (_gate)
        {
            _world = world;
            if (_exitCode is { } code) world.Post(() => world.Quit(code));
        }
    }

    private void Stop(PosixSignalContext context, int exitCode)
    {
        lock (_gate)
        {
            if (_exitCode != null) return;    // the second one: the runtime's default ends the process
            context.Cancel = true;
            _exitCode = exitCode;
            var world = _world;
            world?.Post(() => world.Quit(exitCode));
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
