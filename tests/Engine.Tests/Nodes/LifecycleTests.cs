/*
 * Pins the contract of the node tree: the order of component callbacks, how active state passes
 * down, path lookup, and what a scene load destroys or keeps. Tests of callbacks attach a Probe to
 * a node and compare its recorded Calls after stepping the world. A load takes effect on a later
 * step, so the world has to be stepped before the new scene's root is examined.
 */
using LudoVerdanta.Engine;

namespace LudoVerdanta.Engine.Tests.Nodes;

public class LifecycleTests
{
    [Fact]
    public void Components_wake_enable_start_update_disable_and_destroy_in_that_order()
    {
        var world = TestWorld.Create();
        var root = world.LoadEmptyScene().Root;
        var node = new Node("n");
        var probe = node.Add<Probe>();
        Assert.Empty(probe.Calls);              // not live yet
        root.AddChild(node);
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
        world.Frames(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update"], probe.Calls);
        // The two frames spent inactive must add no Update, and reactivation must add OnEnable
        // without a second Awake. Destroy follows with no frame between, so it adds OnDisable and
        // then OnDestroy.
        node.SetActive(false);
        world.Frames(2);
        node.SetActive(true);
        node.Destroy();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnEnable", "OnDisable", "OnDestroy"], probe.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates()
    {
        var world = TestWorld.Create();
        var root = world.LoadEmptyScene().Root;
        var parent = root.Child("p");
        var child = parent.Child("c");
        var probe = child.Add<Probe>();
        world.Frames(1);
        // Drops the calls made during setup, so the list below shows just what deactivating the
        // parent caused.
        probe.Calls.Clear();
        parent.SetActive(false);
        world.Frames(3);
        Assert.Equal(["OnDisable"], probe.Calls);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Find_walks_child_paths_and_a_missing_name_fails_loudly()
    {
        var root = new Node("Root");
        root.Child("BG").Child("PlayerSelection").Child("Two");
        Assert.Equal("Two", root.Find("BG/PlayerSelection/Two").Name);
        var e = Assert.Throws<KeyNotFoundException>(() => root.Find("BG/PlayerSelection/Three"));
        Assert.Contains("BG/PlayerSelection/Three", e.Message);
        Assert.Null(root.TryFind("Nope"));
    }

    [Fact]
    public void The_persistent_root_survives_scene_loads_and_the_loaded_event_names_the_scene()
    {
        var world = TestWorld.Create();
        var keeper = world.PersistentRoot.Child("Manager").Add<Probe>();
        world.Scenes.Register("One", sc => sc.Root.Child("inOne"));
        world.Scenes.Register("Two", sc => sc.Root.Child("inTwo"));
        var loaded = new List<string>();
        world.Scenes.SceneLoaded += loaded.Add;
        world.Scenes.Load("One");
        world.Frames(1);
        // Held from before the second load, because the new scene root no longer leads to this
        // node.
        var first = world.SceneRoot!.Find("inOne");
        world.Scenes.Load("Two");
        Assert.Equal("One", world.Scenes.ActiveName);   // a load takes effect at the next frame
        world.Frames(1);
        Assert.Equal(["One", "Two"], loaded);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(world.SceneRoot!.TryFind("inTwo"));
        Assert.DoesNotContain("OnDestroy", keeper.Calls);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        var world = TestWorld.Create();
        Assert.Throws<ArgumentException>(() => world.Scenes.Load("Nowhere"));
    }
}
