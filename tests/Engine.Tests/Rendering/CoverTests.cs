/*
 * Checks when the renderer may skip what lies beneath a full-screen opaque picture. UnderIsDrawn
 * places a cover over a small backdrop, applies a case's change to the cover, draws once and looks
 * for the backdrop's colour. Only the unchanged cover may suppress the backdrop.
 */
using System.Numerics;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Engine.Tests.Rendering;

public class CoverTests
{
    private static readonly Color Under = Color.Hex("#ff0000");

    // A backdrop drawn in red, and over it a full-screen picture changed as each case says.
    private static bool UnderIsDrawn(Action<Node, Image> change)
    {
        var world = TestWorld.Create();
        world.Resources.RegisterSprite("cover", new SpriteRecipe(World.VirtualSize, (c, r) => c.FillRect(r, Color.White)));
        var root = world.LoadEmptyScene().Root;
        root.Child("Backdrop", World.VirtualSize / 2f, new Vector2(200, 200)).Add(new Image { Color = Under });
        var cover = root.Child("Cover", World.VirtualSize / 2f, World.VirtualSize);
        cover.Order = 10;
        var image = cover.Add(new Image { Sprite = "cover", Opaque = true });
        // Runs after the setup and before the only draw, so a case can override any setting above,
        // Opaque included.
        change(cover, image);
        var canvas = new RecordingCanvas();
        world.Draw(canvas);
        return canvas.Calls.Any(c => c.Color == Under);
    }

    /// <summary>
    /// Shrunk to 0.9 or moved by 40, the cover still lies over the whole 200 x 200 backdrop, yet
    /// the backdrop is expected: what counts is covering the screen, not this node.
    /// </summary>
    public static TheoryData<string, Action<Node, Image>, bool> Cases => new()
    {
        { "opaque over the whole screen", (_, _) => { }, false },
        { "see-through picture", (_, i) => i.Opaque = false, true },
        { "tinted with alpha", (_, i) => i.Color = Color.White.WithAlpha(0.9f), true },
        { "fading in", (n, _) => n.Opacity = 0.5f, true },
        { "not yet grown to full size", (n, _) => n.Scale = new Vector2(0.9f, 0.9f), true },
        { "moved off the middle", (n, _) => n.Position += new Vector2(40, 0), true },
        { "hidden", (n, _) => n.Hide(), true },
        { "a filling bar", (_, i) => i.Fill = FillMethod.Horizontal, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_lies_under_a_whole_screen_opaque_picture_is_not_drawn(string situation, Action<Node, Image> change, bool drawn)
    {
        Assert.True(drawn == UnderIsDrawn(change), situation);
    }
}
