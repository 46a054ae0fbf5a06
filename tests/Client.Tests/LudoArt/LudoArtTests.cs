/*
 * Checks that the board screen's pictures are registered, can be drawn at any place and size, and
 * stay distinguishable. Library builds a fresh resource library that the tests take their recipes
 * from. Drawing goes to recording canvases, so the checks read counts, colours and shapes instead
 * of pixels.
 */
using LudoVerdanta.Engine;
using Color = LudoVerdanta.Engine.Color;
using BoardScreenArt = LudoVerdanta.Client.Art.Ludo.LudoArt;

namespace LudoVerdanta.Client.Tests.LudoArt;

public class LudoArtTests
{
    private static ResourceLibrary Library()
    {
        var r = new ResourceLibrary();
        BoardScreenArt.Register(r);
        return r;
    }

    /// <summary>
    /// Paths come from the art's own lists, so a newly listed picture is drawn by the test without
    /// a change here.
    /// </summary>
    public static IEnumerable<object[]> EveryPath()
    {
        foreach (var t in Client.Art.Themes.Theme.All.Select(x => x.Name))
            foreach (var n in BoardScreenArt.ThemedNames)
                yield return [t + "/" + n];
        foreach (var p in BoardScreenArt.SharedPaths)
            yield return [p];
    }

    [Theory]
    [InlineData("Verdanta")]
    [InlineData("Horror")]
    [InlineData("Classic")]
    public void Every_board_screen_picture_is_registered_for_the_theme(string theme)
    {
        var r = Library();
        // Written out by hand and not taken from ThemedNames, so a name dropped from that list is
        // still missed here. The spelling must match exactly, including the double underscore in
        // 4P__enable and 6P__enable.
        string[] names =
        [
            "board4", "board5", "board6", "boardA", "board_bg", "token_red", "token_green", "token_blue",
            "token_yellow", "token_cyan", "token_orange", "seat_panel", "results_panel", "2P_enable", "2P_disable",
            "3P_enable", "3P_disable", "4P__enable", "4P_disable", "5P_enable", "5P_disable", "6P__enable",
            "6P_disable", "circle", "selectedCircle", "unselectedSingle", "selectedSingle",
        ];
        Assert.All(names, n => Assert.True(r.HasSprite(theme + "/" + n), theme + "/" + n));
    }

    [Fact]
    public void The_shared_pictures_are_registered()
    {
        var r = Library();
        // Eleven single pictures and two for each dice value from 1 to 6 make 23 paths.
        var expected = new[] { "UI/token_ring", "UI/arrow", "UI/crown", "UI/blast", "UI/footprint", "UI/auto_on", "UI/auto_off", "UI/exit_board", "UI/dot", "UI/trophy", "Dice/reload" }
            .Concat(Enumerable.Range(1, 6).SelectMany(v => new[] { $"Dice/dice{v}", $"Dice/roll{v}" }));
        Assert.All(expected, p => Assert.True(r.HasSprite(p), p));
    }

    [Theory]
    [MemberData(nameof(EveryPath))]
    public void Picture_draws_at_its_natural_size_and_at_another_within_the_frame_budget(string path)
    {
        var recipe = Library().Sprite(path)!;
        // The second rectangle is shifted and scaled to 0.31, so a recipe is also drawn away from
        // the origin and at a fractional size.
        foreach (var dest in new[] { new Rect(0, 0, recipe.Size.X, recipe.Size.Y), new Rect(37, -12, recipe.Size.X * 0.31f, recipe.Size.Y * 0.31f) })
        {
            var canvas = new RecordingCanvas();
            recipe.Draw(canvas, dest);
            // The lower bound catches a picture that draws nothing at all.
            Assert.InRange(canvas.Count, 1, 3000);
            // Every push was popped: drawing leaves the canvas as it found it.
            Assert.Equal(Matrix3x2.Identity, canvas.Transform);
            Assert.Equal(1f, canvas.Opacity);
        }
    }

    [Theory]
    [InlineData("Verdanta")]
    [InlineData("Horror")]
    [InlineData("Classic")]
    public void The_six_tokens_of_a_theme_are_painted_in_six_different_main_colours(string theme)
    {
        var r = Library();
        var mains = BoardScreenArt.TokenColours
            .Select(c => MostUsedColour(r.Sprite($"{theme}/token_{c}")!))
            .ToList();
        // Two tokens with the same main colour would reduce the distinct count to 5 or less.
        Assert.Equal(6, mains.Distinct().Count());
    }

    [Fact]
    public void Tokens_differ_in_their_mark_as_well_as_their_colour()
    {
        // Colour-blind players tell seats apart by the white mark: each colour's white shapes differ.
        var r = Library();
        var marks = BoardScreenArt.TokenColours
            .Select(c => Signature(r.Sprite($"Verdanta/token_{c}")!))
            .ToList();
        Assert.Equal(6, marks.Distinct().Count());
    }

    private static Color MostUsedColour(SpriteRecipe recipe)
    {
        var canvas = new RecordingCanvas();
        recipe.Draw(canvas, new Rect(0, 0, recipe.Size.X, recipe.Size.Y));
        // Counts drawing calls, not painted area. White is left out because it belongs to the
        // mark, and see-through colours because they blend with what lies below. A picture with no
        // opaque coloured call makes First throw.
        return canvas.Calls.Where(c => c.Color.A == 255 && c.Color != Color.White)
            .GroupBy(c => c.Color).OrderByDescending(g => g.Count()).First().Key;
    }

    /// <summary>
    /// Colour serves as a filter and is not part of the text, so two tokens that differ in body
    /// colour alone get equal signatures and fail the test.
    /// </summary>
    private static string Signature(SpriteRecipe recipe) =>
        string.Join(",", ShapeProbeCanvas.Drawn(recipe, new Rect(0, 0, recipe.Size.X, recipe.Size.Y)).Shapes
            .Where(s => s.Color == Color.White).Select(s => s.Kind + s.Corners));
}
