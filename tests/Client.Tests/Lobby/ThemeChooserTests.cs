/*
 * Follows the theme chooser through a first start, a later start and the loading bar that waits
 * for it. A tap on a theme stores and applies it at once, so both ways out of the chooser only
 * close it. Once it is closed, or was never shown because a theme is stored, the bar fills in 2 s
 * and then sets showThemeSelection. The tests read the result from the preferences, GS and the
 * scene's images.
 */
using LudoVerdanta.Client;

namespace LudoVerdanta.Client.Tests.Lobby;

public sealed class ThemeChooserTests
{
    private const string Chooser = "ThemeSelection";

    [Fact]
    public void First_start_shows_the_chooser_stores_theme_0_at_once_and_holds_sign_in_until_let_s_play()
    {
        using var game = new ClientWorld();
        Assert.Equal(0, game.Prefs.GetInt(Prefs.Theme));
        // The value 0 alone would not prove a write, since a missing key might read the same; the
        // key itself has to exist.
        Assert.True(game.Prefs.HasKey(Prefs.Theme));
        Assert.True(GameThemeSelection.Inst!.IsShowing);

        game.Run(5);
        Assert.False(GS.Inst!.showThemeSelection);          // the bar waits for the chooser

        game.Tap(Chooser + "/Let's Play");
        Assert.False(GameThemeSelection.Inst.IsShowing);
        // 1.9 s falls just short of the bar's 2 s and the next 0.2 s passes it. The 5 s spent
        // before the tap must not count.
        game.Run(1.9);
        Assert.False(GS.Inst.showThemeSelection);
        game.Run(0.2);
        Assert.True(GS.Inst.showThemeSelection);             // 2 s after the chooser closed
    }

    [Fact]
    public void Choosing_horror_then_back_keeps_horror_stored_and_active()
    {
        using var game = new ClientWorld();
        game.Tap(Chooser + "/Themes/Horror");
        Assert.Equal(1, game.Prefs.GetInt(Prefs.Theme));
        Assert.Equal(GS.ThemeSelection.Horror, GS.Inst!.themeSelection);
        // Back does not undo the choice: the tap on Horror had already stored 1.
        game.Tap(Chooser + "/OnBack");
        Assert.False(GameThemeSelection.Inst!.IsShowing);
        Assert.Equal(1, game.Prefs.GetInt(Prefs.Theme));
        Assert.Equal(GS.ThemeSelection.Horror, GS.Inst.themeSelection);
    }

    [Theory]
    [InlineData("Verdanta", 0, "Verdanta/chooser_bg", "Verdanta/title")]
    [InlineData("Horror", 1, "Horror/chooser_bg", "Common/title")]
    [InlineData("Classic", 2, "Classic/chooser_bg", "Common/title")]
    public void A_theme_button_swaps_background_title_and_highlight(string button, int stored, string background, string title)
    {
        using var game = new ClientWorld();
        game.Tap(Chooser + "/Themes/" + button);
        var chooser = GameThemeSelection.Inst!;
        Assert.Equal(stored, game.Prefs.GetInt(Prefs.Theme));
        Assert.Equal(background, chooser.Node.Need<Engine.Image>().Sprite);
        Assert.Equal(title, chooser.Node.Find("title").Need<Engine.Image>().Sprite);
        // The order matches the stored numbers 0, 1 and 2, so exactly one highlight may be lit.
        // Horror, stored as 1, gives false, true, false.
        var lit = new[] { chooser.verdantaHighlight.Enabled, chooser.horrorHighlight.Enabled, chooser.classichighLight.Enabled };
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == stored), lit);
    }

    [Fact]
    public void A_later_start_with_a_stored_theme_hides_the_chooser_and_applies_the_theme()
    {
        // The preference is written before the game starts, which is what makes this a later
        // start.
        using var game = new ClientWorld(p => p.SetInt(Prefs.Theme, 2));
        Assert.False(GameThemeSelection.Inst!.IsShowing);
        Assert.Equal(GS.ThemeSelection.Classic, GS.Inst!.themeSelection);
        game.Run(2.2);
        Assert.Equal(1f, game.Root.Find("LoadingBar/Fill").Need<Engine.Image>().FillAmount, 3);
        Assert.True(GS.Inst.showThemeSelection);
    }

    [Fact]
    public void Let_s_play_shows_only_the_chosen_themes_background_on_the_start_up_screen()
    {
        using var game = new ClientWorld();
        game.Tap(Chooser + "/Themes/Classic");
        game.Tap(Chooser + "/Let's Play");
        var bg = game.Root.Find("Background");
        // Checks each background's own flag, so a leftover one under the chosen picture would be
        // noticed.
        Assert.Equal([false, false, true], new[] { "VerdantaBG", "HorrorBG", "ClassicBG" }.Select(n => bg.Find(n).ActiveSelf));
    }

    [Fact]
    public void The_loading_bar_fills_at_half_a_unit_a_second()
    {
        using var game = new ClientWorld(p => p.SetInt(Prefs.Theme, 0));
        var fill = game.Root.Find("LoadingBar/Fill").Need<Engine.Image>();
        game.Run(1.0);
        // One second should give about 0.5; the range leaves room for a frame or so at the start.
        Assert.InRange(fill.FillAmount, 0.45f, 0.52f);
        // 2.5 s in total would reach 1.25 at this rate, so the check also shows that the fill
        // stops at 1.
        game.Run(1.5);
        Assert.Equal(1f, fill.FillAmount, 3);
    }
}
