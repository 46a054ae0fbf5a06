namespace LudoVerdanta.Engine.Hosts;

/// <summary>
/// Runs the world without a window: fixed 1/60 s steps, drawing nothing unless a recording canvas is
/// given (no one sees the frames, and drawing them was half of each frame's time). Wall time
/// comes from the machine's monotonic clock (or the source given), so a peer is waited for in its time.
/// </summary>
public sealed class HeadlessHost(Func<double>? wallTime = null)
{
    public const double Step = 1.0 / 60.0;

    public static IAudioDevice CreateAudio() => new SilentAudio();

    /// <summary>Runs until the frame count, the script's end or a quit; returns the exit code.</summary>
    public int Run(World world, RunOptions options)
    {
        var canvas = options.Recording;
        world.Clock.UseWallTime(wallTime ?? MonotonicClock.Seconds);
        for (long frame = 0; ; frame++)
        {
            if (options.Frames is { } n && frame >= n) return 0;
            var input = options.Script?.NextFrame(world) ?? InputSnapshot.None;
            if (options.Script is { Finished: true } s) return Report(s);
            world.Step(Step, input);
            // Waiting on the outside world: frames need not race ahead of it.
            if (options.Script is { WaitingOnWallClock: true }) Thread.Yield();
            if (canvas != null)
            {
                canvas.Clear();
                world.Draw(canvas);
            }
            if (frame == 0) world.Loads.Begin();
            if (options.Script?.ShotThisFrame is { } shot) Log.Info($"shot {shot} skipped: no window in a headless run");
            if (world.QuitRequested) return world.ExitCode;
        }
    }

    internal static int Report(ScriptRunner s)
    {
        if (s.Failure != null) Console.Error.WriteLine(s.Failure);
        return s.ExitCode;
    }
}
