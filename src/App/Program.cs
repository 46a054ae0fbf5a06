/*
 * Starts the game: Main parses the command line, reads the script, checks the config folder,
 * prepares a private server unless one is to be joined, and runs the world with or without a
 * window. Exit code 2 means bad input found before anything opened, 1 that the window could not
 * open; otherwise the host's or the stop signal's code is returned. PrivateServer only holds its
 * settings until the world's deferred loads start it. Both run methods shut the world down before
 * they return, and Main then stops the server in a finally block.
 */
using LudoVerdanta.Client;
using LudoVerdanta.Client.Screens;
using LudoVerdanta.Engine;
using LudoVerdanta.Engine.Hosts;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Hosting;

namespace LudoVerdanta.App;

public static class Program
{
    public static int Main(string[] args)
    {
        StartMarks.Mark("main");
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
        // Answered before the script and the config folder are touched, so help works even when
        // either of them is unusable.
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
                // Parsed in full up front, so a malformed script ends the run with code 2 before a
                // window or server exists.
                script = ScriptRunner.Parse(File.ReadAllText(options.ScriptPath));
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("error: " + e.Message);
                return 2;
            }
        }

        var configDir = options.ConfigDir ?? PlatformServices.DefaultConfigFolder();
        // Before anything opens: a folder that cannot keep the preferences is the player's to fix.
        if (ConfigFolder.Problem(configDir) is { } problem)
        {
            Console.Error.WriteLine($"error: cannot use the config folder {configDir}: {problem}");
            return 2;
        }
        // Created before the world so that an early stop is noticed; disposed when Main returns,
        // which is after the finally block has stopped the server.
        using var signals = new StopSignals();
        var platform = PlatformServices.InFolder(configDir);
        // The dashboard's benchmark goes past the first run's theme chooser (an offline start then opens it).
        if (options.BenchScreen == "dashboard" && !platform.Preferences.HasKey(Prefs.Theme)) platform.Preferences.SetInt(Prefs.Theme, 0);
        // Both benchmarks turn frame statistics on, but only --bench-screen names a scene; for
        // --bench-walk the scene stays null.
        var run = new RunOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Script = script,
            WindowWidth = options.Width,
            WindowHeight = options.Height,
            FrameStats = options.BenchWalk || options.BenchScreen != null,
            FrameStatsScene = options.BenchScreen switch
            {
                "splash" => SplaceScene.Name,
                "dashboard" => DashboardScene.Name,
                _ => null,
            },
            Quality = options.Quality,
            FirstFrameShown = FirstFrameReport(),
        };

        // Created even when another server is joined. Its Options then stay null, so AddTo adds no
        // load and Stop finds nothing to stop.
        var server = new PrivateServer();
        var serverUrl = options.Server;
        if (serverUrl == null)
        {
            // A private server beside the game, on a free loopback port; its accounts live with the
            // preferences when --config is given, so a test run never touches the player's own. It starts
            // once the first frame is shown (its silo takes a moment).
            var db = options.ConfigDir != null ? Path.Combine(options.ConfigDir, "server.db") : ServerOptions.DefaultDbPath;
            // The port listens from here on, so the first requests wait for the server rather than fail.
            var socket = ListenHandles.BindLoopback();
            // The port is chosen by the bind, so the address can only be built from the bound
            // socket.
            serverUrl = $"http://{socket.LocalEndPoint}/";
            // --no-pauses takes the fast settings but puts the default ComputerWait back, so
            // people still get the usual time to join a table.
            var tables = options.NoPauses ? TableSettings.Fast with { ComputerWait = TableSettings.Default.ComputerWait } : TableSettings.Default;
            // Setting Options is what makes AddTo register the server. The socket is handed over
            // already bound, so the address given to the game stays valid.
            server.Options = new ServerOptions { ListenSocket = socket, DbPath = db, Tables = tables };
            Console.WriteLine($"Game server at {serverUrl} (a second window can join with ./play --server {serverUrl})");
        }
        // Each start option becomes a request, or null when not given. A resumed Snakes game
        // arrives as 0 players and becomes a request for 2 with Resume true; 3 stays 3 with Resume
        // false. The two quit flags cannot both be set: one needs an online game, the other needs
        // none. Both need a headless run without a script, since a script decides its own end.
        var game = new LudoGameOptions
        {
            ServerBaseUrl = serverUrl,
            Preview = options.Preview,
            GameMode = options.Adventure ? GS.GameMode.ADVENTURE : GS.GameMode.CLASSIC,
            LocalMatch = options.LocalSeats is { } seats ? new LocalMatchRequest(seats, options.TeamUp) : null,
            OnlineMatch = options.OnlineSeats is { } online
                ? new OnlineMatchRequest(online, options.TeamUp, options.Fee, options.Computer, options.Idle, options.BoardDigest)
                : null,
            QuitAtOnlineResults = options.Headless && (options.OnlineSeats != null || options.SnakesOnline != null) && options.ScriptPath == null,
            SnakesOnline = options.SnakesOnline is { } way ? new SnakesOnlineRequest(way, options.Fee, options.RoomCode) : null,
            SnakesMatch = options.SnakesPlayers is { } players
                ? new SnakesMatchRequest(Math.Max(players, 2), options.SnakesLayout, options.Computer, Resume: players == 0)
                : null,
            Autoplay = options.Autoplay,
            Seed = options.Seed,
            Resume = options.Resume,
            QuitAtMatchEnd = options.Headless && options.Autoplay && options.ScriptPath == null && options.OnlineSeats == null && options.SnakesOnline == null,
            WalkBench = options.BenchWalk,
        };
        try
        {
            // A stop that arrived during the set-up ends the run before a window or world is made;
            // the finally block still runs.
            if (signals.ExitCode is { } early) return early;
            return options.Headless ? RunHeadless(platform, run, game, signals, server) : RunWindow(platform, run, game, signals, server);
        }
        finally
        {
            // Runs after a normal end, an early stop or an exception.
            server.Stop();
        }
    }

    /// <summary>The game server started beside the game (when no --server is given), behind the first frame.</summary>
    private sealed class PrivateServer
    {
        /// <summary>
        /// Guards _started and _stopping, so that a load and a Stop on different threads agree on
        /// whether a server was launched.
        /// </summary>
        private readonly Lock _gate = new();
        /// <summary>
        /// Null until the load has launched the server; it holds the start itself, which may still
        /// be running or have failed.
        /// </summary>
        private Task<GameServerHost>? _started;
        /// <summary>
        /// Set once by Stop and not cleared, so this object launches no server afterwards.
        /// </summary>
        private bool _stopping;
        public ServerOptions? Options { get; set; }

        /// <summary>Starts with the world's deferred loads; the load is done when the server listens.</summary>
        public void AddTo(World world)
        {
            // No options means the game joins a server elsewhere.
            if (Options is not { } o) return;
            world.Loads.Add("game server", () =>
            {
                // The wait for this task lies outside the lock. Holding the lock through it would
                // keep Stop from setting its flag until the start was over.
                Task<GameServerHost> started;
                lock (_gate)
                {
                    if (_stopping) return false;
                    // Stored within the same lock that tested _stopping: either Stop sees this
                    // task and ends it, or the load sees the flag and launches nothing.
                    started = _started = Task.Run(() => GameServerHost.StartAsync(o));
                }
                // Blocks this load until the server is up. A failed start is rethrown here as its
                // own exception, not wrapped in an AggregateException.
                started.GetAwaiter().GetResult();
                return true;
            }, _ => StartMarks.Mark("game server up"));
        }

        public void Stop()
        {
            Task<GameServerHost>? started;
            lock (_gate)
            {
                _stopping = true;
                started = _started;
            }
            // The load never launched a server, for example because the run ended before its first
            // frame.
            if (started == null) return;
            try
            {
                // Waits for a start still in progress before stopping, so the server is not left
                // half started. A start that failed throws again here, which is how its error
                // reaches the message below.
                started.GetAwaiter().GetResult().StopAsync().GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                Console.Error.WriteLine("error: the game server did not start: " + e.Message);
            }
        }
    }

    /// <summary>
    /// Signals, the server's load and the game are all attached before Run takes over. Allocations
    /// are reported after Shutdown, so its own are included.
    /// </summary>
    private static int RunHeadless(PlatformServices platform, RunOptions run, LudoGameOptions game, StopSignals signals, PrivateServer server)
    {
        var world = new World(audio: HeadlessHost.CreateAudio(), platform: platform);
        signals.Attach(world);
        server.AddTo(world);
        LudoGame.Install(world, game);
        var code = new HeadlessHost().Run(world, run);
        world.Shutdown();
        ReportAllocations();
        return code;
    }

    /// <summary>
    /// For bench/start-up: the seconds from the process's start to the first frame on screen, printed
    /// before the game exits; the run is otherwise a player's own.
    /// </summary>
    private static Action? FirstFrameReport()
    {
        // Null unless the variable is exactly 1, so a normal run has no callback.
        if (Environment.GetEnvironmentVariable("LUDO_REPORT_FIRST_FRAME") != "1") return null;
        return () =>
        {
            var since = DateTime.UtcNow - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
            Console.WriteLine(FormattableString.Invariant($"first frame after {since.TotalSeconds:0.000} s"));
            // Ends the process inside the callback with code 0; control does not return to Main.
            Environment.Exit(0);
        };
    }

    /// <summary>For bench/headless-match: what the run allocated, by the runtime's own counters.</summary>
    private static void ReportAllocations()
    {
        if (Environment.GetEnvironmentVariable("LUDO_REPORT_ALLOCATIONS") != "1") return;
        // The per-thread figure belongs to the calling thread, so this must be called on the one
        // that ran the host. Megabytes are decimal. A collection of a higher generation also
        // counts in the lower ones, so the three counts overlap and should not be added up.
        Console.WriteLine($"allocated {GC.GetTotalAllocatedBytes(precise: true) / 1e6:0.0} MB in all, " +
            $"{GC.GetAllocatedBytesForCurrentThread() / 1e6:0.0} MB by the game's thread; " +
            $"{GC.CollectionCount(0)} gen-0, {GC.CollectionCount(1)} gen-1, {GC.CollectionCount(2)} gen-2 collections");
    }

    private static int RunWindow(PlatformServices platform, RunOptions run, LudoGameOptions game, StopSignals signals, PrivateServer server)
    {
        // Disposed when the method returns, after the world has shut down, so the audio device's
        // host outlives the world using it.
        using var host = new WindowHost(run);
        IAudioDevice audio;
        try
        {
            // Opened before the world is built because the world takes the audio device in its
            // constructor.
            audio = host.Open();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            // Differs from the 2 used for bad input: here the command line was fine but no window
            // could be opened.
            return 1;
        }
        var world = new World(audio: audio, platform: platform);
        signals.Attach(world);
        server.AddTo(world);
        LudoGame.Install(world, game);
        StartMarks.Mark("game installed");
        var code = host.Run(world);
        world.Shutdown();
        return code;
    }
}
