/*
 * Checks the pictures that ThemeArt registers against what the client's screens need of them. Each
 * test builds a new library and looks at a recipe in one of two ways: Draw records its primitives,
 * for questions about counts, positions and words, while PixelProbe works out the final colour at
 * a point, for questions about contrast and solidity. The path lists at the top feed the theories,
 * so a picture added there is covered by the registration, budget, scaling and repeatability
 * tests. Probe points are in the picture's own pixels, because Sample draws at natural size.
 */
using LudoVerdanta.Client.Art;
using LudoVerdanta.Client.Art.Themes;
using LudoVerdanta.Engine;
using Color = LudoVerdanta.Engine.Color;

namespace LudoVerdanta.Client.Tests.Art;

public sealed class ThemeArtTests
{
    private static readonly string[] Themes = ["Verdanta", "Horror", "Classic"];

    // The names the screens load from every theme folder, and the pictures outside them.
    private static readonly string[] ThemedNames =
    [
        "splash_bg", "logo", "chooser_bg", "theme_card", "button", "bar_frame", "bar_fill", "panel",
        "sound_on", "sound_off", "vibrate_on", "vibrate_off", "music_on", "music_off", "dashboard_bg",
    ];

    /// <summary>
    /// Doubles as the last part of the tile paths: "Computer" is drawn from "Mode/Computer".
    /// </summary>
    private static readonly string[] Modes = ["OnlineMultiplayer", "Computer", "PlayWithFriends", "LocalMultiplayer", "SnakeLadder", "LuckySeven"];

    // Round pictures: the header's buttons, chip and avatar, the bottom bar and the popups' close button.
    private static readonly string[] RoundPaths =
    [
        "UI/avatar", "UI/chip", "UI/palette", "UI/gear", "UI/spinner_icon", "UI/video_icon",
        "Dashboard/sound_on", "Dashboard/sound_off", "Dashboard/vibrate_on", "Dashboard/vibrate_off", "Dashboard/music",
        "UI/exit", "UI/close",
    ];

    /// <summary>
    /// Has to stay below Modes and RoundPaths: static fields are initialised in the order they are
    /// written, and this one reads both.
    /// </summary>
    private static readonly string[] SharedPaths =
    [
        "Verdanta/title", "Common/title", "UI/highlight", "UI/spinner", "UI/back", "UI/profile_plate", "UI/chips_plate",
        .. Modes.Select(m => "Mode/" + m), .. RoundPaths,
    ];

    /// <summary>
    /// Every theme paired with every themed name, then the shared paths: 3 x 15 + 26 = 71 cases.
    /// </summary>
    public static TheoryData<string> AllPaths()
    {
        var data = new TheoryData<string>();
        foreach (var t in Themes)
        foreach (var n in ThemedNames)
            data.Add($"{t}/{n}");
        foreach (var p in SharedPaths) data.Add(p);
        return data;
    }

    /// <summary>
    /// A new library for each call, so no test sees what another did to its own.
    /// </summary>
    private static ResourceLibrary Library()
    {
        var r = new ResourceLibrary();
        ThemeArt.Register(r);
        return r;
    }

    /// <summary>
    /// Returns the recorder after one complete draw, so that a test can read the calls as well as
    /// the transform and opacity left behind.
    /// </summary>
    private static RecordingCanvas Draw(SpriteRecipe recipe, Rect dest)
    {
        var canvas = new RecordingCanvas();
        recipe.Draw(canvas, dest);
        return canvas;
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Every_path_the_screens_load_is_registered(string path) =>
        Assert.True(Library().HasSprite(path), $"no picture at '{path}'");

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Recipe_draws_within_budget_into_its_natural_size_and_leaves_the_canvas_as_it_found_it(string path)
    {
        var recipe = Library().Sprite(path)!;
        var canvas = Draw(recipe, new Rect(0, 0, recipe.Size.X, recipe.Size.Y));

        // Recipes are drawn every frame, so each keeps to a primitive budget.
        Assert.InRange(canvas.Count, 10, 2500);
        // A transform or opacity left changed would carry over into whatever is drawn next on the
        // same canvas.
        Assert.Equal(Matrix3x2.Identity, canvas.Transform);
        Assert.Equal(1f, canvas.Opacity);
    }

    /// <summary>
    /// Draws once at natural size and once into another rectangle, then pairs the calls by index
    /// and expects each point where plain scaling and moving would put it.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Recipe_maps_its_drawing_onto_a_destination_of_another_size_and_place(string path)
    {
        var recipe = Library().Sprite(path)!;
        var natural = Draw(recipe, new Rect(0, 0, recipe.Size.X, recipe.Size.Y)).Calls;
        // Width and height scale differently and the offsets have opposite signs, so swapped axes
        // or a lost offset show up. A point at (100, 200) has to land at (300 + 50, -150 + 300) =
        // (350, 150).
        var dest = new Rect(300, -150, recipe.Size.X * 0.5f, recipe.Size.Y * 1.5f);
        var scaled = Draw(recipe, dest).Calls;

        // Checked first, because the loop uses one index for both lists.
        Assert.Equal(natural.Count, scaled.Count);
        // 0.2% of the diagonal, so the allowance grows with the picture: about 1.1 pixels for one
        // of 470 by 290.
        var tolerance = recipe.Size.Length() * 0.002f;
        for (var i = 0; i < natural.Count; i++)
        {
            var expected = new Vector2(dest.X + natural[i].ScreenPoint.X * 0.5f, dest.Y + natural[i].ScreenPoint.Y * 1.5f);
            Assert.True(Vector2.Distance(expected, scaled[i].ScreenPoint) <= tolerance,
                $"{natural[i].Kind} #{i} at {scaled[i].ScreenPoint}, expected {expected}");
        }
    }

    /// <summary>
    /// Draws one recipe object twice and compares the recordings call by call, so random values or
    /// state carried from one draw to the next fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Recipe_draws_the_same_every_frame(string path)
    {
        var recipe = Library().Sprite(path)!;
        var dest = new Rect(0, 0, recipe.Size.X, recipe.Size.Y);
        Assert.Equal(Draw(recipe, dest).Calls, Draw(recipe, dest).Calls);
    }

    [Theory]
    [InlineData("splash_bg")]
    [InlineData("chooser_bg")]
    [InlineData("dashboard_bg")]
    public void The_three_themes_backgrounds_start_from_different_colours(string name)
    {
        var r = Library();
        // Only the first primitive's colour is compared, so this tells the themes apart by the
        // colour their drawing opens with.
        var firsts = Themes.Select(t => Draw(r.Sprite(t + "/" + name)!, new Rect(0, 0, 1080, 1920)).Calls[0].Color).ToList();
        Assert.Equal(3, firsts.Distinct().Count());
    }

    public static TheoryData<string> ModeTiles() => new(Modes);

    /// <summary>
    /// Samples a grid of 15 points over the caption band and works out the contrast of white text
    /// on each.
    /// </summary>
    [Theory]
    [MemberData(nameof(ModeTiles))]
    public void A_mode_tile_keeps_its_caption_band_dark_enough_for_white_text(string mode)
    {
        var tile = Library().Sprite("Mode/" + mode)!;
        // The caption is centred 95 px below the tile's centre and runs across most of its width.
        foreach (var x in new[] { 60f, 150f, 235f, 320f, 410f })
        foreach (var y in new[] { 222f, 240f, 258f })
        {
            // The rows lie around y = 240, which is the middle of a tile 290 high (145) plus 95.
            var pixel = PixelProbe.Sample(tile, new Vector2(x, y));
            // Luminance ignores alpha, so the contrast below means something only for an opaque
            // pixel.
            Assert.Equal(255, pixel.A);
            // The usual contrast ratio (lighter + 0.05) / (darker + 0.05), with white as 1. A
            // ratio of 4.5 allows a luminance of at most about 0.183.
            var contrast = 1.05f / (PixelProbe.Luminance(pixel) + 0.05f);
            Assert.True(contrast >= 4.5f, $"{mode} at ({x}, {y}) is {pixel}: contrast with white only {contrast:0.0}");
        }
    }

    [Theory]
    [MemberData(nameof(ModeTiles))]
    public void A_mode_tile_draws_no_letters_where_the_caption_goes(string mode)
    {
        var calls = Draw(Library().Sprite("Mode/" + mode)!, new Rect(0, 0, 470, 290)).Calls;
        // Looks at the recorded position of each text call: lettering in the picture above y = 190
        // is allowed, below it would run into the caption.
        Assert.DoesNotContain(calls, call => call.Kind == "text" && call.ScreenPoint.Y > 190);
    }

    [Theory]
    [MemberData(nameof(ModeTiles))]
    public void A_mode_tile_is_rounded_and_solid_in_the_middle(string mode)
    {
        var tile = Library().Sprite("Mode/" + mode)!;
        Assert.Equal(255, PixelProbe.Sample(tile, new Vector2(235, 145)).A);
        // Two pixels in from each top corner, where rounding must leave the tile nearly clear; an
        // alpha of up to 9 still passes.
        foreach (var corner in new Vector2[] { new(2, 2), new(468, 2) })
            Assert.True(PixelProbe.Sample(tile, corner).A < 10, $"{mode} paints its corner {corner}");
    }

    public static TheoryData<string> RoundPictures() => new(RoundPaths);

    /// <summary>
    /// Unlike the tiles, these are probed in all four corners. The points follow from the recipe's
    /// size, so pictures of different sizes share the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundPictures))]
    public void A_round_picture_is_solid_in_the_middle_and_clear_in_its_corners(string path)
    {
        var recipe = Library().Sprite(path)!;
        var s = recipe.Size;
        Assert.Equal(255, PixelProbe.Sample(recipe, s / 2f).A);
        foreach (var corner in new Vector2[] { new(2, 2), new(s.X - 2, 2), new(2, s.Y - 2), new(s.X - 2, s.Y - 2) })
            Assert.True(PixelProbe.Sample(recipe, corner).A < 10, $"{path} paints its corner {corner}");
    }

    [Theory]
    [InlineData("Dashboard/sound_off", true)]
    [InlineData("Dashboard/vibrate_off", true)]
    [InlineData("Dashboard/sound_on", false)]
    [InlineData("Dashboard/vibrate_on", false)]
    [InlineData("Dashboard/music", false)]
    public void An_off_toggle_is_struck_through_and_an_on_toggle_is_not(string path, bool struck)
    {
        var recipe = Library().Sprite(path)!;
        // The layout gives the centre of the button's face, which is where the strike has to pass;
        // the picture's own middle is not assumed to be the same point.
        var (center, _) = RoundButton.Layout(recipe.Size.X);
        var pixel = PixelProbe.Sample(recipe, center);
        // Counts as red when the red channel is above 180 and the other two are below 100. The on
        // pictures must fail this, so their symbols cannot be such a red at the centre.
        var red = pixel.R > 180 && pixel.G < 100 && pixel.B < 100;
        Assert.True(red == struck, $"{path} shows {pixel} in its middle");
    }

    [Theory]
    [InlineData("Verdanta")]
    [InlineData("Horror")]
    [InlineData("Classic")]
    public void A_dashboard_background_is_lit_behind_the_logo(string theme)
    {
        var bg = Library().Sprite(theme + "/dashboard_bg")!;
        var behindLogo = PixelProbe.Luminance(PixelProbe.Sample(bg, new Vector2(540, 400)));
        // One point near the foot, one in the lower middle and one by the left edge; each must be
        // strictly darker than the logo's place.
        foreach (var elsewhere in new Vector2[] { new(540, 1880), new(540, 1400), new(60, 1100) })
            Assert.True(behindLogo > PixelProbe.Luminance(PixelProbe.Sample(bg, elsewhere)), $"{theme}: {elsewhere} is brighter than the logo's place");
    }

    /// <summary>
    /// The ellipse is centred at (0, 60) with radii 50 and 40, the disc at the origin with radius
    /// 50. For (30, 30) the ellipse sum is 0.36 + 0.56 = 0.92 and the distance 42.4, so both
    /// contain it. For (45, 45) the sum is 0.95 but the distance 63.6, so the disc cuts it off.
    /// </summary>
    [Theory]
    [InlineData(0, 40, true)]   // inside both
    [InlineData(30, 30, true)]
    [InlineData(0, 56, false)]  // inside the ellipse, outside the disc
    [InlineData(45, 45, false)]
    [InlineData(0, 10, false)]  // inside the disc, above the ellipse
    [InlineData(-40, -20, false)]
    public void Shoulders_fill_only_where_the_ellipse_and_the_portrait_disc_overlap(float x, float y, bool filled)
    {
        var probe = new PixelProbe(new Vector2(x, y));
        Paint.EllipseInDisc(probe, new Vector2(0, 60), new Vector2(50, 40), Vector2.Zero, 50, Color.White);
        // White is opaque and the probe starts clear, so alpha alone tells whether the point was
        // covered.
        Assert.Equal(filled ? 255 : 0, probe.Colour.A);
    }

    [Theory]
    [InlineData("Verdanta/logo", "Ludo")]
    [InlineData("Horror/logo", "Verdanta")]
    [InlineData("Classic/logo", "Ludo")]
    [InlineData("Verdanta/title", "Choose Your Theme")]
    [InlineData("Common/title", "Choose Your Theme")]
    public void Titles_carry_their_words(string path, string word) =>
        Assert.Contains(word, Draw(Library().Sprite(path)!, new Rect(0, 0, 900, 420)).Texts);

    [Theory]
    [InlineData("Verdanta")]
    [InlineData("Horror")]
    [InlineData("Classic")]
    public void A_theme_card_leaves_its_name_to_the_label_below_it(string theme) =>
        Assert.Empty(Draw(Library().Sprite(theme + "/theme_card")!, new Rect(0, 0, 300, 440)).Texts);

    /// <summary>
    /// The glow is drawn 330 by 470, which leaves 15 pixels on each side of a 300 by 440 card.
    /// </summary>
    [Fact]
    public void The_selection_glow_fills_nothing_where_the_card_sits()
    {
        var canvas = Draw(Library().Sprite("UI/highlight")!, new Rect(0, 0, 330, 470));
        // The card's place shrunk by 25 on each side: x from 40 to 290 and y from 40 to 430. Fills
        // may therefore reach a little under the card's edge, and outlines are exempt below.
        var underCard = new Rect(15, 15, 300, 440).Inflate(-25);
        Assert.DoesNotContain(canvas.Calls, call => call.Kind != "outline" && underCard.Contains(call.ScreenPoint));
    }

    [Theory]
    [InlineData("Verdanta")]
    [InlineData("Horror")]
    [InlineData("Classic")]
    public void A_palette_gives_six_distinct_seat_colours_by_their_names(string theme)
    {
        var p = Palette.Of(theme);
        string[] names = ["red", "green", "blue", "yellow", "cyan", "orange"];
        var colours = names.Select(p.Seat).ToList();
        Assert.Equal(6, colours.Distinct().Count());
        // Seats must list the colours in the same order as the names above, not merely hold the
        // same six.
        Assert.Equal(p.Seats, colours);
        Assert.DoesNotContain(Color.White, colours);
    }
}
