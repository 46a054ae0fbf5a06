using LudoVerdanta.Engine;

namespace LudoVerdanta.Engine.Tests;

/// <summary>A world on a fixed 1/60 s step, with failures thrown instead of logged.</summary>
internal static class TestWorld
{
    public const double Frame = 1.0 / 60.0;

    public static World Create() => new() { ThrowOnComponentError = true };

    public static void Frames(this World world, int count, InputSnapshot? input = null)
    {
        for (var i = 0; i < count; i++) world.Step(Frame, input);
    }

    /// <summary>Steps until the game clock has advanced by at least the given seconds.</summary>
    public static void Run(this World world, double seconds)
    {
        var until = world.Clock.Time + seconds - 1e-9;
        var guard = 0;
        while (world.Clock.Time < until && guard++ < 1_000_000) world.Step(Frame);
    }

    /// <summary>A scene with one empty root, loaded and live.</summary>
    public static Scene LoadEmptyScene(this World world, string name = "Test", Action<Scene>? build = null)
    {
        if (!world.Scenes.IsRegistered(name)) world.Scenes.Register(name, build ?? (_ => { }));
        world.Scenes.Load(name);
        world.Step(0);
        return world.Scenes.Active!;
    }
}

/// <summary>A component that records its lifecycle calls.</summary>
internal sealed class Probe : Component
{
    public List<string> Calls { get; } = new();
    protected internal override void Awake() => Calls.Add("Awake");
    protected internal override void OnEnable() => Calls.Add("OnEnable");
    protected internal override void Start() => Calls.Add("Start");
    protected internal override void Update() => Calls.Add("Update");
    protected internal override void OnDisable() => Calls.Add("OnDisable");
    protected internal override void OnDestroy() => Calls.Add("OnDestroy");
}
