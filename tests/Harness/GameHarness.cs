using System.Diagnostics;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Tests.Harness;

/// <summary>
/// The game in a headless world, driven the way a player drives it: frames stepped one at a time, taps
/// through the real input route, typing, the back key, and waiting for a condition. Time either follows
/// the fixed 1/60 s step (the test owns it) or, against a real peer, the wall time that passed.
/// Disposing it shuts the world down, which clears the game's singletons.
/// </summary>
public class GameHarness : IDisposable
{
    public const double FixedStep = 1.0 / 60.0;

    private readonly Stopwatch? _wall;
    private double _lastWall;

    /// <param name="world">The world the game is installed in (by the derived harness).</param>
    /// <param name="wallTime">When given, steps follow the wall time this watch measures instead of the fixed step.</param>
    protected GameHarness(World world, Stopwatch? wallTime = null)
    {
        World = world;
        _wall = wallTime;
        _lastWall = Now;
    }

    public World World { get; }

    /// <summary>Seconds on this harness's clock: game time on the fixed step, else wall time.</summary>
    public double Now => _wall?.Elapsed.TotalSeconds ?? World.Clock.Time;

    /// <summary>Called after every frame, e.g. to watch singletons the game creates as it goes.</summary>
    protected virtual void AfterStep() { }

    /// <summary>One frame, with the given input.</summary>
    public void Step(InputSnapshot? input = null)
    {
        if (_wall == null)
        {
            World.Step(FixedStep, input);
        }
        else
        {
            var now = Now;
            World.Step(Math.Max(0, now - _lastWall), input);
            _lastWall = now;
            // A real peer answers in its own time: no need to spin frames faster than it.
            Thread.Sleep(4);
        }
        AfterStep();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Step();
    }

    /// <summary>Steps for the given seconds of this harness's clock.</summary>
    public void Run(double seconds)
    {
        if (_wall == null)
        {
            Frames((int)Math.Ceiling(seconds / FixedStep - 1e-9));
            return;
        }
        var end = Now + seconds;
        while (Now < end) Step();
    }

    /// <summary>Steps until the condition holds; fails, naming what was awaited, after the given seconds.</summary>
    public void Until(Func<bool> done, double seconds, string what)
    {
        var end = Now + seconds;
        while (!done())
        {
            if (Now >= end) throw new HarnessTimeoutException($"not reached within {seconds} s: {what}{Situation()}");
            Step();
        }
    }

    /// <summary>What the failure message adds about the game's state.</summary>
    protected virtual string Situation() => $" (scene {World.Scenes.ActiveName})";

    /// <summary>Taps a node by path through the real input route: a press, then a release, at its centre.</summary>
    public void Tap(string path)
    {
        var node = ScriptRunner.Locate(World, path, out var problem) ?? throw new InvalidOperationException(problem);
        var at = node.WorldCenter;
        Step(new InputSnapshot { Pointer = at, PointerPressed = true, PointerDown = true });
        Step(new InputSnapshot { Pointer = at, PointerReleased = true });
    }

    /// <summary>The device's back key (Escape on the desktop).</summary>
    public void Back() => Step(new InputSnapshot { KeysPressed = { Key.Back } });

    /// <summary>Taps a text field, clears it with Backspace and types the text.</summary>
    public void TypeInto(string path, string text, int clear = 16)
    {
        Tap(path);
        for (var i = 0; i < clear; i++) Step(new InputSnapshot { KeysPressed = { Key.Backspace } });
        Step(new InputSnapshot { TypedText = text });
    }

    public virtual void Dispose() => World.Shutdown();
}

/// <summary>A harness wait that ran out.</summary>
public sealed class HarnessTimeoutException(string message) : Exception(message);
