using System.Numerics;

namespace LudoVerdanta.Engine;

/// <summary>
/// A scene object: name, parent, ordered children, a local transform about its centre, a drawing order
/// and components. Shown means scale (1,1); a node with a zero scale axis is neither drawn nor hit, but its
/// components keep running. Deactivating (SetActive(false)) is what stops updates.
/// </summary>
public class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public Node(string name, Node? parent = null)
    {
        Name = name;
        parent?.AddChild(this);
    }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    /// <summary>The children sorted by drawing order, reused frame after frame (see World.DrawOrder).</summary>
    internal List<Node>? SortedChildren;

    /// <summary>Centre of the node in its parent's space, in virtual pixels.</summary>
    public Vector2 Position { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;
    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get; set; }
    /// <summary>Turn about the vertical axis in degrees, drawn as a horizontal squash (a coin flip).</summary>
    public float RotationY { get; set; }
    /// <summary>A drawing-only size factor (press feedback, a hop's swell) that leaves Scale, and so "shown", alone.</summary>
    public float VisualScale { get; set; } = 1f;
    /// <summary>The node's own rectangle (hit area and what its renderers fill), centred on Position.</summary>
    public Vector2 Size { get; set; }
    /// <summary>Drawing order among siblings; equal orders keep insertion order.</summary>
    public int Order { get; set; }
    /// <summary>Multiplies into everything drawn by the node and its children.</summary>
    public float Opacity { get; set; } = 1f;
    /// <summary>The node's rectangle takes pointer hits: a button, or a panel that blocks what lies beneath.</summary>
    public bool BlocksInput { get; set; }

    public World? World { get; private set; }
    public bool IsLive => World != null;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Parent == null || Parent.ActiveInHierarchy);

    /// <summary>Shown exactly when the scale is (1,1).</summary>
    public bool IsShown => Scale == Vector2.One;
    public bool IsHidden => Scale == Vector2.Zero;
    internal bool HasArea => Scale.X != 0f && Scale.Y != 0f;

    /// <summary>Active, and no zero scale on itself or any ancestor: the node can be seen and hit.</summary>
    public bool IsVisibleInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n._activeSelf || !n.HasArea || n.Opacity <= 0f) return false;
            return true;
        }
    }

    public void Show() => Scale = Vector2.One;
    public void Hide() => Scale = Vector2.Zero;

    public Node AddChild(Node child)
    {
        if (child == this) throw new InvalidOperationException("a node cannot be its own child");
        child.Parent?.DetachChild(child);
        child.Parent = this;
        _children.Add(child);
        if (World != null && child.World == null) child.GoLive(World);
        else if (World == null && child.World != null) child.GoDark();
        return child;
    }

    /// <summary>Creates a named child node.</summary>
    public Node Child(string name, Vector2 position = default, Vector2 size = default)
    {
        var n = new Node(name) { Position = position, Size = size };
        AddChild(n);
        return n;
    }

    private void DetachChild(Node child)
    {
        _children.Remove(child);
        child.Parent = null;
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        if (component.Node != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached");
        component.Node = this;
        _components.Add(component);
        if (World != null)
        {
            Wake(component);
            if (ActiveInHierarchy) EnableComponent(component);
        }
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T Need<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"node '{PathFromRoot}' has no {typeof(T).Name}");

    public IEnumerable<T> GetInChildren<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) yield return t;
        foreach (var child in _children)
            foreach (var t in child.GetInChildren<T>())
                yield return t;
    }

    /// <summary>Child lookup by a slash-separated path; a missing name fails loudly with the full path.</summary>
    public Node Find(string path) =>
        TryFind(path) ?? throw new KeyNotFoundException($"node '{PathFromRoot}' has no child at '{path}'");

    public Node? TryFind(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in node._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The first descendant with this name, depth first.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public string PathFromRoot => Parent == null ? Name : Parent.PathFromRoot + "/" + Name;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (World == null || wasActive == ActiveInHierarchy) return;
        if (active) EnableTree(); else DisableTree();
    }

    /// <summary>Removes the node and its subtree: components get OnDisable and OnDestroy, steps and tweens stop.</summary>
    public void Destroy()
    {
        var world = World;
        if (world != null && ActiveInHierarchy) DisableTree();
        DestroyTree(world);
        Parent?.DetachChild(this);
        if (world != null) GoDark();
    }

    private void DestroyTree(World? world)
    {
        IsDestroyed = true;
        foreach (var child in _children.ToArray()) child.DestroyTree(world);
        foreach (var c in _components)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (world != null)
            {
                if (c.Awoken) SafeCall(c, c.OnDestroy);
                world.Scheduler.CancelAll(c);
            }
        }
        if (world != null)
        {
            world.Scheduler.CancelAll(this);
            world.Tweens.CancelAll(this);
        }
    }

    public bool IsDestroyed { get; private set; }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var sx = Scale.X * VisualScale * (RotationY == 0f ? 1f : MathF.Cos(RotationY * MathF.PI / 180f));
            return Matrix3x2.CreateScale(sx, Scale.Y * VisualScale)
                 * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f)
                 * Matrix3x2.CreateTranslation(Position);
        }
    }

    public Matrix3x2 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector2 ToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>Maps a point in world (virtual screen) space into this node's local space; false if degenerate.</summary>
    public bool TryToLocal(Vector2 world, out Vector2 local)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(world, inv);
        return true;
    }

    public Vector2 WorldCenter => ToWorld(Vector2.Zero);

    public bool IsAncestorOf(Node other)
    {
        for (var n = other.Parent; n != null; n = n.Parent)
            if (n == this) return true;
        return false;
    }

    // --- life of the subtree in a world ---

    internal void AttachAsRoot(World world) => GoLive(world);

    private void GoLive(World world)
    {
        SetWorld(this, world);
        WakeTree();
        if (ActiveInHierarchy) EnableTree();
    }

    private static void SetWorld(Node n, World? world)
    {
        n.World = world;
        foreach (var c in n._children) SetWorld(c, world);
    }

    private void GoDark() => SetWorld(this, null);

    private void WakeTree()
    {
        foreach (var c in _components.ToArray()) Wake(c);
        foreach (var child in _children.ToArray()) child.WakeTree();
    }

    private void Wake(Component c)
    {
        if (c.Awoken || c.Destroyed) return;
        c.Awoken = true;
        SafeCall(c, c.Awake);
    }

    private void EnableTree()
    {
        if (!_activeSelf) return;
        foreach (var c in _components.ToArray()) EnableComponent(c);
        foreach (var child in _children.ToArray()) child.EnableTree();
    }

    private void DisableTree()
    {
        foreach (var child in _children.ToArray())
            if (child._activeSelf) child.DisableTree();
        foreach (var c in _components.ToArray()) DisableComponent(c);
    }

    private void EnableComponent(Component c)
    {
        if (c.EnabledCalled || !c.Enabled || c.Destroyed || !c.Awoken) return;
        c.EnabledCalled = true;
        SafeCall(c, c.OnEnable);
    }

    private void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        SafeCall(c, c.OnDisable);
    }

    internal void RefreshEnabled(Component c)
    {
        if (World == null || !ActiveInHierarchy) return;
        if (c.Enabled) EnableComponent(c); else DisableComponent(c);
    }

    /// <summary>A call of the frame loop: a static lambda, so no delegate is made per component and frame.</summary>
    internal static void SafeCall(Component c, Action<Component> a)
    {
        try { a(c); }
        catch (Exception e) when (c.Node.World is { ThrowOnComponentError: false })
        {
            Log.Error($"{c.GetType().Name} on '{c.Node.PathFromRoot}': {e}");
        }
    }

    internal static void SafeCall(Component c, Action a)
    {
        try { a(); }
        catch (Exception e) when (c.Node.World is { ThrowOnComponentError: false })
        {
            Log.Error($"{c.GetType().Name} on '{c.Node.PathFromRoot}': {e}");
        }
    }

    public override string ToString() => PathFromRoot;
}
