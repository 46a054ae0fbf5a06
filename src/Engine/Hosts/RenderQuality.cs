using System.Runtime.InteropServices;

namespace LudoVerdanta.Engine.Hosts;

/// <summary>How the window smooths edges: multisampling and trilinear filtering (high), or neither (low).</summary>
public enum RenderQuality { Low, High }

/// <summary>
/// Chooses the quality for the machine's renderer. A software rasteriser (Mesa's llvmpipe, softpipe,
/// swrast) pays for every sample and every filtered texel on the CPU, so it draws at low quality: the
/// pictures' own oversampled bakes keep their edges smooth. A GPU draws at high quality.
/// </summary>
internal static class RendererProbe
{
    private const uint GlRenderer = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern nint GlGetString(uint name);

    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>A guess before any window exists: Mesa told to use software, or no GPU device node at all.</summary>
    public static bool SoftwareLikely()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is { } g && IsSoftware(g)) return true;
        return OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri");
    }

    /// <summary>The current GL context's renderer string, or null where it cannot be read.</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var p = GlGetString(GlRenderer);
            return p == 0 ? null : Marshal.PtrToStringAnsi(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
