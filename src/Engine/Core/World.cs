using System.Numerics;

namespace LudoVerdanta.Engine;

/// <summary>
/// The running game: clock, scheduler, tweens, scenes, input, resources, audio and platform services, a
/// persistent root that survives every scene load, and the active scene's root. Hosts call
/// <see cref="Step"/> once per frame and then <see cref="Draw"/>.
/// </summary>
public sealed class World
{
    public static readonly Vector2 VirtualSize = new(1080, 1920);

    private readonly List<Component> _frameComponents = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _posted = new();

    public World(FrameClock? clock = null, IAudioDevice? audio = null, PlatformServices? platform = null, DeferredLoads? loads = null)
    {
        Loads = loads ?? new DeferredLoads();
        Clock = clock ?? new FrameClock();
        Scheduler = new Scheduler(Clock);
        Tweens = new TweenRunner(Clock);
        Scenes = new SceneManager(this);
        Input = new InputRouter(this);
        Resources = new ResourceLibrary();
        Audio = audio ?? new SilentAudio();
        Platform = platform ?? PlatformServices.InMemory();
        PersistentRoot = new Node("Persistent");
        PersistentRoot.AttachAsRoot(this);
    }

    public FrameClock Clock { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public SceneManager Scenes { get; }
    public InputRouter Input { get; }
    public ResourceLibrary Resources { get; }
    public IAudioDevice Audio { get; }
    public PlatformServices Platform { get; }
    public Node PersistentRoot { get; }
    /// <summary>What the start-up loads behind the first frames (fonts, the audio device, a private server).</summary>
    public DeferredLoads Loads { get; }
    public Node? SceneRoot => Scenes.Active?.Root;

    /// <summary>Tests turn this on so a failing component or step fails the test instead of being logged.</summary>
    public bool ThrowOnComponentError
    {
        get => Scheduler.ThrowOnError;
        set { Scheduler.ThrowOnError = value; Tweens.ThrowOnError = value; }
    }

    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Raised with true when the application goes to the background (the window is minimised) and false on return.</summary>
    public event Action<bool>? ApplicationPause;
    public bool IsPaused { get; private set; }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        ApplicationPause?.Invoke(paused);
    }

    // The vibration stand-in: the whole picture shakes briefly.
    private double _shakeUntil;
    private float _shakeAmplitude;

    public void Shake(float seconds = 0.25f, float amplitude = 12f)
    {
        _shakeUntil = Clock.RealTime + seconds;
        _shakeAmplitude = amplitude;
    }

    public Vector2 ShakeOffset
    {
        get
        {
            var left = _shakeUntil - Clock.RealTime;
            if (left <= 0) return Vector2.Zero;
            var a = _shakeAmplitude * (float)Math.Min(1, left * 4);
            var t = (float)Clock.RealTime * 90f;
            return new Vector2(MathF.Sin(t) * a, MathF.Cos(t * 1.3f) * a * 0.6f);
        }
    }

    /// <summary>Destroys the scene and the persistent root, so every component gets its OnDestroy.</summary>
    public void Shutdown()
    {
        SceneRoot?.Destroy();
        PersistentRoot.Destroy();
    }

    /// <summary>One frame: time, pending scene load, input, updates, timed steps, tweens.</summary>
    public void Step(double realDelta, InputSnapshot? input = null)
    {
        Clock.Advance(realDelta);
        Loads.Poll();
        Scenes.ApplyPending();
        RunPosted();
        Input.Route(input ?? InputSnapshot.None);
        UpdateComponents();
        Scheduler.Tick();
        Tweens.Tick();
        Audio.Update();
    }

    /// <summary>
    /// Hands work from another thread (network callbacks) to the main thread; it runs at the start of the
    /// next frame, in the order posted.
    /// </summary>
    public void Post(Action action) => _posted.Enqueue(action);

    private void RunPosted()
    {
        // Only what was posted before this frame began: a callback posting again runs next frame.
        for (var n = _posted.Count; n > 0 && _posted.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) when (!ThrowOnComponentError) { Log.Error("posted work: " + e); }
        }
    }

    private void UpdateComponents()
    {
        _frameComponents.Clear();
        Collect(PersistentRoot);
        if (SceneRoot != null) Collect(SceneRoot);
        foreach (var c in _frameComponents)
        {
            if (c.Destroyed || !c.IsActiveAndEnabled) continue;
            if (!c.Started)
            {
                c.Started = true;
                Node.SafeCall(c, static c => c.Start());
                if (c.Destroyed || !c.IsActiveAndEnabled) continue;
            }
            Node.SafeCall(c, static c => c.Update());
        }
    }

    private void Collect(Node n)
    {
        if (!n.ActiveSelf) return;
        // Indexed loops: a foreach over the read-only lists would box an enumerator per node and frame.
        var components = n.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is { Enabled: true, Awoken: true } c) _frameComponents.Add(c);
        var children = n.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    public void Draw(ICanvas canvas)
    {
        var shake = ShakeOffset;
        canvas.PushTransform(Matrix3x2.CreateTranslation(shake));
        if (SceneRoot != null) DrawNode(canvas, SceneRoot, screen: shake == Vector2.Zero);
        DrawNode(canvas, PersistentRoot);
        canvas.PopTransform();
    }

    private static void DrawNode(ICanvas canvas, Node n, bool screen = false)
    {
        if (!n.ActiveSelf || !n.HasArea || n.Opacity <= 0f) return;
        canvas.PushTransform(n.LocalMatrix);
        canvas.PushOpacity(n.Opacity);
        var components = n.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is { Enabled: true, Awoken: true } c) c.Draw(canvas);
        var children = DrawOrder(n);
        // Under a child that covers the whole screen with an opaque picture nothing would be seen.
        var first = screen ? TopCover(n, children) : 0;
        for (var i = first; i < children.Count; i++) DrawNode(canvas, children[i]);
        canvas.PopOpacity();
        canvas.PopTransform();
    }

    /// <summary>The last of a scene root's children (in drawing order) that hides the whole screen, or 0.</summary>
    private static int TopCover(Node root, IReadOnlyList<Node> children)
    {
        if (root.Opacity < 1f || root.Rotation != 0f || root.RotationY != 0f) return 0;
        var rootMatrix = root.LocalMatrix;
        for (var i = children.Count - 1; i > 0; i--)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.Opacity < 1f || c.Rotation != 0f || c.RotationY != 0f || !HasOpaquePicture(c)) continue;
            var m = c.LocalMatrix * rootMatrix;
            var a = Vector2.Transform(-c.Size / 2f, m);
            var b = Vector2.Transform(c.Size / 2f, m);
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            if (min.X <= 0 && min.Y <= 0 && max.X >= VirtualSize.X && max.Y >= VirtualSize.Y) return i;
        }
        return 0;
    }

    private static bool HasOpaquePicture(Node n)
    {
        var components = n.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Image { Enabled: true, Awoken: true, Opaque: true } image && image.HidesItsRect) return true;
        return false;
    }

    /// <summary>Children in drawing order: by Order, then by insertion.</summary>
    internal static IReadOnlyList<Node> DrawOrder(Node n)
    {
        var children = n.Children;
        var i = 1;
        while (i < children.Count && children[i].Order >= children[i - 1].Order) i++;
        if (i >= children.Count) return children;
        // Out of order: a stable insertion sort into the node's own list, so no frame allocates for it.
        var sorted = n.SortedChildren ??= new List<Node>(children.Count);
        sorted.Clear();
        for (var k = 0; k < children.Count; k++)
        {
            var c = children[k];
            var at = sorted.Count;
            while (at > 0 && sorted[at - 1].Order > c.Order) at--;
            sorted.Insert(at, c);
        }
        return sorted;
    }
}
