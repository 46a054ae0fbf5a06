/*
 * Draws text split at line breaks, as a block centred vertically on the node's origin. Draw
 * settles one font size for all the lines, then derives the line positions from it.
 */
using System.Numerics;

namespace LudoVerdanta.Engine;

/// <summary>A line (or lines) of text centred on the node, with an optional shadow for legibility on art.</summary>
public sealed class Label : Component, IColored
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public Color? Shadow { get; set; }
    public Vector2 ShadowOffset { get; set; } = new(0, 4);
    /// <summary>Shrinks the font so the text fits the node's width (0 = no limit).</summary>
    public bool FitWidth { get; set; } = true;
    public float LineSpacing { get; set; } = 1.15f;

    protected internal override void Draw(ICanvas canvas)
    {
        if (Text.Length == 0 || Color.A == 0) return;
        var lines = Text.Split('\n');
        var size = FontSize;
        if (FitWidth && Node.Size.X > 0)
        {
            var widest = lines.Max(l => canvas.MeasureText(l, size).X);
            // Width is taken to grow in proportion to font size, so one measurement is enough: 400
            // wide at size 48 in a node 300 wide gives size 36.
            if (widest > Node.Size.X) size *= Node.Size.X / widest;
        }
        var lineHeight = size * LineSpacing;
        var top = -lineHeight * lines.Length / 2f;
        for (var i = 0; i < lines.Length; i++)
        {
            // Splits the extra spacing above and below the line. Two lines at size 40 and spacing
            // 1.15 are 46 high each, so top is -46 and they start at -43 and 3.
            var y = top + i * lineHeight + (lineHeight - size) / 2f;
            var x = Align switch
            {
                TextAlign.Left => -Node.Size.X / 2f,
                TextAlign.Right => Node.Size.X / 2f,
                _ => 0f,
            };
            // Drawn before its line so that the text covers it. The offset shrinks with the font:
            // 4 becomes 3 when 48 shrinks to 36.
            if (Shadow is { } sh) canvas.Text(lines[i], new Vector2(x, y) + ShadowOffset * (size / FontSize), size, sh, Align);
            canvas.Text(lines[i], new Vector2(x, y), size, Color, Align);
        }
    }
}
