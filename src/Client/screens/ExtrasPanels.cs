/*
 * Builds three hidden overlays on the dashboard root, for the dice guessing game, the bonus wheel
 * and the profile, and adds the video ads component beside them. Each builder puts a controller on
 * its panel first and then wires buttons to it, so handlers can capture the controller directly.
 * The layout also holds nodes that draw nothing by themselves: blank texts, markers for positions
 * and hidden templates. Renaming or moving a node in the tree can therefore break a controller
 * without a compile error.
 */
namespace LudoVerdanta.Client.Screens;

/// <summary>
/// The dashboard's side panels: Lucky Seven, the daily wheel with its coins, and the profile with its
/// avatar chooser and statistics card. Names here are what the controllers look up.
/// </summary>
public static class ExtrasPanels
{
    private static readonly Color Shadow = new(0, 0, 0, 150);
    private static readonly Color Gold = new(255, 230, 120);
    /// <summary>
    /// Read afresh at each use, so the panels take the theme that is current while they are built,
    /// or Verdanta when there is no GS instance.
    /// </summary>
    private static Art.Themes.Theme Theme => Art.Themes.Theme.Of(GS.Inst?.themeSelection ?? GS.ThemeSelection.Verdanta);
    private static string T => Theme.Folder;

    public static void Build(Node root)
    {
        BuildLuckySeven(root);
        BuildSpinner(root);
        BuildProfile(root);
        root.Add<RewardedVideoAds>();
    }

    private static Node Plate(Node parent, Vector2 size, string title, out Node bg)
    {
        bg = Ui.Image(parent, "BG", Vector2.Zero, size, T + "panel");
        // Places the title in the panel picture's header band, whose centre is 111 of 1100 down
        // from the top. On a 1400 high plate that is 141 from the top, or -559 counted from the
        // centre.
        Ui.Text(bg, "Title", new Vector2(0, size.Y * (111f / 1100f - 0.5f)), new Vector2(size.X - 260, size.Y * 0.1f), title, 62, Color.White, Shadow);
        return bg;
    }

    private static void BuildLuckySeven(Node root)
    {
        var panel = Ui.Overlay(root, "LuckySeven", new Color(0, 0, 0, 160), 320);
        Plate(panel, new Vector2(960, 1400), "Lucky Seven", out var bg);
        var controller = panel.Add<LuckySevenController>();
        // The string decides what the controller does, so the button's node name may differ from
        // it: "MinusBtn" sends "Minus", and "SelectEntry (1)" sends "Second".
        void On(Node n, string name) => n.Need<Button>().Clicked += () => controller.OnClickButtons(name);
        Ui.Text(bg, "Hint", new Vector2(0, -430), new Vector2(820, 70), "Guess where the two dice land", 44, Theme.Palette.Text);

        var center = Ui.Group(bg, "CenterObject", new Vector2(0, -180));
        (string Name, string Button, string Caption)[] options = [("SelectEntry", "First", "2 - 6"), ("SelectEntry (1)", "Second", "7"), ("SelectEntry (2)", "Third", "8 - 12")];
        for (var i = 0; i < options.Length; i++)
        {
            // The three entries stand at x = -290, 0 and 290; being 260 wide, they leave gaps of
            // 30.
            var entry = Ui.Button(center, options[i].Name, new Vector2((i - 1) * 290, 0), new Vector2(260, 300), T + "button");
            On(entry, options[i].Button);
            // Drawn behind the entry and 40 wider than it, so when shown it looks out by 20 on the
            // left and right.
            Ui.Image(entry, "ring", Vector2.Zero, new Vector2(300, 300), "LuckySeven/ring", order: -1).Hide();
            Ui.Text(entry, "Caption", new Vector2(0, -60), new Vector2(230, 90), options[i].Caption, 72, Color.White, Shadow);
            Ui.Image(entry, "Coin", new Vector2(-70, 40), new Vector2(50, 50), "UI/chip");
            Ui.Text(entry, "cointext", new Vector2(25, 40), new Vector2(150, 60), "", 44, Gold, Shadow);
            Ui.Image(entry, "selectOption", new Vector2(0, 115), new Vector2(70, 70), "GameDashBoard/UnTick");
        }

        var bet = Ui.Group(bg, "BetAmount", new Vector2(0, 110));
        Ui.Text(bet, "Label", new Vector2(0, -90), new Vector2(400, 60), "Stake", 44, Theme.Palette.Text);
        var amount = Ui.Block(bet, "AmountBG", Vector2.Zero, new Vector2(360, 110), new Color(0, 0, 0, 110), 50);
        Ui.Text(amount, "amountText", Vector2.Zero, new Vector2(320, 80), "", 58, Gold, Shadow);
        On(Ui.Button(bet, "MinusBtn", new Vector2(-270, 0), new Vector2(120, 120), null, "-", 80, new Color(200, 70, 60)), "Minus");
        On(Ui.Button(bet, "PlusBtn", new Vector2(270, 0), new Vector2(120, 120), null, "+", 80, new Color(40, 160, 90)), "Plus");
        On(Ui.Button(bg, "RollDice", new Vector2(0, 330), new Vector2(520, 150), T + "button", "Roll", 66), "RollDice");
        On(Ui.Button(bg, "back", new Vector2(400, -620), new Vector2(110, 110), "UI/close"), "back");

        // Covers the plate from y = -510 to 690, so the guesses, the stake and the Roll button lie
        // under it and cannot be pressed while it shows. The close button at y = -620 stays clear
        // of it.
        var screen = Ui.Block(bg, "RollDiceScreen", new Vector2(0, 90), new Vector2(900, 1200), new Color(0, 0, 0, 185), 50, order: 10);
        screen.BlocksInput = true;
        var effect = Ui.Image(screen, "WinAnimate", new Vector2(0, -120), new Vector2(700, 700), "LuckySeven/sparkle");
        effect.Add(new Rotation());
        effect.Hide();
        var dice = Ui.Group(screen, "MainDice", new Vector2(0, -120), new Vector2(500, 260));
        var first = Ui.Image(screen, "FirstDice", new Vector2(-120, -120), new Vector2(200, 200), "Dice/dice1", order: 2);
        var second = Ui.Image(screen, "SecondDice", new Vector2(120, -120), new Vector2(200, 200), "Dice/dice1", order: 2);
        // The two dice pictures are siblings of MainDice, not its children, so the tumbling
        // component needs them handed over. Moving or hiding the MainDice node does not carry them
        // along through the tree.
        dice.Add(new DiceTumble { First = first, Second = second });
        var win = Ui.Image(screen, "WinObject", new Vector2(0, 220), new Vector2(700, 220), "LuckySeven/win", order: 3);
        Ui.Text(win, "Title", new Vector2(0, -40), new Vector2(600, 80), "You win!", 66, Color.White, Shadow);
        var chips = Ui.Group(win, "WinChipsObject", new Vector2(0, 40), new Vector2(600, 70));
        Ui.Text(chips, "chipText", Vector2.Zero, new Vector2(600, 70), "", 50, Color.White, Shadow);
        win.Hide();
        // Takes the same place and order as WinObject. Both start hidden, and just one of them
        // should be shown for a roll.
        var lose = Ui.Image(screen, "LoseObject", new Vector2(0, 220), new Vector2(700, 220), "LuckySeven/lose", order: 3);
        Ui.Text(lose, "Title", Vector2.Zero, new Vector2(600, 90), "No luck this time", 60, Color.White, Shadow);
        lose.Hide();
        screen.Hide();
        BackKey.Register(panel, () => controller.OnClickButtons("back"));
        panel.Hide();
    }

    /// <summary>
    /// Builds the bonus wheel, its claim button and the marks for the coin burst. The twelve
    /// segment texts are left blank here, as is the amount won, so the wheel carries no prizes
    /// until they are filled in.
    /// </summary>
    private static void BuildSpinner(Node root)
    {
        var panel = Ui.Overlay(root, "Spinner", new Color(0, 0, 0, 170), 330);
        Plate(panel, new Vector2(1000, 1420), "Daily Bonus", out var bg);
        var wheel = Ui.Group(bg, "Wheel", new Vector2(0, 60), new Vector2(860, 860));
        var spin = Ui.Image(wheel, "Spin", Vector2.Zero, new Vector2(860, 860), T + "wheel");
        // Position p (1-based) sits at −30 × p degrees, so turning the wheel to −1440 + 30 × p brings it under the pointer.
        for (var k = 0; k < 12; k++)
        {
            // For the third segment, k = 2 and p = 3: it sits at -90°, and turning the wheel to
            // -1350° adds up to -1440°, four whole turns, which is the pointer's place. The
            // twelfth sits there already, at -360°.
            var angle = -30f * (k + 1);
            var at = Art.Paint.Polar(Vector2.Zero, 290, angle);
            var segment = Ui.Group(spin, "Segment" + k, at, new Vector2(180, 80));
            // The label is turned by its own angle as well, so it stands upright exactly when its
            // segment comes under the pointer.
            segment.Rotation = angle;
            Ui.Text(segment, "Text", Vector2.Zero, new Vector2(180, 70), "", 50, Color.White, Shadow);
        }
        // The pointer hangs on Wheel while the segments hang on Spin. Spin is the node to rotate;
        // rotating Wheel would take the pointer round with the prizes.
        Ui.Image(wheel, "Pointer", new Vector2(0, -430), new Vector2(110, 150), "Spinner/pointer", order: 5);
        Ui.Image(bg, "Hand", new Vector2(200, 400), new Vector2(100, 100), "Spinner/hand").Hide();
        var cash = Ui.Block(bg, "Cash", new Vector2(0, -480), new Vector2(420, 100), new Color(0, 0, 0, 110), 50);
        Ui.Image(cash, "Chip", new Vector2(-160, 0), new Vector2(70, 70), "UI/chip");
        Ui.Text(cash, "cashTxt", new Vector2(30, 0), new Vector2(300, 70), "0", 50, Gold, Shadow);
        var controller = panel.Add<SpinnerScreen>();
        Ui.Button(bg, "backBtn", new Vector2(420, -630), new Vector2(110, 110), "UI/close").Need<Button>().Clicked += controller.onClickSpinnerBackBtn;
        // The wheel claims by itself when it stops; the button is there for a claim that did not go out.
        var claim = Ui.Button(bg, "Claim", new Vector2(0, 590), new Vector2(420, 120), T + "button", "Collect", 54);
        claim.Need<Button>().Clicked += controller.onClickClaimBtn;
        claim.Hide();

        // The coins burst from the wheel's centre onto a ring of places, then fly to the chip counter.
        var coins = Ui.Group(panel, "CoinSpawnPosition", Vector2.Zero, order: 20);
        for (var i = 0; i < 11; i++)
        {
            // Places 0 to 9 stand 36° apart on a ring of radius 260, from 0° to 324°; the eleventh
            // is the ring's centre. The point (0, 60) is the wheel's own position on the plate, so
            // keep the two equal.
            var place = i < 10 ? Art.Paint.Polar(new Vector2(0, 60), 260, i * 36) : new Vector2(0, 60);
            Ui.Group(coins, "Place" + i, place, new Vector2(10, 10));
        }
        // A hidden, empty node that records the size of a coin, 90 by 90; it has no picture of its
        // own.
        Ui.Group(panel, "CoinTemplate", Vector2.Zero, new Vector2(90, 90)).Hide();
        BackKey.Register(panel, controller.onClickSpinnerBackBtn);
        panel.Hide();
    }

    /// <summary>
    /// Builds the profile with its name field, chips, results and sign-in buttons, then a hidden
    /// statistics card and the avatar chooser. The order matters: the controller must exist before
    /// the buttons that use its methods, and the statistics component before the Share button can
    /// be wired.
    /// </summary>
    private static void BuildProfile(Node root)
    {
        var panel = Ui.Overlay(root, "ProfileScreen", new Color(0, 0, 0, 160), 340);
        Plate(panel, new Vector2(960, 1500), "Profile", out var bg);
        var avatar = Ui.Image(bg, "Avatar", new Vector2(0, -390), new Vector2(260, 260), "UI/avatar");
        avatar.Add<IMGLoader>();
        var controller = panel.Add<ProfileScreenController>();
        var edit = Ui.Button(bg, "profileEditBtn", new Vector2(110, -290), new Vector2(90, 90), null, "Edit", 30, new Color(240, 140, 30));
        edit.Need<Button>().Clicked += controller.openAvtarScreen;
        var field = Ui.Group(bg, "NameField", new Vector2(-40, -160), new Vector2(600, 110));
        field.Add(new TextField { MaxLength = ProfileNameLength, Placeholder = "Your name", FontSize = 52 });
        Ui.Button(bg, "nameEditBtn", new Vector2(320, -160), new Vector2(110, 110), null, "Edit", 36, new Color(240, 140, 30))
            .Need<Button>().Clicked += controller.OnClickEditNameBTn;
        // Plays the click sound here before saving the name, while the neighbouring buttons pass
        // the controller's method directly.
        Ui.Button(bg, "SaveName", new Vector2(320, -40), new Vector2(160, 80), null, "Save", 40)
            .Need<Button>().Clicked += () => { SoundManager.Click(); controller.OnEndEditBtn(); };
        var alert = Ui.Text(bg, "AlertText", new Vector2(0, -70), new Vector2(800, 60), "", 40, new Color(255, 120, 100), Shadow);
        // The alert's box runs from y = -100 to -40 and crosses the Save button, which starts at
        // -80. The higher order keeps the message readable on top of it.
        alert.Node.Order = 5;
        var chips = Ui.Block(bg, "Chips", new Vector2(0, 60), new Vector2(460, 110), new Color(0, 0, 0, 100), 50);
        Ui.Image(chips, "Chip", new Vector2(-170, 0), new Vector2(80, 80), "UI/chip");
        Ui.Text(chips, "userCoins", new Vector2(30, 0), new Vector2(330, 80), "0", 56, Gold, Shadow);
        var stats = Ui.Group(bg, "Stats", new Vector2(0, 210));
        // Each tuple gives the box's node name, the name of its number text, the caption and the x
        // position. The second one, such as "totalWins", is the node that holds the changing
        // value.
        foreach (var (name, label, caption, x) in new[] { ("Wins", "totalWins", "Wins", -200f), ("Losses", "totalLoss", "Losses", 200f) })
        {
            var box = Ui.Block(stats, name, new Vector2(x, 0), new Vector2(340, 150), new Color(0, 0, 0, 90), 40);
            Ui.Text(box, "Caption", new Vector2(0, -38), new Vector2(300, 50), caption, 40, Color.White, Shadow);
            Ui.Text(box, label, new Vector2(0, 30), new Vector2(300, 70), "0", 60, Gold, Shadow);
        }
        var share = Ui.Button(bg, "Share", new Vector2(0, 370), new Vector2(420, 110), T + "button", "Share stats", 48);
        var accounts = Ui.Group(bg, "Accounts", new Vector2(0, 530));
        Ui.Button(accounts, "guestBtn", new Vector2(-170, 0), new Vector2(300, 100), null, "Guest", 42, new Color(90, 90, 110))
            .Need<Button>().Clicked += controller.OnClickGuestLogin;
        Ui.Button(accounts, "fbBtn", new Vector2(170, 0), new Vector2(300, 100), null, "Facebook", 42, new Color(59, 89, 152))
            .Need<Button>().Clicked += controller.OnClickFaceBookLogin;
        Ui.Button(accounts, "googleBtn", new Vector2(-170, 0), new Vector2(300, 100), null, "Google", 42, new Color(219, 68, 55))
            .Need<Button>().Clicked += controller.OnClickGoogleLogin;
        Ui.Button(bg, "Close", new Vector2(400, -660), new Vector2(110, 110), "UI/close").Need<Button>().Clicked += controller.OnClickCloseButton;

        // The statistics card the share reads: its texts mirror the profile's.
        var card = Ui.Group(bg, "Statistics", new Vector2(0, 0), new Vector2(10, 10));
        // These texts are never seen: they are one unit high and hidden. They serve as named slots
        // for values, so their names matter and their layout does not.
        foreach (var n in new[] { "UserName", "Blance", "Nationality", "GameWin", "GameLost" })
            Ui.Text(card, n, Vector2.Zero, new Vector2(10, 10), "", 1).Node.Hide();
        var statistics = card.Add<LudoStatictisController>();
        // Points the card at the profile controller whose values it mirrors, and must be set
        // before a share can use them.
        statistics.MirrorOf = controller;
        share.Need<Button>().Clicked += statistics.OnShareClick;

        // A child of the profile panel, so it disappears with the profile. Its order of 20 counts
        // among the panel's own children and puts it above the plate.
        var chooser = Ui.Overlay(panel, "AvtarScreen", new Color(0, 0, 0, 150), 20);
        chooser.Position = Vector2.Zero; // the profile already sits at the centre of the screen
        Plate(chooser, new Vector2(900, 1100), "Choose avatar", out var chooserBg);
        var current = Ui.Image(chooserBg, "Current", new Vector2(0, -330), new Vector2(150, 150), "UI/avatar");
        current.Add<IMGLoader>();
        var scroll = Ui.Group(chooserBg, "Scroll", new Vector2(0, 50), new Vector2(800, 600));
        // AvtarParent starts empty and marks where the avatar cells go; the hidden CellTemplate
        // beside it gives their size, 170 by 170.
        Ui.Group(scroll, "AvtarParent", new Vector2(0, -190));
        Ui.Group(scroll, "CellTemplate", Vector2.Zero, new Vector2(170, 170)).Hide();
        Ui.Button(chooserBg, "Close", new Vector2(370, -470), new Vector2(110, 110), "UI/close").Need<Button>().Clicked += () =>
        {
            SoundManager.Click();
            controller.closeAvtarScreen();
        };
        BackKey.Register(chooser, controller.closeAvtarScreen);
        chooser.Hide();
        BackKey.Register(panel, controller.OnClickCloseButton);
        panel.Hide();
    }

    /// <summary>
    /// The most characters the name field accepts, used as its MaxLength.
    /// </summary>
    private const int ProfileNameLength = 20;
}
