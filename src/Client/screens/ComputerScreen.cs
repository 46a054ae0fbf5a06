/*
 * Builds the set-up screen for a game against the computer and returns its node, leaving the back
 * key to the caller. The seat, colour and Play buttons go to the ComputerScreenController that
 * Build adds last, while leaving the screen goes to the manager.
 */
namespace LudoVerdanta.Client.Screens;

/// <summary>The dashboard's game against the computer ("ComputerScreen"): seats and colour, then play for free.</summary>
public static class ComputerScreen
{
    public static Node Build(Node root, LudoGameManager manager)
    {
        var t = GS.Inst?.ThemeFolder ?? "Verdanta/";
        var bg = TableChoiceUi.Screen(root, "ComputerScreen", new Vector2(960, 1300), "Vs Computer", manager.onClickBackToHome, t);
        var screen = bg.Parent!;
        // Looked up at click time, because the buttons are wired before the controller is on the
        // screen; fetching it here at once would find nothing.
        ComputerScreenController C() => screen.Need<ComputerScreenController>();
        var ink = Art.Themes.Palette.Of(t.TrimEnd('/')).Text;
        var player = Ui.Group(bg, "Player", new Vector2(0, -220));
        Ui.Text(player, "Caption", new Vector2(0, -130), new Vector2(700, 60), "How many players?", 46, ink);
        TableChoiceUi.SeatRow(Ui.Group(player, "PlayerSelection", Vector2.Zero), ["Two", "ThreeChange", "Three", "Five", "Four"], n => C().onSelectButton(n), t);
        TableChoiceUi.ColourRow(bg, new Vector2(0, 120), n => C().onSelectButton(n), t);
        Ui.Text(bg, "Hint", new Vector2(0, 320), new Vector2(800, 110), "Computer players take the other seats.\nFree to play: no chips at stake.", 40, ink);
        Ui.Button(bg, "PlayButton", new Vector2(0, 490), new Vector2(520, 140), t + "button", "Play", 64).Need<Button>().Clicked += () => C().onclickPlayNowBtn();
        screen.Add<ComputerScreenController>();
        return screen;
    }
}
