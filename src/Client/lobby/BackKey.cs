namespace LudoVerdanta.Client;

/// <summary>
/// The device's back key on a screen. Panels and popups register what the key does while they are open
/// (<see cref="Register"/>); a press does it for the top-most open one, in drawing order. A handler on
/// the screen's root is the screen's own back, taken when nothing above it is open. The busy overlay
/// takes the key first: while it is open it closes itself and nothing else happens.
/// </summary>
public sealed class BackKey : Component
{
    /// <summary>Makes the back key do <paramref name="back"/> while <paramref name="panel"/> is open (not hidden and inside a shown screen).</summary>
    public static void Register(Node panel, Action back) => panel.Add(new BackHandler { Back = back });

    // This component sits on the screen's root, so it runs before the overlay's own check of the key.
    protected override void Update()
    {
        if (!World.Input.BackPressed || LudoLoading.Inst is { IsOpen: true }) return;
        TopMost(Node)?.Back();
    }

    /// <summary>The handler of the top-most open panel under <paramref name="root"/>, or null.</summary>
    public static BackHandler? TopMost(Node root)
    {
        BackHandler? top = null;
        Walk(root, ref top);
        return top;
    }

    // Children are visited in drawing order, so the last open handler found is the one drawn on top.
    private static void Walk(Node node, ref BackHandler? top)
    {
        if (!node.ActiveSelf || node.Scale.X == 0f || node.Scale.Y == 0f || node.Opacity <= 0f) return;
        if (node.Get<BackHandler>() is { Enabled: true } handler) top = handler;
        foreach (var child in node.Children.OrderBy(c => c.Order)) Walk(child, ref top);
    }
}
