using LudoVerdanta.Client.Screens;

namespace LudoVerdanta.Client;

/// <summary>
/// A one-line message over the screen the player lands on, for a few seconds: what the start could not do
/// (a resume without a saved match). It waits for that screen, then shows, fades and removes itself.
/// </summary>
public sealed class LandingNotice : Component
{
    public const string NodeName = "LandingNotice";
    public const double ShownSeconds = 5;

    public string Text = "";
    /// <summary>The screen the message waits for.</summary>
    public string Scene = DashboardScene.Name;

    private bool _shown;

    /// <summary>Puts a message on the persistent root, where every screen shows it.</summary>
    public static LandingNotice Add(World world, string text, string? scene = null)
    {
        var node = world.PersistentRoot.Child(NodeName, new Vector2(World.VirtualSize.X / 2, World.VirtualSize.Y - 300), new Vector2(980, 96));
        node.Order = 900;
        return node.Add(new LandingNotice { Text = text, Scene = scene ?? DashboardScene.Name });
    }

    protected override void Awake()
    {
        Node.Add(new Image { Color = new Color(20, 24, 36, 225), CornerRadius = 48 });
        var label = Node.Child("Text", Vector2.Zero, Node.Size - new Vector2(60, 24));
        label.Add(new Label { Text = Text, FontSize = 44, Color = new Color(255, 236, 170) });
        Node.Hide();
    }

    protected override void Update()
    {
        if (_shown || World.Scenes.ActiveName != Scene) return;
        _shown = true;
        Node.Show();
        Node.FadeTo(0f, 0.6f, Easing.Linear, delay: (float)ShownSeconds).OnComplete(Node.Destroy);
    }
}
