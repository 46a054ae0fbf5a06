namespace LudoVerdanta.Client;

/// <summary>One line of a results list: the place (0: none), the seat's name and colour, and what it won.</summary>
public sealed record ResultRow(int Place, string Name, string Colour, string Note = "")
{
    /// <summary>
    /// Replaces a list's rows: they share the list's sheet, at most a comfortable pitch apart, so six fit as
    /// well as two; the names line up on the left, a note (the chips won) stands at the row's right end.
    /// </summary>
    public static void Fill(Node list, IReadOnlyList<ResultRow> rows)
    {
        foreach (var c in list.Children.ToArray()) c.Destroy();
        var pitch = rows.Count == 0 ? 0 : MathF.Min(110f, list.Size.Y / rows.Count);
        var height = pitch - 12;
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            var row = list.Child("Row" + i, new Vector2(0, (i - (rows.Count - 1) / 2f) * pitch), new Vector2(list.Size.X - 20, height));
            row.Add(new Image { Color = SeatPalette.Of(r.Colour).WithAlpha(0.85f), CornerRadius = height * 0.3f });
            var size = MathF.Min(52f, height * 0.6f);
            var shadow = new Color(0, 0, 0, 140);
            var text = row.Child("Text", Vector2.Zero, new Vector2(list.Size.X - 80, height * 0.82f));
            text.Add(new Label { Text = (r.Place > 0 ? r.Place + ".  " : "     ") + r.Name, FontSize = size, Shadow = shadow, Align = TextAlign.Left });
            if (r.Note.Length == 0) continue;
            var note = row.Child("Note", Vector2.Zero, new Vector2(list.Size.X - 80, height * 0.82f));
            note.Add(new Label { Text = r.Note, FontSize = size, Shadow = shadow, Align = TextAlign.Right, Color = new Color(255, 236, 140) });
        }
    }
}
