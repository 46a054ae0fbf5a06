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
        "sound_on", "sound_off", "vibrate_on", "vibrate_off", "music_on", "music_off",
    ];

    private static readonly string[] SharedPaths = ["Verdanta/title", "Common/title", "UI/highlight", "UI/spinner", "UI/back"];

    public static TheoryData<string> AllPaths()
    {
        var data = new TheoryData<string>();
        foreach (var t in Themes)
        foreach (var n in ThemedNames)
            data.Add($"{t}/{n}");
        foreach (var p in SharedPaths) data.Add(p);
        return data;
    }

    private static ResourceLibrary Library()
    {
        var r = new ResourceLibrary();
        ThemeArt.Register(r);
        return r;
    }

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

        Assert.InRange(canvas.Count, 10, 4000);
        Assert.Equal(Matrix3x2.Identity, canvas.Transform);
        Assert.Equal(1f, canvas.Opacity);
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Recipe_maps_its_drawing_onto_a_destination_of_another_size_and_place(string path)
    {
        var recipe = Library().Sprite(path)!;
        var natural = Draw(recipe, new Rect(0, 0, recipe.Size.X, recipe.Size.Y)).Calls;
        var dest = new Rect(300, -150, recipe.Size.X * 0.5f, recipe.Size.Y * 1.5f);
        var scaled = Draw(recipe, dest).Calls;

        Assert.Equal(natural.Count, scaled.Count);
        var tolerance = recipe.Size.Length() * 0.002f;
        for (var i = 0; i < natural.Count; i++)
        {
            var expected = new Vector2(dest.X + natural[i].ScreenPoint.X * 0.5f, dest.Y + natural[i].ScreenPoint.Y * 1.5f);
            Assert.True(Vector2.Distance(expected, scaled[i].ScreenPoint) <= tolerance,
                $"{natural[i].Kind} #{i} at {scaled[i].ScreenPoint}, expected {expected}");
        }
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Recipe_draws_the_same_every_frame(string path)
    {
        var recipe = Library().Sprite(path)!;
        var dest = new Rect(0, 0, recipe.Size.X, recipe.Size.Y);
        Assert.Equal(Draw(recipe, dest).Calls, Draw(recipe, dest).Calls);
    }

    [Fact]
    public void The_three_splash_backgrounds_start_from_different_colours()
    {
        var r = Library();
        var firsts = Themes.Select(t => Draw(r.Sprite(t + "/splash_bg")!, new Rect(0, 0, 1080, 1920)).Calls[0].Color).ToList();
        Assert.Equal(3, firsts.Distinct().Count());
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

    [Fact]
    public void The_selection_glow_fills_nothing_where_the_card_sits()
    {
        var canvas = Draw(Library().Sprite("UI/highlight")!, new Rect(0, 0, 330, 470));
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
        Assert.Equal(p.Seats, colours);
        Assert.DoesNotContain(Color.White, colours);
    }
}
