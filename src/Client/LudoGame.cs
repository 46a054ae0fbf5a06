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
    public LoginSettings Login { get; init; } = new();
    /// <summary>The social sign-in services; by default this machine's (none available).</summary>
    public Func<World, SocialProviders>? Providers { get; init; }
    /// <summary>The socket.io client; tests may give their own.</summary>
    public Func<ISocketIoClient>? SocketClient { get; init; }
    /// <summary>A start-up value of the persistent object: the Ludo rules variant.</summary>
    public GS.GameMode GameMode { get; init; } = GS.GameMode.CLASSIC;
}

/// <summary>Puts the game into a world: artwork and sounds, the screens, the persistent manager object.</summary>
public static class LudoGame
{
    public const string ManagerName = "GameManager";

    public static void Install(World world, LudoGameOptions? options = null)
    {
        options ??= new LudoGameOptions();
        ArtLibrary.RegisterAll(world.Resources);
        world.Scenes.Register(SplaceScene.Name, SplaceScene.Build);
        world.Scenes.Register(LoginScene.Name, LoginScene.Build);
        world.Scenes.Register(DashboardScene.Name, DashboardScene.Build);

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
        manager.Add<SocketEventReceiver>();
        manager.Add<SocketEventManager>();
        manager.Add(new LoginProccess { Providers = options.Providers?.Invoke(world) ?? SocialProviders.Desktop(world), Settings = options.Login });
        manager.Child("GoogleLoginListener").Add<GoogleLoginListener>();

        world.Scenes.Load(options.FirstScene);
    }
}
