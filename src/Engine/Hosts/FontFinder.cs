/*
 * Yields the path of an existing font file, or null, by running the fc-match program and testing
 * fixed paths only when both of its answers are rejected.
 */
using System.Diagnostics;

namespace LudoVerdanta.Engine.Hosts;

/// <summary>Finds a bold sans-serif TrueType font on the system: fontconfig first, then the usual folders.</summary>
internal static class FontFinder
{
    public static string? Find()
    {
        // fc-match answers with its closest match, so the first query may name another font; the
        // second runs only if that answer is rejected, for instance an .otf file.
        var viaFontconfig = FromFontconfig("DejaVu Sans:style=Bold") ?? FromFontconfig("sans-serif:bold");
        if (viaFontconfig != null) return viaFontconfig;
        string[] known =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
            "/Library/Fonts/Arial Bold.ttf",
            @"C:\Windows\Fonts\arialbd.ttf",
        ];
        return known.FirstOrDefault(File.Exists);
    }

    private static string? FromFontconfig(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            });
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            // Empty output fails the suffix test and so becomes null.
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Process.Start throws Win32Exception where fc-match is not installed; that counts as
            // no match.
            return null;
        }
    }
}
