using LudoVerdanta.Client.Art.Themes;

namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>
/// The pictures of playing at a table: the colour radio and the table rows of the set-up screens in each
/// theme, the fee stepper's buttons, and on the board the speech bubbles, the quick-chat rows and the
/// emoji and chat buttons.
/// </summary>
public static class TableArt
{
    public static void Register(ResourceLibrary r)
    {
        foreach (var theme in Theme.All)
        {
            var t = theme.Folder;
            r.RegisterSprite(t + "selected", SetupArt.Circle(theme, selected: true));
            r.RegisterSprite(t + "unselected", SetupArt.Circle(theme, selected: false));
            r.RegisterSprite(t + "row_select", Row(theme, selected: true));
            r.RegisterSprite(t + "row_unselect", Row(theme, selected: false));
            r.RegisterSprite(t + "chat_message", Message(theme));
        }
        r.RegisterSprite("UI/plus", Stepper(plus: true));
        r.RegisterSprite("UI/minus", Stepper(plus: false));
        r.RegisterSprite("Chat/bubble_down", Bubble(tailDown: true));
        r.RegisterSprite("Chat/bubble_up", Bubble(tailDown: false));
        r.RegisterSprite("UI/emoji_btn", BlueButton(EmojiGlyph));
        r.RegisterSprite("UI/chat_btn", BlueButton(ChatGlyph));
        EmojiArt.Register(r);
    }

    /// <summary>800 x 100: a table row's plate; the chosen one is lit with the theme's glow and rim.</summary>
    private static SpriteRecipe Row(Theme theme, bool selected)
    {
        var s = theme.Board;
        return Paint.Recipe(800, 100, c =>
        {
            var plate = new Rect(6, 6, 788, 86);
            if (selected) Paint.SoftShadow(c, plate, 30, 6, s.Glow.WithAlpha(0.7f), 4);
            c.FillRoundedRect(plate.Inflate(3), 33, s.FrameOuter);
            var top = selected ? s.PanelTop.Shade(0.25f) : s.PanelTop.Shade(-0.25f);
            var bottom = selected ? s.PanelBottom.Shade(0.1f) : s.PanelBottom.Shade(-0.35f);
            Paint.RoundedGradient(c, plate, 30, top, bottom);
            if (selected) c.StrokeRoundedRect(plate.Inflate(-3), 27, 5, s.PanelEdge);
            Paint.Gloss(c, plate, 28, selected ? 0.28f : 0.12f);
        });
    }

    /// <summary>120 x 120: a round gold button with a plus or a minus.</summary>
    private static SpriteRecipe Stepper(bool plus) => RoundButton(Color.Hex("#7a4c00"), Color.Hex("#ffc928"), Color.Hex("#ffdc5a"), (c, _) =>
    {
        c.FillRoundedRect(new Rect(32, 53, 56, 14), 7, Color.Hex("#7a4c00"));
        if (plus) c.FillRoundedRect(new Rect(53, 32, 14, 56), 7, Color.Hex("#7a4c00"));
    });

    /// <summary>340 x 130: a white speech bubble whose tail points at its seat (down toward a panel below it, or up).</summary>
    private static SpriteRecipe Bubble(bool tailDown) => Paint.Recipe(340, 130, c =>
    {
        var body = tailDown ? new Rect(8, 6, 324, 94) : new Rect(8, 30, 324, 94);
        var tip = tailDown ? new Vector2(70, 128) : new Vector2(70, 2);
        var baseY = tailDown ? body.Y + body.Height - 4 : body.Y + 4;
        Paint.SoftShadow(c, new Rect(body.X, body.Y + 6, body.Width, body.Height), 40, 6, new Color(0, 0, 0, 90));
        c.FillTriangle(new Vector2(52, baseY), new Vector2(100, baseY), tip, Color.Hex("#3a3a52"));
        c.FillRoundedRect(body.Inflate(3), 47, Color.Hex("#3a3a52"));
        c.FillRoundedRect(body, 44, Color.White);
        c.FillTriangle(new Vector2(56, baseY), new Vector2(96, baseY), tip + new Vector2(0, tailDown ? -6 : 6), Color.White);
        Paint.Gloss(c, body, 40, 0.15f);
    });

    /// <summary>720 x 80: one quick-chat message's plate, a pill in the theme's plate colours.</summary>
    private static SpriteRecipe Message(Theme theme)
    {
        var s = theme.Board;
        return Paint.Recipe(720, 80, c =>
        {
            var plate = new Rect(4, 4, 712, 72);
            c.FillRoundedRect(plate.Inflate(3), 39, s.FrameOuter.WithAlpha(0.8f));
            Paint.RoundedGradient(c, plate, 36, s.PanelTop, s.PanelBottom);
            Paint.Gloss(c, plate, 34, 0.2f);
        });
    }

    /// <summary>120 x 120: a round button, rimmed and glossed, with a glyph drawn on it.</summary>
    private static SpriteRecipe RoundButton(Color rim, Color face, Color light, Action<ICanvas, Vector2> glyph) => Paint.Recipe(120, 120, c =>
    {
        var centre = new Vector2(60, 60);
        c.FillCircle(centre + new Vector2(0, 5), 54, new Color(0, 0, 0, 100));
        c.FillCircle(centre, 54, rim);
        c.FillCircle(centre, 49, face);
        c.FillCircle(centre - new Vector2(0, 3), 44, light);
        Paint.Gloss(c, new Rect(20, 14, 80, 60), 30, 0.3f);
        glyph(c, centre);
    });

    private static SpriteRecipe BlueButton(Action<ICanvas, Vector2> glyph) => RoundButton(Color.Hex("#0c2a5a"), Color.Hex("#2f8ae6"), Color.Hex("#4aa6f5"), glyph);

    private static void EmojiGlyph(ICanvas c, Vector2 at)
    {
        c.FillCircle(at, 30, Color.Hex("#8a5a00"));
        c.FillCircle(at, 27, Color.Hex("#ffd23f"));
        c.FillCircle(at + new Vector2(-10, -7), 4.5f, Color.Hex("#5a3a00"));
        c.FillCircle(at + new Vector2(10, -7), 4.5f, Color.Hex("#5a3a00"));
        c.FillRing(at + new Vector2(0, 2), 12, 17, 100, 260, Color.Hex("#5a3a00"));
    }

    private static void ChatGlyph(ICanvas c, Vector2 at)
    {
        var body = new Rect(at.X - 30, at.Y - 24, 60, 40);
        c.FillTriangle(new Vector2(at.X - 16, body.Y + 38), new Vector2(at.X + 2, body.Y + 38), new Vector2(at.X - 20, body.Y + 56), Color.White);
        c.FillRoundedRect(body, 16, Color.White);
        for (var i = -1; i <= 1; i++) c.FillCircle(new Vector2(at.X + i * 15, at.Y - 4), 5, Color.Hex("#2f8ae6"));
    }
}
