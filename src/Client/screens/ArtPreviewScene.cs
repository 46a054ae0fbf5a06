/*
 * Lays a list of sprite paths out as a labelled grid over the 1080 by 1920 virtual screen. For
 * returns an action that holds on to the list and reads it when the scene is built. Each picture
 * starts as a box inside its cell, and the FitToRecipe added to it trims that box to the sprite's
 * proportions on Start.
 */
namespace LudoVerdanta.Client.Screens;

/// <summary>A developer's look at generated pictures: the named sprites in a grid, each with its path.</summary>
public static class ArtPreviewScene
{
    public const string Name = "ArtPreview";

    public static Action<Scene> For(IReadOnlyList<string> paths) => scene =>
    {
        var root = scene.Root;
        Ui.Block(root, "Backdrop", World.VirtualSize / 2f, World.VirtualSize, new Color(90, 90, 100));
        var n = Math.Max(1, paths.Count);
        // Columns follow the screen's shape so cells stay near square: 12 paths give √6.75 ≈ 2.6,
        // so 3 columns and 4 rows of 360 by 480.
        var cols = (int)Math.Ceiling(Math.Sqrt(n * 1080.0 / 1920.0));
        cols = Math.Max(1, cols);
        var rows = (int)Math.Ceiling(n / (double)cols);
        var cell = new Vector2(1080f / cols, 1920f / rows);
        for (var i = 0; i < paths.Count; i++)
        {
            var centre = new Vector2((i % cols + 0.5f) * cell.X, (i / cols + 0.5f) * cell.Y);
            var size = cell * 0.86f;
            Ui.Image(root, "Sprite" + i, centre - new Vector2(0, cell.Y * 0.04f), size, paths[i]).Add<FitToRecipe>();
            Ui.Text(root, "Label" + i, centre + new Vector2(0, cell.Y * 0.46f), new Vector2(cell.X * 0.95f, 30), paths[i], 26, Color.White);
        }
    };
}

/// <summary>Keeps a previewed sprite's aspect ratio inside its cell.</summary>
public sealed class FitToRecipe : Component
{
    protected override void Start()
    {
        var recipe = World.Resources.Sprite(Node.Need<Image>().Sprite);
        if (recipe == null) return;
        var cell = Node.Size;
        // The smaller ratio keeps the whole sprite inside: a 200 by 100 recipe in a 300 by 400 box
        // gets k = 1.5 and ends at 300 by 150.
        var k = MathF.Min(cell.X / recipe.Size.X, cell.Y / recipe.Size.Y);
        Node.Size = recipe.Size * k;
    }
}
