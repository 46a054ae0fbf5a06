/*
 * Assembles the Snakes and Ladders match screen on a scene's root. The seat panels, leave popup
 * and winner screen are built first; then the game manager is added and the popup's buttons are
 * found by path and wired to it, while the winner screen's buttons go to its own controller. The
 * offline, online, dice and autoplay components all share the root node. The popup (order 600) and
 * winner screen (650) start hidden, and the shared sounds, back key and busy overlay come last.
 */
using LudoVerdanta.Client.SnakeLadderBoard;

namespace LudoVerdanta.Client.Screens;

/// <summary>
/// The "SnakeLadder" screen: the board placed in "UI"/"BG" by the screen's manager, the four seat panels
/// under "AllProfile" (blue, red, green, yellow, the local player's blue one at the bottom left), the
/// leave popup and the winner screen.
/// </summary>
public static class SnakeLadderScene
{
    /// <summary>
    /// Also the name of the lobby overlay on the dashboard, so a search for this text finds two
    /// different things.
    /// </summary>
    public const string Name = "SnakeLadder";
    private static readonly Color Shadow = new(0, 0, 0, 150);
    /// <summary>Where the board stands: a little above the middle, leaving room for the start area below it.</summary>
    public static readonly Vector2 BoardCentre = new(540, 900);

    public static void Build(Scene scene)
    {
        var root = scene.Root;
        var t = GS.Inst?.ThemeFolder ?? "Verdanta/";
        root.Add<SLGS>();
        Ui.Image(root, "Background", World.VirtualSize / 2f, World.VirtualSize, t + "board_bg", order: -100);
        Ui.Group(root, "MC", Vector2.Zero).Add<SLMatchController>();

        var ui = Ui.Group(root, "UI", World.VirtualSize / 2f, World.VirtualSize);
        // A child is placed relative to its parent's centre, so the absolute board centre has half
        // the screen taken off. The node is an empty square of the board's side, left for the
        // board to be placed in.
        Ui.Group(ui, "BG", BoardCentre - World.VirtualSize / 2f, new Vector2(SnakeLadderGeometry.ArtSide));

        BuildPanels(root, t);
        BuildExitPopup(root, t);
        var winner = BuildWinnerScreen(root, t);
        // Added once the panels, popup and winner screen exist, and before the handlers below,
        // which capture it.
        var gm = root.Add<SnakeLadderGameManager>();
        Ui.Button(root, "ExitBtn", new Vector2(70, 80), new Vector2(110, 110), "UI/exit_board").Need<Button>().Clicked += () => gm.onClickBtn("Back");
        // The path and the button names must match those given in BuildExitPopup, which creates
        // the buttons without handlers.
        var popup = root.Find("ExitToLobby/BG");
        popup.Find("BackYes").Need<Button>().Clicked += () => gm.onClickBtn("BackYes");
        popup.Find("BackNo").Need<Button>().Clicked += () => gm.onClickBtn("BackNo");
        // While the popup is concerned, the back key means "Stay": it sends the same message as
        // that button, so it cannot leave the game.
        BackKey.Register(root.Find("ExitToLobby"), () => gm.onClickBtn("BackNo"));
        var w = winner.Add<SLOfflineWinnerController>();
        winner.Find("BG/Home").Need<Button>().Clicked += w.OnClickHomeButton;
        winner.Find("BG/Replay").Need<Button>().Clicked += w.OnClickReplyButton;
        root.Add<SLOfflineController>();
        root.Add<SLOnlineTable>();
        root.Add<DiceLedger>();
        root.Add<SnakeLadderAutoplay>();
        SceneCommon.AddTo(scene);
    }

    private static void BuildPanels(Node root, string t)
    {
        // Panels sit directly in screen coordinates because this group is at zero. Order 20 is
        // above the background's -100 and below the popups.
        var all = Ui.Group(root, "AllProfile", Vector2.Zero, order: 20);
        (string Name, Vector2 At, string Colour)[] panels =
        [
            ("P1", new(250, 1660), "blue"), ("P2", new(250, 250), "red"), ("P3", new(830, 250), "green"), ("P4", new(830, 1660), "yellow"),
        ];
        foreach (var (name, at, colour) in panels)
        {
            var panel = Ui.Group(all, name, at, new Vector2(330, 150));
            var plate = Ui.Image(panel, "BG", Vector2.Zero, new Vector2(330, 150), t + "seat_panel");
            Ui.Image(plate, "Token", new Vector2(-118, -4), new Vector2(62, 81), t + "token_" + colour);
            Ui.Text(plate, "Name", new Vector2(36, -4), new Vector2(220, 60), "", 42, Color.White, Shadow);
            // Shares the token's centre, so the timer surrounds it. It has no picture at this
            // point, only a half-transparent white and a radial fill, and it stays hidden until a
            // turn needs it.
            var timer = Ui.Image(plate, "Timer", new Vector2(-118, -4), new Vector2(96, 96), null);
            timer.Need<Image>().Color = new Color(255, 255, 255, 120);
            timer.Need<Image>().Fill = FillMethod.Radial;
            timer.Hide();
            // Y grows downward, so the seats at 1660 count as below and those at 250 do not. The
            // arrow goes on the side facing the board: above the lower panels (-125), and under
            // the upper ones (125), turned half round.
            var below = at.Y > 960;
            var arrow = Ui.Image(panel, "Arrow", new Vector2(0, below ? -125 : 125), new Vector2(80, 80), "UI/arrow");
            if (!below) arrow.Rotation = 180;
            arrow.Add<BounceArrow>();
            // The dice stands on the inner side of its panel: right of the left seats and left of
            // the right ones. For P1 that is 250 + 250 = 500 across the screen.
            var dice = Ui.Image(panel, "Dice", new Vector2(at.X < 540 ? 250 : -250, 0), new Vector2(140, 140), "Dice/reload");
            dice.Add<SLDice>();
            // Switches off only the picture. The node and its SLDice stay in place, unlike with
            // Hide on the whole node.
            dice.Need<Image>().Enabled = false;
            // Comes after the plate, timer, arrow and dice, so the seat's controller is added to a
            // complete panel.
            panel.Add<SLPlayerController>();
        }
    }

    private static void BuildExitPopup(Node root, string t)
    {
        var popup = Ui.Overlay(root, "ExitToLobby", new Color(0, 0, 0, 160), 600);
        var bg = Ui.Image(popup, "BG", Vector2.Zero, new Vector2(860, 560), t + "panel");
        Ui.Text(bg, "Text", new Vector2(0, -80), new Vector2(760, 160), "Leave this game?", 58, Art.Themes.Palette.Of(t.TrimEnd('/')).Text);
        Ui.Button(bg, "BackYes", new Vector2(-200, 150), new Vector2(340, 130), t + "button", "Leave", 54);
        Ui.Button(bg, "BackNo", new Vector2(200, 150), new Vector2(340, 130), t + "button", "Stay", 54);
        popup.Hide();
    }

    /// <summary>The winner screen: one panel for each player count, with a slot per colour in play.</summary>
    private static Node BuildWinnerScreen(Node root, string t)
    {
        var screen = Ui.Overlay(root, "WinnerScreen", new Color(0, 0, 0, 150), 650);
        var bg = Ui.Image(screen, "BG", Vector2.Zero, new Vector2(900, 1200), t + "results_panel");
        Ui.Image(bg, "Trophy", new Vector2(0, -430), new Vector2(220, 220), "UI/trophy");
        Ui.Text(bg, "Title", new Vector2(0, -290), new Vector2(760, 90), "Winner!", 80, Color.White, Shadow);
        (string Panel, string[] Slots)[] panels =
        [
            ("TwoBg", ["Blue", "Green"]), ("ThreeBg", ["Blue", "Red", "Green"]), ("FourBg", ["Blue", "Red", "Green", "Yellow"]),
        ];
        foreach (var (name, slots) in panels)
        {
            // The three panels share one position and each starts hidden, so the one matching the
            // player count is the one to show.
            var panel = Ui.Group(bg, name, new Vector2(0, -170));
            for (var i = 0; i < slots.Length; i++)
            {
                // Keeps the slots centred for any count: each missing slot moves the rest down by
                // 62, about half the pitch of 125. Two slots stand at 184 and 309, four at 60,
                // 185, 310 and 435. The palette is asked in lower case, while the node keeps the
                // capitalised name.
                var slot = Ui.Block(panel, slots[i], new Vector2(0, 60 + i * 125 + (4 - slots.Length) * 62), new Vector2(720, 108), SeatPalette.Of(slots[i].ToLowerInvariant()).WithAlpha(0.85f), 34);
                Ui.Text(slot, "text", new Vector2(-30, 0), new Vector2(480, 70), "", 52, Color.White, Shadow);
                // The crown starts hidden and the sad face beside it visible, so each slot begins
                // as a loser's. Marking a winner means switching both, as they occupy the same
                // place.
                Ui.Image(slot, "WinnerCrown", new Vector2(290, -6), new Vector2(110, 88), "UI/crown").Hide();
                Ui.Image(slot, "SadEmoji", new Vector2(290, 0), new Vector2(84, 84), "SnakeLadder/SadFace");
            }
            panel.Hide();
        }
        // An online table's ending: what the local player won, and whether the table's dice checked out.
        Ui.Text(bg, "Chips", new Vector2(0, 300), new Vector2(800, 70), "", 50, new Color(255, 230, 120), Shadow);
        Ui.Text(bg, "Dice", new Vector2(0, 370), new Vector2(800, 50), "", 36, Color.White, Shadow);
        var particles = Ui.Group(bg, "Particles", new Vector2(0, -300));
        // Raises the confetti above the other children of the background, which are given no order
        // of their own.
        particles.Order = 10;
        particles.Add<ConfettiBurst>();
        particles.Hide();
        Ui.Button(bg, "Home", new Vector2(-200, 470), new Vector2(360, 130), t + "button", "Home", 54);
        Ui.Button(bg, "Replay", new Vector2(200, 470), new Vector2(360, 130), t + "button", "Play again", 50);
        screen.Hide();
        // Returned so that Build can add the controller and wire "Home" and "Replay", which have
        // no handlers yet.
        return screen;
    }
}
