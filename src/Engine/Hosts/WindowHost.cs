using System.Numerics;
using Raylib_cs;

namespace LudoVerdanta.Engine.Hosts;

/// <summary>
/// The real window: resizable, vsync, the 1080 x 1920 portrait picture letterboxed into it. Escape is the
/// back key, not Raylib's exit key. Minimising the window pauses the application; focus loss does not.
/// This is the one place that reads the frame time from the machine.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly RaylibCanvas _canvas = new();
    private readonly RunOptions _options;
    private readonly InputCollector _input = new();
    private RaylibAudio? _audio;
    private bool _open;
    private bool _hearsButtons;

    /// <summary>Seconds of picture baking per frame of a player's run: the splash shows at once and fills in.</summary>
    public const double InteractiveBakeBudget = 0.010;

    public WindowHost(RunOptions options) => _options = options;

    /// <summary>
    /// Opens the window. The font and the audio device (a machine without one runs silent) come with it in
    /// a scripted run; in a player's run they load behind the first frames (<see cref="Run"/>), and the
    /// device returned here is silent until the real one is attached.
    /// </summary>
    public IAudioDevice Open()
    {
        Raylib.SetTraceLogLevel(LogLevel);
        var quality = _options.Quality ?? (RendererProbe.SoftwareLikely() ? RenderQuality.Low : RenderQuality.High);
        StartMarks.Mark("open window");
        OpenWindow(quality);
        StartMarks.Mark("window open");
        var renderer = RendererProbe.Renderer();
        if (_options.Quality == null && quality == RenderQuality.High && renderer != null && RendererProbe.IsSoftware(renderer))
        {
            // The guess was wrong: multisampling belongs to the window, so it is opened again without.
            Raylib.CloseWindow();
            OpenWindow(quality = RenderQuality.Low);
        }
        Log.Info($"renderer {renderer ?? "unknown"}: {(quality == RenderQuality.High ? "high" : "low")} quality");
        _canvas.Trilinear = quality == RenderQuality.High;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(270, 480);
        Rlgl.DisableBackfaceCulling();
        _hearsButtons = GlfwButtonTap.TryInstall(down => _input.PointerButton(down, Raylib.GetMousePosition()));
        if (_options.FixedStep)
        {
            _canvas.LoadFont(FontFinder.Find());
            AttachAudio(RaylibAudio.TryOpen(LogLevel));
            return _audio != null ? _audio : new SilentAudio();
        }
        _canvas.FontPending = true;
        return _late = new LateAudio();
    }

    private const TraceLogLevel LogLevel = TraceLogLevel.Warning;
    private LateAudio? _late;

    private void AttachAudio(RaylibAudio? audio)
    {
        _audio = audio;
        if (_audio == null) Log.Info("no audio device: the game runs silent");
    }

    /// <summary>The font and the audio device of a player's run, loaded behind the first frames.</summary>
    private void AddLoads(World world)
    {
        if (_canvas.FontPending)
            world.Loads.Add("font", () => RaylibCanvas.RasteriseFont(FontFinder.Find()), glyphs =>
            {
                _canvas.UseFont(glyphs);
                StartMarks.Mark("font loaded");
            });
        if (_late != null)
            world.Loads.Add("audio device", () => RaylibAudio.TryOpen(LogLevel), audio =>
            {
                AttachAudio(audio);
                if (audio != null) _late.Attach(audio);
                StartMarks.Mark("audio open");
            });
    }

    private void OpenWindow(RenderQuality quality)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (quality == RenderQuality.High) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, _options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        _open = true;
    }

    public int Run(World world)
    {
        var times = new List<FrameTime>();
        try { return Loop(world, times); }
        finally { if (_options.FrameStats) ReportFrameTimes(times); }
    }

    /// <summary>Whether the frame just shown counts in the frame-time figures (the scene it drew, when one is named).</summary>
    private bool Counted(World world) => _options.FrameStatsScene is not { } wanted || world.Scenes.ActiveName == wanted;

    /// <summary>A frame's duration, and whether a picture was baked or the GC collected during it.</summary>
    private readonly record struct FrameTime(double Seconds, bool Baked, bool Collected);

    private static void ReportFrameTimes(List<FrameTime> times)
    {
        // The first frames load fonts and warm up the JIT: they are not what a player sees for long.
        var counted = times.Skip(Math.Min(30, times.Count / 10)).ToArray();
        var steady = counted.Select(t => t.Seconds).OrderBy(t => t).ToArray();
        if (steady.Length == 0) return;
        double At(double q) => steady[Math.Clamp((int)Math.Ceiling(q * steady.Length) - 1, 0, steady.Length - 1)] * 1000;
        Console.WriteLine($"frame time over {steady.Length} frames: median {At(0.5):0.00} ms, 99th percentile {At(0.99):0.00} ms, worst {steady[^1] * 1000:0.00} ms");
        // What the slowest frames did besides drawing: the causes of spikes the game itself can remove.
        var slow = counted.Where(t => t.Seconds * 1000 >= At(0.99)).ToArray();
        Console.WriteLine($"frames from the 99th percentile up: {slow.Length}, {slow.Count(t => t.Baked)} baked a picture, {slow.Count(t => t.Collected)} had a collection; " +
            $"over all {counted.Length}: {counted.Count(t => t.Baked)} baked, {counted.Count(t => t.Collected)} collected");
    }

    private int Loop(World world, List<FrameTime> times)
    {
        if (!_open) throw new InvalidOperationException("Open the window first");
        AddLoads(world);
        var script = _options.Script;
        // A player's run never freezes on a screen of new pictures; a scripted one sees each frame whole.
        if (!_options.FixedStep) _canvas.BakeBudget = InteractiveBakeBudget;
        var last = Raylib.GetTime();
        world.Clock.UseWallTime(MonotonicClock.Seconds);
        var wasMinimised = false;
        var (bakes, collections) = (0, 0);
        for (long frame = 0; ; frame++)
        {
            if (Raylib.WindowShouldClose()) return 0;
            var minimised = Raylib.IsWindowMinimized();
            if (minimised != wasMinimised) world.SetPaused(wasMinimised = minimised);

            var now = Raylib.GetTime();
            var dt = _options.FixedStep ? ScriptRunner.FrameSeconds : now - last;
            if (frame > 0 && Counted(world))
                times.Add(new FrameTime(now - last, _canvas.Bakes != bakes, GC.CollectionCount(0) != collections));
            (bakes, collections) = (_canvas.Bakes, GC.CollectionCount(0));
            last = now;

            var (scale, offset) = Letterbox();
            var input = ReadInput(scale, offset);
            if (script != null)
            {
                input.Merge(script.NextFrame(world));
                if (script.Finished) return HeadlessHost.Report(script);
            }
            if (frame == 0) StartMarks.Mark("first step");
            // A paste takes what the system clipboard holds now: another program may have put it there.
            if (input.Pressed(Key.Paste) && Raylib.GetClipboardText_() is { Length: > 0 } system) world.Platform.Clipboard = _lastClipboard = system;
            world.Step(dt, input);
            if (frame == 0) StartMarks.Mark("first step done");
            if (!string.IsNullOrEmpty(world.Platform.Clipboard) && world.Platform.Clipboard != _lastClipboard)
                Raylib.SetClipboardText(_lastClipboard = world.Platform.Clipboard);

            var lastFrame = _options.Frames is { } n && frame + 1 >= n;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(12, 12, 16, 255));
            var viewport = ((int)offset.X, (int)offset.Y, (int)MathF.Ceiling(World.VirtualSize.X * scale), (int)MathF.Ceiling(World.VirtualSize.Y * scale));
            _canvas.BeginFrame(Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(offset), viewport);
            // A player's first frame shows what is there without baking a picture; the bakes follow.
            _canvas.HoldBakes = frame == 0 && !_options.FixedStep;
            world.Draw(_canvas);
            _canvas.EndFrame();
            if (frame == 0) StartMarks.Mark("first draw done");
            if (script?.ShotThisFrame is { } shot) Screenshot(shot);
            if (lastFrame && _options.ScreenshotPath != null) Screenshot(_options.ScreenshotPath);
            Raylib.EndDrawing();
            if (frame == 0)
            {
                _options.FirstFrameShown?.Invoke();
                world.Loads.Begin();
            }

            if (lastFrame || world.QuitRequested) return world.ExitCode;
        }
    }

    private string _lastClipboard = "";

    private static void Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"screenshot written to {full}");
        else Log.Error($"screenshot could not be written to {full}");
    }

    private static (float Scale, Vector2 Offset) Letterbox()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var scale = MathF.Min(w / World.VirtualSize.X, h / World.VirtualSize.Y);
        var offset = new Vector2((w - World.VirtualSize.X * scale) / 2f, (h - World.VirtualSize.Y * scale) / 2f);
        return (scale, new Vector2(MathF.Floor(offset.X), MathF.Floor(offset.Y)));
    }

    private static readonly (KeyboardKey Raylib, Key Ours)[] Keys =
    [
        (KeyboardKey.Escape, Key.Back), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
    ];

    /// <summary>The input since the last frame: what raylib's poll at the end of that frame delivered.</summary>
    private InputSnapshot ReadInput(float scale, Vector2 offset)
    {
        var pointer = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!_hearsButtons)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _input.PointerButton(true, pointer);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _input.PointerButton(false, pointer);
        }
        // Raylib queues every key press of the poll, a tap shorter than a frame included.
        for (var rk = (KeyboardKey)Raylib.GetKeyPressed(); rk != KeyboardKey.Null; rk = (KeyboardKey)Raylib.GetKeyPressed())
            if (Ours(rk) is { } k) _input.KeyPressed(k);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) _input.KeyPressed(Key.Backspace);
        if (Raylib.IsKeyPressed(KeyboardKey.V) && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)))
            _input.KeyPressed(Key.Paste);
        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed()) _input.Typed(char.ConvertFromUtf32(ch));
        return _input.Take(pointer, down, p => (p - offset) / scale);
    }

    private static Key? Ours(KeyboardKey rk)
    {
        foreach (var (r, k) in Keys)
            if (r == rk) return k;
        return null;
    }

    public void Dispose()
    {
        GlfwButtonTap.Uninstall();
        _audio?.Dispose();
        _audio = null;
        if (_open) _canvas.Unload();
        if (_open) Raylib.CloseWindow();
        _open = false;
    }
}
