using LudoVerdanta.Client;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests;

/// <summary>The whole game in a headless world on the fixed 1/60 s step; disposing it clears the singletons.</summary>
internal sealed class ClientWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public ClientWorld(Action<PreferenceStore>? seed = null, string? firstScene = null)
    {
        var platform = PlatformServices.InMemory();
        seed?.Invoke(platform.Preferences);
        World = new World(platform: platform) { ThrowOnComponentError = true };
        // Nothing listens on port 9 here, and the start-up check is skipped: these worlds stay on their screen.
        LudoGame.Install(World, new LudoGameOptions
        {
            FirstScene = firstScene ?? "Splace",
            ServerBaseUrl = "http://127.0.0.1:9/",
            ConnectivityCheckAddress = "",
        });
        World.Step(0);
    }

    public World World { get; }
    public PreferenceStore Prefs => World.Platform.Preferences;
    public Node Root => World.SceneRoot!;
    public SilentAudio Audio => (SilentAudio)World.Audio;

    public void Frames(int n, InputSnapshot? input = null)
    {
        for (var i = 0; i < n; i++) World.Step(Frame, input);
    }

    public void Run(double seconds) => Frames((int)Math.Ceiling(seconds / Frame));

    public void Back() => World.Step(Frame, new InputSnapshot { KeysPressed = { Key.Back } });

    /// <summary>Taps a node by path through the real input route (press, then release).</summary>
    public void Tap(string path)
    {
        var node = ScriptRunner.Locate(World, path, out var problem) ?? throw new InvalidOperationException(problem);
        var at = node.WorldCenter;
        World.Step(Frame, new InputSnapshot { Pointer = at, PointerPressed = true, PointerDown = true });
        World.Step(Frame, new InputSnapshot { Pointer = at, PointerReleased = true });
    }

    public void Dispose() => World.Shutdown();
}
