/*
 * Changes the theme on a dashboard that is already built and checks that nothing keeps the old
 * look. The chooser is opened, a theme tapped and the chooser closed, and two frames later the
 * sprites are compared by their folder. Named panels are checked first, then a walk over the whole
 * scene catches pictures the list leaves out, and last the background and the text colour.
 */
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Lobby;

/// <summary>A theme chosen on the dashboard shows at once on every panel of it, not only on the next visit.</summary>
public sealed class ThemeSwitchTests
{
    private static readonly string[] Folders = ["Verdanta/", "Horror/", "Classic/"];

    // Panels built before the switch, each with a picture from the theme folder.
    private static readonly string[] Panels =
    [
        "SettingScreen/BG", "SettingScreen/BG/Account", "GameSelection/BG", "LocalScreen/SelectGame", "LocalScreen/SelectGame/Next",
        "LocalScreen/SelectPlayerForSingleType", "LocalScreen/SelectPlayerForTeamUp/Play", "ExitToLobby/BG", "ChipsOver/BG", "Logo",
    ];

    /// <summary>
    /// The rows start from a theme other than the chosen one, so an unchanged picture fails, and
    /// they cover both ways of closing the chooser.
    /// </summary>
    [Theory]
    [InlineData(0, "Classic", "Let's Play")]
    [InlineData(0, "Horror", "OnBack")]
    [InlineData(2, "Verdanta", "Let's Play")]
    public void Every_panel_takes_the_chosen_theme_as_soon_as_the_chooser_closes(int stored, string chosen, string close)
    {
        using var game = new ClientWorld(p => p.SetInt(Prefs.Theme, stored), firstScene: "LudoDashBoard");
        game.Frames(2);
        game.Tap("Header/ThemeSelection");
        game.Run(0.6);
        game.Tap("ThemeSelectionScreen/Themes/" + chosen);
        game.Tap("ThemeSelectionScreen/" + close);
        game.Frames(2);

        var folder = chosen + "/";
        foreach (var panel in Panels)
            Assert.Equal(folder, Folder(game.Root.Find(panel).Need<Image>().Sprite));
        // Nothing outside the chooser is left in another theme's folder.
        var stale = Pictures(game.Root).Where(p => Folders.Contains(Folder(p.Sprite)) && Folder(p.Sprite) != folder).ToList();
        Assert.Empty(stale.Select(p => p.Path + " " + p.Sprite));
        Assert.NotNull(game.Root.FindDeep(chosen + "BG"));
        // Text carries no sprite, so the folder checks cannot see it; its colour is compared with
        // the chosen theme's palette instead.
        var ink = Client.Art.Themes.Theme.Named(chosen).Palette.Text;
        Assert.Equal(ink, game.Root.Find("ExitToLobby/BG/titleText").Need<Label>().Color);
    }

    /// <summary>
    /// Keeps everything up to and including the first slash: "Horror/chooser_bg" gives "Horror/". A
    /// null sprite, or one with no slash or a leading one, gives an empty string, which matches no
    /// theme folder.
    /// </summary>
    private static string Folder(string? sprite) => sprite is { } s && s.IndexOf('/') is var i and > 0 ? s[..(i + 1)] : "";

    /// <summary>
    /// Walks the tree depth first and yields each image with its path, so a failure names the node.
    /// The chooser's whole branch is skipped, as its pictures may belong to the themes it offers.
    /// </summary>
    private static IEnumerable<(string Path, string? Sprite)> Pictures(Node node)
    {
        if (node.Name == "ThemeSelectionScreen") yield break;
        foreach (var image in node.Components.OfType<Image>()) yield return (node.PathFromRoot, image.Sprite);
        foreach (var child in node.Children)
            foreach (var p in Pictures(child)) yield return p;
    }
}
