namespace LudoVerdanta.Client.Screens;

/// <summary>The parts the table set-up screens share: the titled plate, the seat-count row and the colour radio.</summary>
public static class TableChoiceUi
{
    private static readonly Color Shadow = new(0, 0, 0, 150);
    // Where the panel picture's header band is, as a share of its height.
    private const float HeaderCentre = 111f / 1100f;

    /// <summary>A full-screen screen with its plate "BG", the title in the plate's band and a close button.</summary>
    public static Node Screen(Node root, string name, Vector2 size, string title, Action close, string t)
    {
        var screen = Ui.Overlay(root, name, new Color(0, 0, 0, 150), 300);
        var bg = Ui.Image(screen, "BG", Vector2.Zero, size, t + "panel");
        Ui.Text(bg, "Title", new Vector2(0, size.Y * (HeaderCentre - 0.5f)), new Vector2(size.X - 260, 90), title, 66, Color.White, Shadow);
        Ui.Button(bg, "Close", new Vector2(size.X / 2 - 70, size.Y * (HeaderCentre - 0.5f)), new Vector2(110, 110), "UI/close").Need<Button>().Clicked += close;
        screen.Hide();
        return bg;
    }

    /// <summary>The five seat-count buttons (2 to 6 seats) under the given names, each pressing its button name.</summary>
    public static void SeatRow(Node row, string[] names, Action<string> press, string t)
    {
        string[] buttons = ["twoPlayer", "threePlayer", "fourPlayer", "fivePlayer", "SixPlayer"];
        for (var i = 0; i < names.Length; i++)
        {
            var b = buttons[i];
            Ui.Button(row, names[i], new Vector2((i - 2) * 172, 0), new Vector2(160, 160), t + (i == 0 ? "2P_enable" : $"{i + 2}P_disable"))
                .Need<Button>().Clicked += () => press(b);
        }
    }

    /// <summary>"Color/ColorSelection": the four colours, each a token picture with its radio mark.</summary>
    public static void ColourRow(Node bg, Vector2 at, Action<string> press, string t)
    {
        var colour = Ui.Group(bg, "Color", at);
        var ink = Art.Themes.Palette.Of(t.TrimEnd('/')).Text;
        Ui.Text(colour, "Caption", new Vector2(0, -140), new Vector2(700, 60), "Your colour", 46, ink);
        var row = Ui.Group(colour, "ColorSelection", Vector2.Zero);
        for (var i = 0; i < SeatColourChoice.Colours.Length; i++)
        {
            var c = SeatColourChoice.Colours[i];
            var holder = Ui.Button(row, char.ToUpperInvariant(c[0]) + c[1..] + "Token", new Vector2((i - 1.5f) * 205, 0), new Vector2(180, 200), null, null, 0, new Color(0, 0, 0, 60));
            Ui.Image(holder, "tokenImage", new Vector2(0, -22), new Vector2(96, 124), t + "token_" + c);
            Ui.Image(holder, "radioOnOff", new Vector2(0, 72), new Vector2(52, 52), t + (i == 0 ? "selected" : "unselected"));
            holder.Need<Button>().Clicked += () => press(c);
        }
    }
}
