namespace LudoVerdanta.Client.Screens;

/// <summary>The toast above every screen: on the persistent root, so a line outlives a screen change.</summary>
public static class ToastLayer
{
    public static void Build(Node persistent)
    {
        var toast = Ui.Block(persistent, "Toast", new Vector2(540, 1560), new Vector2(760, 100), new Color(20, 22, 30, 225), 50, order: 20_000);
        Ui.Text(toast, "Text", Vector2.Zero, new Vector2(700, 70), "", 44, Color.White);
        toast.Add<Toast>();
    }
}
