/*
 * Ties resource paths to picture recipes by registering them with the library, which callers do
 * through Register. A loop over Theme.All registers one same-named set for each theme under its
 * folder, and the shared pictures follow under fixed paths. The two public lists name what
 * Register provides, but Register does not read them, so a picture added or renamed has to change
 * in both places.
 */
namespace LudoVerdanta.Client.Art.Themes;

/// <summary>The artwork of the three themes and the shared interface pictures, under their resource paths.</summary>
public static class ThemeArt
{
    /// <summary>The pictures every theme folder holds.</summary>
    public static readonly IReadOnlyList<string> ThemedNames =
    [
        "splash_bg", "logo", "chooser_bg", "theme_card", "button", "bar_frame", "bar_fill", "panel",
        "sound_on", "sound_off", "vibrate_on", "vibrate_off", "music_on", "music_off", "dashboard_bg",
    ];

    /// <summary>The pictures outside the theme folders.</summary>
    public static readonly IReadOnlyList<string> SharedPaths =
    [
        "Verdanta/title", "Common/title", "UI/highlight", "UI/spinner", "UI/back",
        "Mode/OnlineMultiplayer", "Mode/Computer", "Mode/PlayWithFriends", "Mode/LocalMultiplayer", "Mode/SnakeLadder", "Mode/LuckySeven",
        "UI/profile_plate", "UI/avatar", "UI/chips_plate", "UI/chip", "UI/palette", "UI/gear",
        "UI/spinner_icon", "UI/video_icon", "Dashboard/sound_on", "Dashboard/sound_off", "Dashboard/vibrate_on",
        "Dashboard/vibrate_off", "Dashboard/music", "UI/exit", "UI/close",
    ];

    /// <summary>
    /// Supplies 15 pictures for each theme, 45 in all, and then the shared ones. The recipes come
    /// from the art classes; this method decides the paths.
    /// </summary>
    public static void Register(ResourceLibrary r)
    {
        foreach (var t in Theme.All)
        {
            // The folder already ends in a slash, so a name is appended directly: "Horror/" and
            // "logo" give "Horror/logo".
            var f = t.Folder;
            // The start-up screen's first frame shows before any picture is baked: its colours stand in.
            r.RegisterSprite(f + "splash_bg", SplashArt.For(t).StandingIn(t.Palette.BackgroundLight, t.Palette.BackgroundDark));
            r.RegisterSprite(f + "logo", LogoArt.For(t));
            r.RegisterSprite(f + "chooser_bg", ChooserArt.Background(t).StandingIn(t.Palette.BackgroundLight, t.Palette.BackgroundDark));
            r.RegisterSprite(f + "theme_card", ChooserArt.Card(t));
            r.RegisterSprite(f + "button", WidgetArt.Button(t));
            r.RegisterSprite(f + "bar_frame", WidgetArt.BarFrame(t));
            r.RegisterSprite(f + "bar_fill", WidgetArt.BarFill(t));
            r.RegisterSprite(f + "panel", WidgetArt.Panel(t));
            r.RegisterSprite(f + "dashboard_bg", DashboardArt.For(t));
            // Builds six paths from three names, such as "Horror/sound_on" and "Horror/sound_off".
            // The name becomes part of the path, so it must match ThemedNames.
            foreach (var (name, glyph) in new[] { ("sound", IconArt.Glyph.Sound), ("vibrate", IconArt.Glyph.Vibrate), ("music", IconArt.Glyph.Music) })
            {
                r.RegisterSprite($"{f}{name}_on", IconArt.Toggle(t, glyph, on: true));
                r.RegisterSprite($"{f}{name}_off", IconArt.Toggle(t, glyph, on: false));
            }
        }
        // This path lies in Verdanta's folder, but the other themes have no such picture, so it
        // stays out of the loop and out of ThemedNames.
        r.RegisterSprite("Verdanta/title", ChooserArt.VerdantaTitle());
        r.RegisterSprite("Common/title", ChooserArt.CommonTitle());
        r.RegisterSprite("UI/highlight", ChooserArt.Highlight());
        r.RegisterSprite("UI/spinner", WidgetArt.Spinner());
        r.RegisterSprite("UI/back", WidgetArt.Back());

        // The last part of the path is the mode's own name, so renaming an entry in Modes also
        // changes its resource path.
        foreach (var mode in ModeTileArt.Modes) r.RegisterSprite("Mode/" + mode, ModeTileArt.For(mode));
        r.RegisterSprite("UI/profile_plate", HeaderArt.ProfilePlate());
        r.RegisterSprite("UI/avatar", HeaderArt.Avatar());
        r.RegisterSprite("UI/chips_plate", HeaderArt.ChipsPlate());
        // RoomArt registers this same recipe as "DashBoard/ic_chips", so a change to the chip's
        // drawing shows in both places.
        r.RegisterSprite("UI/chip", HeaderArt.Chip());
        r.RegisterSprite("UI/palette", HeaderArt.PaletteButton());
        r.RegisterSprite("UI/gear", HeaderArt.Gear());
        r.RegisterSprite("UI/spinner_icon", BarIconArt.Spinner());
        r.RegisterSprite("UI/video_icon", BarIconArt.Video());
        // These dashboard switches are separate from the themed ones above: BarIconArt draws them
        // without a theme, and one pair serves all three.
        foreach (var (name, glyph) in new[] { ("sound", IconArt.Glyph.Sound), ("vibrate", IconArt.Glyph.Vibrate) })
        {
            r.RegisterSprite($"Dashboard/{name}_on", BarIconArt.Toggle(glyph, on: true));
            r.RegisterSprite($"Dashboard/{name}_off", BarIconArt.Toggle(glyph, on: false));
        }
        // Music has no off picture on the dashboard: its switch only reaches the server.
        r.RegisterSprite("Dashboard/music", BarIconArt.Toggle(IconArt.Glyph.Music, on: true));
        r.RegisterSprite("UI/exit", BarIconArt.Exit());
        r.RegisterSprite("UI/close", BarIconArt.Close());
    }
}
