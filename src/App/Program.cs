using LudoVerdanta.Client;
using LudoVerdanta.Engine;
using LudoVerdanta.Engine.Hosts;

namespace LudoVerdanta.App;

public static class Program
{
    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        ScriptRunner? script = null;
        if (options.ScriptPath != null)
        {
            try
            {
                script = ScriptRunner.Parse(File.ReadAllText(options.ScriptPath));
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("error: " + e.Message);
                return 2;
            }
        }

        var platform = PlatformServices.InFolder(options.ConfigDir ?? PlatformServices.DefaultConfigFolder());
        var run = new RunOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Script = script,
            WindowWidth = options.Width,
            WindowHeight = options.Height,
        };
        return options.Headless ? RunHeadless(platform, run) : RunWindow(platform, run);
    }

    private static int RunHeadless(PlatformServices platform, RunOptions run)
    {
        var world = new World(audio: HeadlessHost.CreateAudio(), platform: platform);
        LudoGame.Install(world);
        return new HeadlessHost().Run(world, run);
    }

    private static int RunWindow(PlatformServices platform, RunOptions run)
    {
        using var host = new WindowHost(run);
        IAudioDevice audio;
        try
        {
            audio = host.Open();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
        var world = new World(audio: audio, platform: platform);
        LudoGame.Install(world);
        return host.Run(world);
    }
}
