/*
 * Counts how often a sprite recipe is baked as the window scale and node scale vary. Picture
 * builds a world with one node showing a white recipe, and Frames draws it repeatedly without
 * stepping the world. The counters belong to the canvas, so one canvas has to serve a whole test.
 */
using System.Numerics;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Engine.Tests.Rendering;

public class BakeTests
{
    private static (World world, Node node) Picture(Vector2 size)
    {
        var world = TestWorld.Create();
        var scene = world.LoadEmptyScene();
        var node = scene.Root.Child("Picture", World.VirtualSize / 2f, size);
        node.Add(new Image { Recipe = new SpriteRecipe(size, (c, r) => c.FillRect(r, Color.White)) });
        return (world, node);
    }

    private static void Frames(World world, RecordingCanvas canvas, float windowScale, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Clears the recorded calls only; the bake counters must carry over between frames for
            // the totals to mean anything.
            canvas.Clear();
            canvas.PushTransform(Matrix3x2.CreateScale(windowScale));
            world.Draw(canvas);
            canvas.PopTransform();
        }
    }

    // The full-screen background at 1080 x 1920 and larger windows cannot be baked at the oversampled
    // size under the texture cap; it is baked once at the cap and kept.
    [Theory]
    [InlineData(1080, 1920, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 1920, 2f)]
    [InlineData(120, 120, 1f)]
    [InlineData(120, 120, 6f)]
    public void A_picture_shown_at_one_size_is_baked_once(float width, float height, float windowScale)
    {
        var (world, _) = Picture(new Vector2(width, height));
        var canvas = new RecordingCanvas { Keep = false };
        Frames(world, canvas, windowScale, 5);
        Assert.Equal(1, canvas.Bakes.Bakes);
    }

    [Fact]
    public void A_picture_grown_on_screen_is_baked_again_once_then_kept()
    {
        var (world, node) = Picture(new Vector2(120, 120));
        var canvas = new RecordingCanvas { Keep = false };
        Frames(world, canvas, 1f, 2);
        // Takes the picture from 120 to 360 units, beyond what the first bake served. The total of
        // two includes the one rebake, and the remaining frames reuse it.
        node.Scale = new Vector2(3, 3);
        Frames(world, canvas, 1f, 4);
        Assert.Equal((2, 1), (canvas.Bakes.Bakes, canvas.Bakes.Rebakes));
    }
}
