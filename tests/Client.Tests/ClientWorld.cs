using LudoVerdanta.Client;
using LudoVerdanta.Engine;
using LudoVerdanta.Tests.Harness;

namespace LudoVerdanta.Client.Tests;

/// <summary>The whole game in a headless world on the fixed 1/60 s step; disposing it clears the singletons.</summary>
internal sealed class ClientWorld : GameHarness
{
    public const double Frame = FixedStep;

    public ClientWorld(Action<PreferenceStore>? seed = null, string? firstScene = null) : base(NewWorld(seed))
    {
        // Nothing listens on port 9 here, and the start-up check is skipped: these worlds stay on their screen.
        LudoGame.Install(World, new LudoGameOptions
        {
            FirstScene = firstScene ?? "Splace",
            ServerBaseUrl = "http://127.0.0.1:9/",
            ConnectivityCheckAddress = "",
        });
        World.Step(0);
    }

    private static World NewWorld(Action<PreferenceStore>? seed)
    {
        var platform = PlatformServices.InMemory();
        seed?.Invoke(platform.Preferences);
        return new World(platform: platform) { ThrowOnComponentError = true };
    }

    public PreferenceStore Prefs => World.Platform.Preferences;
    public Node Root => World.SceneRoot!;
    public SilentAudio Audio => (SilentAudio)World.Audio;
}
