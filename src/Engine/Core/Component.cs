namespace LudoVerdanta.Engine;

/// <summary>
/// Behaviour attached to a node. Lifecycle: Awake once when the node goes live, OnEnable/OnDisable as the
/// node becomes active or inactive in the hierarchy, Start before the first Update, Update every frame while
/// active, OnDestroy once. Timed steps started through the helpers here are owned by the component and
/// die with it.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public Node Node { get; internal set; } = null!;
    public World World => Node.World ?? throw new InvalidOperationException($"{GetType().Name} on '{Node.Name}' is not in a world");

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;

    /// <summary>A disabled component gets no Update; its node keeps drawing.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Node.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Node.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Draws in the node's local space; called only while the node is active and shown.</summary>
    protected internal virtual void Draw(ICanvas canvas) { }

    protected FrameClock Time => World.Clock;

    public StepHandle Delay(double seconds, Action action) => World.Scheduler.Delay(this, seconds, action);
    public StepHandle DelayReal(double seconds, Action action) => World.Scheduler.Delay(this, seconds, action, TimeBase.Real);
    /// <summary>A delay on the machine's monotonic time, for waits on the network's peer.</summary>
    public StepHandle DelayWall(double seconds, Action action) => World.Scheduler.Delay(this, seconds, action, TimeBase.Wall);
    public StepHandle Repeat(double first, double interval, Action action) => World.Scheduler.Repeat(this, first, interval, action);
    public StepHandle StartRoutine(System.Collections.IEnumerator routine) => World.Scheduler.Run(this, routine);

    /// <summary>Stops every timed step this component owns.</summary>
    public void StopAllSteps() => World.Scheduler.CancelAll(this);
}
