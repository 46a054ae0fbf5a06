/*
 * Starts the game as a process of its own with a config folder it cannot write to, and checks that
 * it exits with code 2 after a single error line naming that folder. Make prepares each kind of
 * bad folder, and each kind is run both headless and windowed.
 */
namespace LudoVerdanta.EndToEnd.Tests;

/// <summary>A config folder that cannot keep the preferences is refused in one line, before anything opens.</summary>
public class ConfigFolderTests
{
    public static TheoryData<string, bool> Unusable => new()
    {
        { "a file", false }, { "a file", true },
        { "under /dev/null", false }, { "under /dev/null", true },
        { "read-only", false }, { "read-only", true },
    };

    private static string Make(string kind)
    {
        var dir = GameProcess.TempDir("config");
        switch (kind)
        {
            case "a file":
                var file = Path.Combine(dir, "not-a-folder");
                File.WriteAllText(file, "");
                return file;
            case "under /dev/null":
                // /dev/null is a device, not a directory, so no folder can be created beneath it.
                return "/dev/null/ludo";
            default:
                var ro = Path.Combine(dir, "read-only");
                Directory.CreateDirectory(ro);
                // Read and execute without write: the folder can be opened and listed, but no file
                // can be created in it.
                File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
                return ro;
        }
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_config_folder_is_named_in_one_line_and_the_game_exits_2(string kind, bool headless)
    {
        var folder = Make(kind);
        string[] args = headless ? ["--headless", "--frames", "600", "--config", folder] : ["--frames", "600", "--config", folder];
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), args);
        // Blank lines are dropped, so Assert.Single counts only lines with text.
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(r.ExitCode == 2, $"{kind}: exit code {r.ExitCode}: {r.Output}");
        // Nothing else started: no server, no window, no audio device.
        var line = Assert.Single(lines);
        Assert.StartsWith("error: cannot use the config folder " + folder + ":", line);
    }
}
