namespace LudoVerdanta.Client.Screens;

/// <summary>
/// What a board screen carries for a table: each seat's chat bubble, emoji picture and turn sound, the
/// auto-play switch, the emoji and quick-chat buttons with their panels, the results screens with the chips
/// won and the dice check, and the notice for a player removed for missing turns.
/// </summary>
public static class LudoBoardTable
{
    private static readonly Color Shadow = new(0, 0, 0, 150);

    public static void Build(Node root, GameManager gm, string t)
    {
        var offline = GS.Inst?.gameType == GS.GameType.OFFLINELOCAL;
        foreach (var panel in root.Find("AllPlayer").Children) SeatParts(panel);
        root.Add<DiceLedger>();

        var auto = Ui.Button(root, "AutoBtn", new Vector2(990, 90), new Vector2(120, 120), "UI/auto_off");
        auto.Need<Button>().Clicked += () => LudoBoardController.Inst?.SetAutoBtn();
        if (offline) auto.Hide();
        var controls = Ui.Group(root, "EmojiChatControll", new Vector2(800, 90));
        Ui.Button(controls, "Emoji", new Vector2(-70, 0), new Vector2(120, 120), "UI/emoji_btn").Need<Button>().Clicked += () => LudoEmojiController.Inst?.OnCLickEmojiBtn();
        Ui.Button(controls, "Chat", new Vector2(70, 0), new Vector2(120, 120), "UI/chat_btn").Need<Button>().Clicked += () => gm.onClickButtons("chat");

        BuildEmojiPicker(root, t);
        BuildChat(root, t);
        BuildResults(root, gm, "WinningScreen", "You win!", "UI/trophy", t, coins: true);
        BuildResults(root, gm, "LoseScreen", "Better luck next time", "emoji/Emoji_9", t, coins: false);
        BuildTimeOut(root, gm, t);
    }

    /// <summary>A panel's bubble (toward the board, where the arrow points), its emoji over the timer socket, its own sound.</summary>
    private static void SeatParts(Node panel)
    {
        var below = panel.Position.Y < 960;
        var bubble = Ui.Image(panel, "Bubble", new Vector2(40, below ? 150 : -150), new Vector2(340, 130), below ? "Chat/bubble_up" : "Chat/bubble_down", 60);
        Ui.Text(bubble, "Text", new Vector2(0, below ? 10 : -10), new Vector2(300, 80), "", 40, new Color(40, 40, 60));
        bubble.Hide();
        Ui.Image(panel, "Emoji", new Vector2(-130, -30), new Vector2(150, 150), null, 70).Hide();
        Ui.Group(panel, "Sound", Vector2.Zero).Add<SeatSound>();
    }

    private static void BuildEmojiPicker(Node root, string t)
    {
        var rows = (EmojiCatalogue.Count + LudoEmojiController.Columns - 1) / LudoEmojiController.Columns;
        var size = new Vector2(LudoEmojiController.Columns, rows) * LudoEmojiController.Cell + new Vector2(60, 150);
        var picker = Ui.Image(root, "EmojiPicker", new Vector2(540, 980), size, t + "panel", 700);
        picker.BlocksInput = true;
        // The scrolling view first: the picker finds its cells' container through it.
        var view = Ui.Group(picker, "Scroll View", new Vector2(0, 45), size - new Vector2(60, 150));
        var port = Ui.Group(view, "Viewport", Vector2.Zero, view.Size);
        Ui.Group(port, "Content", Vector2.Zero, view.Size);
        Ui.Button(picker, "Close", new Vector2(size.X / 2 - 60, -size.Y / 2 + 60), new Vector2(100, 100), "UI/close")
            .Need<Button>().Clicked += () => LudoEmojiController.Inst?.OnCLickEmojiBtn();
        var controller = picker.Add<LudoEmojiController>();
        BackKey.Register(picker, controller.CloseDestroyEmojiPrefab);
    }

    // Where the panel picture's header band is, as shares of its height (its own 26 to 196 of 1100).
    private const float BandCentre = 111f / 1100f, BandBottom = 196f / 1100f;

    private static void BuildChat(Node root, string t)
    {
        var screen = Ui.Overlay(root, "ChatScreen", new Color(0, 0, 0, 120), 700);
        var size = new Vector2(860, 1500);
        var bg = Ui.Image(screen, "BG", Vector2.Zero, size, t + "panel");
        var band = size.Y * (BandCentre - 0.5f);
        Ui.Text(bg, "Title", new Vector2(0, band), new Vector2(600, 90), "Quick chat", 64, Color.White, Shadow);
        // Below the band, room for a row per voice: the rows hang from the top of the view.
        var top = size.Y * (BandBottom - 0.5f) + 30;
        var bottom = size.Y / 2 - 60;
        var view = Ui.Group(bg, "Scroll View", new Vector2(0, (top + bottom) / 2), new Vector2(720, bottom - top));
        var port = Ui.Group(view, "Viewport", Vector2.Zero, view.Size);
        Ui.Group(port, "Content", new Vector2(0, (ChatScreenController.RowPitch - view.Size.Y) / 2), new Vector2(720, ChatScreenController.RowPitch));
        var controller = screen.Add<ChatScreenController>();
        Ui.Button(bg, "Close", new Vector2(size.X / 2 - 70, band), new Vector2(110, 110), "UI/close").Need<Button>().Clicked += controller.onClickBackBtn;
        BackKey.Register(screen, controller.onClickBackBtn);
    }

    private static void BuildResults(Node root, GameManager gm, string name, string title, string emblem, string t, bool coins)
    {
        var screen = Ui.Overlay(root, name, new Color(0, 0, 0, 150), 650);
        var bg = Ui.Image(screen, "BG", Vector2.Zero, new Vector2(900, 1200), t + "results_panel");
        Ui.Image(bg, "Trophy", new Vector2(0, -430), new Vector2(220, 220), emblem);
        // The band's stars stand at its ends: a long title takes a smaller size to stay between them.
        Ui.Text(bg, "Title", new Vector2(0, -290), new Vector2(620, 90), title, title.Length > 12 ? 58 : 72, Color.White, Shadow);
        Ui.Group(bg, "List", new Vector2(0, 40), new Vector2(720, 400));
        // The chips line: the chip, then the text (the results name it by this order).
        var line = Ui.Group(bg, "Coins", new Vector2(0, 290), new Vector2(720, 90));
        Ui.Image(line, "Chip", new Vector2(-300, 0), new Vector2(80, 80), "UI/chip");
        Ui.Text(line, "Text", new Vector2(40, 0), new Vector2(600, 80), "", 52, new Color(255, 230, 120), Shadow);
        if (!coins) line.Hide();
        Ui.Text(bg, "Dice", new Vector2(0, 370), new Vector2(720, 60), "", 38, new Color(220, 255, 220), Shadow);
        Ui.Button(bg, "PlayAgain", new Vector2(-200, 470), new Vector2(360, 130), t + "button", "Play again", 50).Need<Button>().Clicked += gm.onClickReplyBtn;
        Ui.Button(bg, "Exit", new Vector2(200, 470), new Vector2(360, 130), t + "button", "Exit", 50).Need<Button>().Clicked += () => gm.onClickButtons("exitYes");
        screen.Hide();
    }

    private static void BuildTimeOut(Node root, GameManager gm, string t)
    {
        var screen = Ui.Overlay(root, "TimeOutUser", new Color(0, 0, 0, 160), 660);
        var bg = Ui.Image(screen, "BG", Vector2.Zero, new Vector2(860, 620), t + "panel");
        var ink = Art.Themes.Palette.Of(t.TrimEnd('/')).Text;
        Ui.Text(bg, "Text", new Vector2(0, -60), new Vector2(740, 200), "You missed too many turns\nand left the table.", 50, ink);
        Ui.Button(bg, "OK", new Vector2(0, 180), new Vector2(340, 130), t + "button", "OK", 54).Need<Button>().Clicked += () => gm.onClickButtons("exittimrOutUser");
        screen.Hide();
    }
}
