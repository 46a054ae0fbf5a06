namespace LudoVerdanta.Engine.Hosts;

/// <summary>How a host runs the world: for how many frames, with which script, where the screenshot goes.</summary>
public sealed record RunOptions
{
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public ScriptRunner? Script { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public string Title { get; init; } = "Ludo Verdanta";
    /// <summary>Measure every frame's duration and print the median and 99th percentile at the end.</summary>
    public bool FrameStats { get; init; }
    /// <summary>With <see cref="FrameStats"/>: count only the frames of this scene (from its 30th frame on).</summary>
    public string? FrameStatsScene { get; init; }
    /// <summary>Edge smoothing chosen by the player; null lets the renderer decide (low on a software rasteriser).</summary>
    public RenderQuality? Quality { get; init; }
    /// <summary>A headless run draws each frame into this canvas; without one it skips drawing altogether.</summary>
    public RecordingCanvas? Recording { get; init; }
    /// <summary>Called once the window has shown its first frame (start-up measurements).</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>Scripted runs advance a fixed 1/60 s per frame, so they see the same on a busy machine.</summary>
    public bool FixedStep => Frames != null || ScreenshotPath != null || Script != null;
}
