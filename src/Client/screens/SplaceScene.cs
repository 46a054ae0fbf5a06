/*
 * Builds the start-up screen's node tree in a single Build call: backgrounds at order -100, the
 * loading bar, a status line that starts empty, and the theme chooser at order 100. The three
 * background nodes go both to the chooser's GameThemeSelection and to SplashScreen, so both
 * components act on the same nodes.
 */
namespace LudoVerdanta.Client.Screens;

/// <summary>The start-up screen: themed background and logo, the loading bar and the first-run theme chooser.</summary>
public static class SplaceScene
{
    public const string Name = "Splace";
    private static readonly Vector2 Center = World.VirtualSize / 2f;

    public static void Build(Scene scene)
    {
        var root = scene.Root;
        var backgrounds = Ui.Group(root, "Background", Center, World.VirtualSize, order: -100);
        var bgs = new List<Node>();
        foreach (var theme in new[] { "Verdanta", "Horror", "Classic" })
        {
            var bg = Ui.Image(backgrounds, theme + "BG", Vector2.Zero, World.VirtualSize, theme + "/splash_bg");
            Ui.Image(bg, "Logo", new Vector2(0, -430), new Vector2(900, 420), theme + "/logo");
            bgs.Add(bg);
        }

        var bar = Ui.Image(root, "LoadingBar", new Vector2(540, 1560), new Vector2(800, 70), null);
        bar.Need<Image>().Sprite = "Verdanta/bar_frame";
        Ui.Image(bar, "Fill", Vector2.Zero, new Vector2(776, 48), "Verdanta/bar_fill");
        Ui.Text(bar, "Caption", new Vector2(0, 80), new Vector2(800, 60), "Loading...", 44, Color.White, new Color(0, 0, 0, 120));
        bar.Add<LoadingBar>();

        var status = Ui.Text(root, "Status", new Vector2(540, 1700), new Vector2(960, 70), "", 48, Color.White, new Color(0, 0, 0, 140));
        status.Node.Order = 5;

        var chooser = ThemeChooser.Build(root, order: 100);
        var selection = chooser.Need<GameThemeSelection>();
        // The indexes follow the theme array above: 0 is Verdanta, 1 Horror, 2 Classic. Reordering
        // that array without these lines would bind the wrong picture to each field, with no
        // error.
        selection.verdantaBG = bgs[0];
        selection.horrorBG = bgs[1];
        selection.classicBG = bgs[2];

        root.Add(new SplashScreen { Backgrounds = bgs.ToArray() });
        SceneCommon.AddTo(scene);
    }
}
