namespace LudoVerdanta.Client;

/// <summary>The desktop's stand-in for the phone's share sheet: the text goes on the clipboard and a toast says so.</summary>
public static class Share
{
    /// <summary>The text goes on the clipboard; the toast says so, in the given words or with the title.</summary>
    public static void Text(World world, string title, string text, string? toast = null)
    {
        world.Platform.Clipboard = text;
        if (world.SceneRoot is { } root) Toast.Show(root, toast ?? title + ": copied to the clipboard");
    }
}

/// <summary>A short line at the bottom of the screen that fades away by itself.</summary>
public sealed class Toast : Component
{
    public const double Seconds = 2.2;

    public static Node Show(Node root, string text)
    {
        root.TryFind("Toast")?.Destroy();
        var toast = Screens.Ui.Block(root, "Toast", new Vector2(540, 1620), new Vector2(900, 110), new Color(20, 20, 30, 225), 55, order: 950);
        Screens.Ui.Text(toast, "Text", Vector2.Zero, new Vector2(840, 80), text, 42, Color.White);
        toast.Add<Toast>();
        return toast;
    }

    protected override void Start()
    {
        Node.FadeTo(0, 0.4f, delay: (float)Seconds - 0.4f);
        Delay(Seconds, Node.Destroy);
    }
}
