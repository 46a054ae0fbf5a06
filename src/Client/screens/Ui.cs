/*
 * Creates the nodes that screens are composed of, each helper adding one named child to the given
 * parent. Group is the base the other helpers go through; they add a picture, plate, label or
 * button component to the node it makes. Text returns its Label instead of the node, so callers
 * reach the node through Label.Node.
 */
namespace LudoVerdanta.Client.Screens;

/// <summary>Small builders for the node trees of the screens; names given here are what controllers look up.</summary>
public static class Ui
{
    public static Node Group(Node parent, string name, Vector2 position, Vector2 size = default, int order = 0)
    {
        var n = parent.Child(name, position, size);
        n.Order = order;
        return n;
    }

    /// <summary>
    /// A null sprite is accepted and leaves the picture to be set later, as the start-up screen
    /// does for its loading bar.
    /// </summary>
    public static Node Image(Node parent, string name, Vector2 position, Vector2 size, string? sprite, int order = 0)
    {
        var n = Group(parent, name, position, size, order);
        n.Add(new Image { Sprite = sprite });
        return n;
    }

    public static Node Block(Node parent, string name, Vector2 position, Vector2 size, Color color, float radius = 0, int order = 0)
    {
        var n = Group(parent, name, position, size, order);
        n.Add(new Image { Color = color, CornerRadius = radius });
        return n;
    }

    public static Label Text(Node parent, string name, Vector2 position, Vector2 size, string text, float fontSize,
        Color? color = null, Color? shadow = null, TextAlign align = TextAlign.Center)
    {
        var n = Group(parent, name, position, size);
        return n.Add(new Label { Text = text, FontSize = fontSize, Color = color ?? Color.White, Shadow = shadow, Align = align });
    }

    /// <summary>A button: a picture (or a coloured plate) with an optional caption child "Text".</summary>
    public static Node Button(Node parent, string name, Vector2 position, Vector2 size, string? sprite,
        string? caption = null, float fontSize = 60, Color? plate = null, Action? onClick = null)
    {
        var n = Group(parent, name, position, size);
        // A sprite takes precedence, and any plate colour passed with it is ignored. Without one,
        // the corner radius is 0.3 of the height, so a plate 200 high gets a radius of 60.
        if (sprite != null) n.Add(new Image { Sprite = sprite });
        else n.Add(new Image { Color = plate ?? new Color(40, 160, 90), CornerRadius = size.Y * 0.3f });
        var b = n.Add<Button>();
        if (onClick != null) b.Clicked += onClick;
        if (caption != null) Text(n, "Text", new Vector2(0, -4), size * new Vector2(0.86f, 0.8f), caption, fontSize, Color.White, new Color(0, 0, 0, 90));
        return n;
    }

    /// <summary>A full-screen panel that blocks taps to what lies beneath it.</summary>
    public static Node Overlay(Node parent, string name, Color dim, int order)
    {
        var n = Group(parent, name, Vector2.Zero, World.VirtualSize, order);
        // A node's position is its middle, so half the virtual size centres the panel on a parent
        // whose origin is the screen's corner. Children then use offsets from the screen's centre.
        n.Position = World.VirtualSize / 2f;
        n.BlocksInput = true;
        n.Add(new Image { Color = dim });
        return n;
    }
}
