using LudoVerdanta.Client.Art;
using LudoVerdanta.Client.Screens;

namespace LudoVerdanta.Client;

/// <summary>Start-up settings of the game, given on the command line.</summary>
public sealed record LudoGameOptions
{
    public string FirstScene { get; init; } = SplaceScene.Name;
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

        var manager = world.PersistentRoot.Child(ManagerName);
        manager.Add<Dont_Destroy_onload>();
        manager.Add<GS>();

        world.Scenes.Load(options.FirstScene);
    }
}
