/*
 * Builds the online table choice as a node tree under the given root and hands back the screen
 * node. Seat, colour, fee, row and play input all ends at one OnlineController, which sits on the
 * screen node and is looked up on each click. Two fee layouts share the "Game" group: a stepper
 * with minus and plus for two players, and a list of priced rows for more, which starts hidden.
 */
namespace LudoVerdanta.Client.Screens;

/// <summary>The online table choice of the dashboard ("PlayOnlineScreen"): seats, colour, fee or table, play.</summary>
public static class OnlineScreen
{
    private static readonly Color Shadow = new(0, 0, 0, 150);
    public const int Rows = 6;
    private const float RowPitch = 92;

    public static Node Build(Node root, LudoGameManager manager)
    {
        // Falls back to the Verdanta folder when no GS instance exists. The trailing slash matters
        // because picture names are appended straight to it.
        var t = GS.Inst?.ThemeFolder ?? "Verdanta/";
        var bg = TableChoiceUi.Screen(root, "PlayOnlineScreen", new Vector2(960, 1740), "Play Online", manager.onClickBackToHome, t);
        var screen = bg.Parent!;
        // Looked up at click time, not here: the controller is only added near the end of Build,
        // so resolving it now would come too early for the handlers below.
        OnlineController C() => screen.Need<OnlineController>();
        TableChoiceUi.SeatRow(Ui.Group(bg, "PlayerSelection", new Vector2(0, -560)), ["Two", "ThreeChage", "Three", "Five", "Four"], n => C().onSelectButton(n), t);
        TableChoiceUi.ColourRow(bg, new Vector2(0, -270), n => C().onSelectButton(n), t);

        var game = Ui.Group(bg, "Game", new Vector2(0, 230));
        var two = Ui.Group(game, "GameSelectionTwoPlayer", Vector2.Zero);
        Ui.Image(two, "MainIcon", new Vector2(0, -170), new Vector2(120, 120), "UI/chip");
        Ui.Button(two, "MinusBtn", new Vector2(-330, -30), new Vector2(120, 120), "UI/minus").Need<Button>().Clicked += () => C().onClickMinusBtn();
        Ui.Text(two, "EntryText", new Vector2(0, -30), new Vector2(480, 90), "Entry : ", 60, Color.White, Shadow);
        Ui.Button(two, "PlusBtn", new Vector2(330, -30), new Vector2(120, 120), "UI/plus").Need<Button>().Clicked += () => C().onClickPlusBtn();
        var win = Ui.Image(two, "WinBG", new Vector2(0, 120), new Vector2(560, 110), "UI/chips_plate");
        Ui.Text(win, "WinText", new Vector2(20, 0), new Vector2(460, 80), "Win : ", 52, new Color(255, 230, 120), Shadow);

        var more = Ui.Group(game, "GameSelectionMoreThanTwoPlayer", Vector2.Zero);
        // The palette is keyed by the bare theme name, so "Verdanta/" is passed as "Verdanta".
        var ink = Art.Themes.Palette.Of(t.TrimEnd('/')).Text;
        var header = Ui.Group(more, "Header", new Vector2(0, -215));
        foreach (var (name, x, text) in new[] { ("Entry", -250f, "Entry"), ("First", 0f, "1st prize"), ("Second", 250f, "2nd prize") })
            Ui.Text(header, name, new Vector2(x, 0), new Vector2(240, 60), text, 42, ink);
        var view = Ui.Group(more, "Scroll View", new Vector2(0, 140), new Vector2(820, Rows * RowPitch));
        // Places the content's origin on the centre of the first row. The view is 6 × 92 = 552
        // high, so the origin is (92 - 552) / 2 = -230, and row 5 lands at -230 + 460 = 230, flush
        // with the bottom.
        var content = Ui.Group(Ui.Group(view, "Viewport", Vector2.Zero, view.Size), "Content", new Vector2(0, (RowPitch - view.Size.Y) / 2));
        for (var i = 0; i < Rows; i++)
        {
            var row = Ui.Button(content, "Row" + i, new Vector2(0, i * RowPitch), new Vector2(800, RowPitch - 8), t + "row_unselect");
            foreach (var (name, x) in new[] { ("Entry", -250f), ("FirstPrize", 0f), ("SecondPrize", 250f) })
                Ui.Text(row, name, new Vector2(x, 0), new Vector2(230, 64), "", 46, Color.White, Shadow);
            row.Add<FourPlayerCell>();
        }
        more.Hide();

        Ui.Button(bg, "PlayButton", new Vector2(0, 735), new Vector2(520, 140), t + "button", "Play", 64).Need<Button>().Clicked += () => C().onclickPlayNowBtn();
        screen.Add<OnlineController>();
        return screen;
    }
}
