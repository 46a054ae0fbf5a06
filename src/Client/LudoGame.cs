using LudoVerdanta.Client.Art;
using LudoVerdanta.Client.Platform;
using LudoVerdanta.Client.Screens;

namespace LudoVerdanta.Client;

/// <summary>Start-up settings of the game, given on the command line or by a test.</summary>
public sealed record LudoGameOptions
{
    public string FirstScene { get; init; } = SplaceScene.Name;
    /// <summary>The server's base address, ending in "/"; its "chooseServer" gives the socket address.</summary>
    public string ServerBaseUrl { get; init; } = "http://127.0.0.1:3011/";
    public float Version { get; init; } = 1.0f;
    /// <summary>The start-up connectivity check: null asks the server's "ping"; "" skips the check (taken as online).</summary>
    public string? ConnectivityCheckAddress { get; init; }
    public LoginSettings Login { get; init; } = new();
    /// <summary>The social sign-in services; by default this machine's (none available).</summary>
    public Func<World, SocialProviders>? Providers { get; init; }
    /// <summary>The socket.io client; tests may give their own.</summary>
    public Func<ISocketIoClient>? SocketClient { get; init; }
    /// <summary>A start-up value of the persistent object: the Ludo rules variant.</summary>
    public GS.GameMode GameMode { get; init; } = GS.GameMode.CLASSIC;
    /// <summary>Sprite paths to show on the art preview screen instead of starting the game.</summary>
    public IReadOnlyList<string>? Preview { get; init; }
    /// <summary>Start a pass-and-play match at once.</summary>
    public LocalMatchRequest? LocalMatch { get; init; }
    /// <summary>Start an offline Snakes and Ladders game at once (or resume the saved one).</summary>
    public SnakesMatchRequest? SnakesMatch { get; init; }
    /// <summary>Sign in and take a seat at an online table (or a computer one) at once.</summary>
    public OnlineMatchRequest? OnlineMatch { get; init; }
    /// <summary>With <see cref="OnlineMatch"/>: print the results line and quit when the game ends.</summary>
    public bool QuitAtOnlineResults { get; init; }
    /// <summary>An online Snakes and Ladders game at once (quick play or a private room); it reports with <see cref="QuitAtOnlineResults"/>.</summary>
    public SnakesOnlineRequest? SnakesOnline { get; init; }
    public bool Autoplay { get; init; }
    public ulong? Seed { get; init; }
    /// <summary>Resume the saved pass-and-play match at once.</summary>
    public bool Resume { get; init; }
    /// <summary>Print the finishing order and quit when the pass-and-play match ends (runs without a player).</summary>
    public bool QuitAtMatchEnd { get; init; }
    /// <summary>Every token walks without pause (the frame-time benchmark).</summary>
    public bool WalkBench { get; init; }
}

/// <summary>A pass-and-play match asked for on the command line.</summary>
public sealed record LocalMatchRequest(int Seats, bool TeamUp);

/// <summary>
/// An offline Snakes and Ladders game asked for on the command line: two to four players, a board (none
/// draws one), against the computer (two players), or the saved game resumed.
/// </summary>
public sealed record SnakesMatchRequest(int Players, int? Layout = null, bool Computer = false, bool Resume = false);

/// <summary>Puts the game into a world: artwork and sounds, the screens, the persistent manager object.</summary>
public static class LudoGame
{
    public const string ManagerName = "GameManager";

    public static void Install(World world, LudoGameOptions? options = null)
    {
        options ??= new LudoGameOptions();
        ArtLibrary.RegisterAll(world.Resources);
        world.Scenes.Register(SplaceScene.Name, scene =>
        {
            SplaceScene.Build(scene);
            scene.Root.Need<SplashScreen>().CheckAddress = options.ConnectivityCheckAddress;
        });
        world.Scenes.Register(LoginScene.Name, LoginScene.Build);
        world.Scenes.Register(DashboardScene.Name, DashboardScene.Build);
        foreach (var board in new[] { LudoBoardScene.Four, LudoBoardScene.Five, LudoBoardScene.Six })
            world.Scenes.Register(board, LudoBoardScene.Build);
        world.Scenes.Register(SnakeLadderScene.Name, SnakeLadderScene.Build);

        var manager = world.PersistentRoot.Child(ManagerName);
        manager.Add<Dont_Destroy_onload>();
        manager.Add<GS>().gameMode = options.GameMode;
        var config = new Config_Server { Version = options.Version };
        config.allserver[(int)Config_Server.ServerType.Local] = options.ServerBaseUrl;
        manager.Add(config);
        var socket = new SocketHandler();
        if (options.SocketClient != null) socket.ClientFactory = options.SocketClient;
        manager.Add(socket);
        manager.Add<NetworkCheck>();
        RegisterFeatures(manager.Add<SocketEventReceiver>(), manager.Add<SocketEventManager>());
        manager.Add<LobbyConnection>();
        manager.Add<LudoReconnection>();
        manager.Add<ShareController>();
        Screens.FriendsScreen.RegisterTemplates(world.Resources);
        manager.Add(new LoginProccess { Providers = options.Providers?.Invoke(world) ?? SocialProviders.Desktop(world), Settings = options.Login });
        manager.Child("GoogleLoginListener").Add<GoogleLoginListener>();
        manager.Add<LocalMatchStore>();
        manager.Add<SLMatchStore>();
        manager.Add(new DemoSettings { Autoplay = options.Autoplay, Seed = options.Seed });
        if (options.QuitAtMatchEnd) manager.Add<MatchWatch>();
        if (options.QuitAtMatchEnd) manager.Add<SnakeLadderWatch>();
        if (options.WalkBench) manager.Add<WalkBench>();
        if (options.OnlineMatch is { } online) manager.Add(new OnlineQuickPlay { Request = online, Report = options.QuitAtOnlineResults });
        if (options.SnakesOnline is { } snakesOnline) manager.Add(new SnakesOnlinePlay { Request = snakesOnline, Report = options.QuitAtOnlineResults });
        if (options.LocalMatch is { } local) StartLocalMatch(world, local);
        if (options.SnakesMatch is { } snakes) StartSnakesMatch(world, snakes);

        if (options.Preview != null)
        {
            world.Scenes.Register(ArtPreviewScene.Name, ArtPreviewScene.For(options.Preview));
            world.Scenes.Load(ArtPreviewScene.Name);
            return;
        }
        if (options.Resume && LocalMatchStore.Of(world)?.Load() is { } save)
        {
            OfflinePlaying.ApplyToGlobalState(GS.Inst!, save);
            LocalMatchStore.Of(world)!.PendingResume = save;
            world.Scenes.Load(SocketEventReceiver.BoardSceneFor(save.MaxSeat));
            return;
        }
        if (options.Resume) LandingNotice.Add(world, "There is no unfinished match to resume.");
        if (options.LocalMatch == null && options.SnakesMatch == null) world.Scenes.Load(options.FirstScene);
    }

    /// <summary>A Snakes and Ladders game straight away, with the names "Player 1" …; a resume goes on with the saved one.</summary>
    private static void StartSnakesMatch(World world, SnakesMatchRequest m)
    {
        var gs = GS.Inst!;
        var store = SLMatchStore.Of(world)!;
        if (m.Resume && store.Load() is { } save)
        {
            SLOfflineController.ApplyToGlobalState(gs, save);
            store.PendingResume = save;
        }
        else
        {
            store.Delete();
            gs.snakeLadderState = m.Computer ? GS.SnakeLadderState.Computer : GS.SnakeLadderState.LocalPlayer;
            gs.MaxPlayer = m.Computer ? 2 : m.Players;
            gs.randomBoardNumber = m.Layout ?? Rules.Random.SeededRandom.FromSeedOrEntropy(DemoSettings.Of(world)?.Seed).Next(1, 6);
            gs.userinfo.tokenColor = "blue";
            var d = gs.offlinedata;
            (d.FirstplayerName, d.TwoplayerName, d.ThreeplayerName, d.FourplayerName) = ("Player 1", "Player 2", "Player 3", "Player 4");
        }
        world.Scenes.Load(SnakeLadderScene.Name);
    }

    /// <summary>Each feature gives the dispatcher the events it owns and the requests what they read from it.</summary>
    private static void RegisterFeatures(SocketEventReceiver routes, SocketEventManager requests)
    {
        AccountRoutes.Register(routes);
        LobbyRoutes.Register(routes, requests);
        RoomRoutes.Register(routes, requests);
        LudoRoutes.Register(routes, requests);
    }

    /// <summary>A pass-and-play match straight away, with the names "Player 1" …</summary>
    private static void StartLocalMatch(World world, LocalMatchRequest m)
    {
        var gs = GS.Inst!;
        gs.gameType = GS.GameType.OFFLINELOCAL;
        gs.offlineMode = m.TeamUp ? GS.OfflineMode.Teamup : GS.OfflineMode.Single;
        gs.userinfo.tokenColor = "blue";
        gs.offlinedata.maxseat = m.Seats;
        gs.MaxPlayer = m.Seats;
        var d = gs.offlinedata;
        string P(int i) => "Player " + i;
        if (m.TeamUp) (d.FirstplayerName, d.TwoplayerName, d.ThreeplayerName, d.FourplayerName) = (P(1), P(2), P(3), P(4));
        else (d.FirstplayerName, d.TwoplayerName, d.ThreeplayerName, d.FourplayerName, d.FiveplayerName, d.SixplayerName) = (P(1), P(2), P(3), P(4), P(5), P(6));
        LocalMatchStore.Of(world)?.Delete();
        world.Scenes.Load(SocketEventReceiver.BoardSceneFor(m.Seats));
    }
}
