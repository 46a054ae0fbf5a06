using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LudoVerdanta.Engine.Hosts;

/// <summary>
/// ALSA prints every failed lookup of its configuration to stderr (some thirty lines when there is no
/// sound card). The audio back end loads the same ALSA library, so giving it an error handler that
/// says nothing keeps those lines out of the terminal. Without ALSA there is nothing to silence.
/// </summary>
internal static unsafe class AlsaErrors
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    public static void Silence()
    {
        try { SetHandler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // ALSA's handler is variadic; the arguments after the format are never read here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
