/*
 * Assembles the main menu: it adds one LudoGameManager to the root, lays out the header, mode
 * tiles and bottom bar, then has the other screen builders hang their panels on the same root.
 * Most clicks travel as a plain string to manager.onClickButtons, so a button's name is part of
 * its behaviour. Popups and panels are built once and hidden, and are shown later by whoever finds
 * or keeps their node. Each screen's order number decides what covers what, from the settings at
 * 300 up to the sign-out question at 600.
 */
namespace LudoVerdanta.Client.Screens;

/// <summary>The dashboard: header with the player, the hub of game modes, the bottom bar and the popups.</summary>
public static class DashboardScene
{
    public const string Name = "LudoDashBoard";
    private static readonly Color Shadow = new(0, 0, 0, 150);
    /// <summary>
    /// Worked out anew at each read, so a build uses the theme selected at that moment; without a
    /// GS instance it falls back to Verdanta. Nodes already built keep the pictures and colours
    /// they were given.
    /// </summary>
    private static Art.Themes.Theme Theme => Art.Themes.Theme.Of(GS.Inst?.themeSelection ?? GS.ThemeSelection.Verdanta);
    private static string T => Theme.Folder;
    /// <summary>Text on a popup panel's body, in the colour the theme's panel is painted for.</summary>
    private static Color Ink => Theme.Palette.Text;
    /// <summary>Where the panel picture's header band sits, as fractions of its height (its own 26 to 196 of 1100).</summary>
    private const float HeaderCentre = 111f / 1100f, HeaderHeight = 170f / 1100f;

    public static void Build(Scene scene)
    {
        var root = scene.Root;
        var ui = Ui.Group(root, "UI", World.VirtualSize / 2f, World.VirtualSize, order: -100);
        ui.Add<updateScreenLogin>();

        var manager = root.Add<LudoGameManager>();
        // Ties a button to the manager by string. The name is handed over as an argument, so each
        // handler keeps its own value even when On is called from a loop.
        void On(Node n, string name) => n.Need<Button>().Clicked += () => manager.onClickButtons(name);

        // Header: avatar and name, chips, settings and theme.
        var header = Ui.Block(root, "Header", new Vector2(540, 90), new Vector2(1080, 180), new Color(0, 0, 0, 90));
        var profile = Ui.Button(header, "Profile", new Vector2(-330, 0), new Vector2(400, 140), "UI/profile_plate");
        Ui.Image(profile, "Avatar", new Vector2(-130, 0), new Vector2(120, 120), "UI/avatar").Add<IMGLoader>();
        var nameHolder = Ui.Group(profile, "UserName", new Vector2(60, 0), new Vector2(250, 80));
        Ui.Text(nameHolder, "NameText", Vector2.Zero, new Vector2(250, 70), "", 44, Color.White, Shadow, TextAlign.Left);
        On(profile, "Profile");
        var coins = Ui.Image(header, "UserCoins", new Vector2(120, 0), new Vector2(300, 100), "UI/chips_plate");
        Ui.Image(coins, "Chip", new Vector2(-110, 0), new Vector2(90, 90), "UI/chip");
        // An empty node on the same spot as the chip picture, giving a position to aim at without
        // drawing anything. Move the two together.
        Ui.Group(coins, "CoinTargetPos", new Vector2(-110, 0));
        Ui.Text(coins, "CoinText", new Vector2(30, 0), new Vector2(190, 70), "0", 46, new Color(255, 230, 120), Shadow);
        On(Ui.Button(header, "ThemeSelection", new Vector2(360, 0), new Vector2(120, 120), "UI/palette"), "ThemeSelection");
        On(Ui.Button(header, "Setting", new Vector2(480, 0), new Vector2(120, 120), "UI/gear"), "Setting");

        // Without a signed-in connection the header's account lives on this machine only.
        var offline = Ui.Block(root, "OfflineNotice", new Vector2(250, 206), new Vector2(400, 46), new Color(10, 12, 24, 190), 23);
        Ui.Block(offline, "Dot", new Vector2(-172, 0), new Vector2(18, 18), new Color(255, 170, 40), 9);
        Ui.Text(offline, "Text", new Vector2(12, 0), new Vector2(340, 40), "Offline: not signed in", 30, new Color(255, 236, 200));
        offline.Add<OfflineNotice>();

        var logos = Ui.Group(root, "Logo", new Vector2(540, 400), new Vector2(760, 360));
        logos.Add(new Image { Sprite = T + "logo" });

        // The hub of game modes.
        var modes = Ui.Group(root, "Modes", new Vector2(540, 1090));
        (string Name, string Caption)[] tiles =
        [
            ("OnlineMultiplayer", "Play Online"), ("Computer", "Vs Computer"),
            ("PlayWithFriends", "Play with Friends"), ("LocalMultiplayer", "Pass & Play"),
            ("SnakeLadder", "Snakes & Ladders"), ("LuckySeven", "Lucky Seven"),
        ];
        for (var i = 0; i < tiles.Length; i++)
        {
            // Two columns and three rows around the group's centre, with integer division picking
            // the row: i = 0 lands at (-250, -320), i = 3 at (250, 0) and i = 4 at (-250, 320).
            var pos = new Vector2(i % 2 == 0 ? -250 : 250, (i / 2 - 1) * 320);
            // The tile's name does three jobs: node name, picture file under "Mode/" and the
            // string sent to the manager. Renaming a tile means changing the picture and the
            // manager's case as well.
            var tile = Ui.Button(modes, tiles[i].Name, pos, new Vector2(470, 290), "Mode/" + tiles[i].Name);
            Ui.Text(tile, "Text", new Vector2(0, 95), new Vector2(430, 70), tiles[i].Caption, 46, Color.White, Shadow);
            On(tile, tiles[i].Name);
        }

        // Bottom bar: daily spinner, video, the dashboard's own toggles, exit.
        var bar = Ui.Block(root, "BottomBar", new Vector2(540, 1830), new Vector2(1080, 180), new Color(0, 0, 0, 110));
        On(Ui.Button(bar, "Spinner", new Vector2(-420, 0), new Vector2(130, 130), "UI/spinner_icon"), "Spinner");
        On(Ui.Button(bar, "WatchVideo", new Vector2(-250, 0), new Vector2(130, 130), "UI/video_icon"), "WatchVideo");
        var sound = Ui.Button(bar, "Sound", new Vector2(-80, 0), new Vector2(130, 130), "Dashboard/sound_off");
        // Sound, Vibrate and Music call their own manager methods instead of going through
        // onClickButtons. The off picture given to a toggle is just the starting one; its
        // PreferenceIcon holds the preference key and both pictures.
        sound.Need<Button>().Clicked += manager.SoundManage;
        sound.Add(new PreferenceIcon { Key = Prefs.SOUND, On = "Dashboard/sound_on", Off = "Dashboard/sound_off" });
        var vibrate = Ui.Button(bar, "Vibrate", new Vector2(90, 0), new Vector2(130, 130), "Dashboard/vibrate_off");
        vibrate.Need<Button>().Clicked += manager.VibrateManage;
        vibrate.Add(new PreferenceIcon { Key = Prefs.VIBRATE, On = "Dashboard/vibrate_on", Off = "Dashboard/vibrate_off" });
        Ui.Button(bar, "Music", new Vector2(260, 0), new Vector2(130, 130), "Dashboard/music").Need<Button>().Clicked += manager.MusicManage;
        On(Ui.Button(bar, "Back", new Vector2(430, 0), new Vector2(130, 130), "UI/exit"), "Back");

        var local = LocalScreen.Build(root, manager);
        BackKey.Register(local, manager.onClickBackToHome);
        SnakeLadderLobby.Build(root, manager);
        BackKey.Register(OnlineScreen.Build(root, manager), manager.onClickBackToHome);
        BackKey.Register(ComputerScreen.Build(root, manager), manager.onClickBackToHome);
        ExtrasPanels.Build(root);
        FriendsScreen.Build(root, manager);
        BuildSettings(root, manager);
        BuildGameSelection(root);
        // Order 400 puts the theme chooser above the settings (300) and the account screen (350)
        // but below the popups (500). It is renamed after the build, so a lookup has to use
        // "ThemeSelectionScreen".
        var chooser = ThemeChooser.Build(root, order: 400);
        chooser.Name = "ThemeSelectionScreen";
        chooser.Hide();

        void Click(string name) => manager.onClickButtons(name);
        BuildPopup(root, "ExitToLobby", "Leave", "Leave Ludo Verdanta?", [("exitYes", "Leave"), ("exitNo", "Stay")], Click, "exitNo");
        // The button name is dropped here: the OK button and the back key both end in
        // onClickOkChipsButton. The empty text is a blank to be filled before the popup is shown.
        BuildPopup(root, "ChipsOver", LudoGameManager.MessageTitle, "", [("OK", "OK")], _ => manager.onClickOkChipsButton(), "OK");
        BuildPopup(root, "CoinSuccess", "Reward", "", [("coinSuccessOkay", "Great!")], Click, "coinSuccessOkay");
        BuildPopup(root, "InternetFailed", "No connection", "No internet connection.", [("internetOkay", "OK"), ("network", "Quit")], Click, "internetOkay");
        // Nothing open: the back key asks whether to leave, as the exit button does.
        BackKey.Register(root, () => manager.onClickButtons("Back"));
        SceneCommon.AddTo(scene);
    }

    /// <summary>
    /// Builds the settings overlay, hidden. The Account and Close buttons are wired on the spot,
    /// while the two toggles get just their icon here; LudoSettingController is added once the
    /// buttons exist.
    /// </summary>
    private static void BuildSettings(Node root, LudoGameManager manager)
    {
        var screen = Ui.Overlay(root, "SettingScreen", new Color(0, 0, 0, 150), 300);
        var bg = Panel(screen, new Vector2(900, 900), "Settings");
        // The button's first picture needs the theme folder in front, but the icon takes bare
        // names because Themed is set; the toggles in the bottom bar do the opposite and give full
        // paths.
        Ui.Button(bg, "Sound", new Vector2(-170, -120), new Vector2(200, 200), T + "sound_off")
            .Add(new PreferenceIcon { Key = Prefs.SOUND, On = "sound_on", Off = "sound_off", Themed = true });
        Ui.Text(bg, "SoundLabel", new Vector2(-170, 20), new Vector2(300, 60), "Sound", 44, Ink);
        Ui.Button(bg, "Vibration", new Vector2(170, -120), new Vector2(200, 200), T + "vibrate_off")
            .Add(new PreferenceIcon { Key = Prefs.VIBRATE, On = "vibrate_on", Off = "vibrate_off", Themed = true });
        Ui.Text(bg, "VibrationLabel", new Vector2(170, 20), new Vector2(300, 60), "Vibration", 44, Ink);
        // GameSelection does not exist yet when this runs, since Build calls BuildGameSelection
        // afterwards. Finding it inside the click handler is what makes that order work.
        Ui.Button(bg, "Account", new Vector2(0, 190), new Vector2(520, 130), T + "button", "Account", 54)
            .Need<Button>().Clicked += () => { SoundManager.Click(); root.Find("GameSelection").Show(); };
        Ui.Button(bg, "Close", new Vector2(380, -380), new Vector2(110, 110), "UI/close").Need<Button>().Clicked += manager.onClickBackToHome;
        BackKey.Register(screen, manager.onClickBackToHome);
        screen.Add<LudoSettingController>();
        screen.Hide();
    }

    /// <summary>
    /// Builds the account overlay and, over it, the sign-out question. The controller is added
    /// before the buttons here, so the handlers can capture it directly. The question sends its
    /// button names to the same onSelectGameButtons, and its node is stored in signOutConfirm so
    /// that the controller can reach it.
    /// </summary>
    private static void BuildGameSelection(Node root)
    {
        var screen = Ui.Overlay(root, "GameSelection", new Color(0, 0, 0, 170), 350);
        var bg = Panel(screen, new Vector2(860, 760), "Account");
        var controller = screen.Add<GameSelectionController>();
        Ui.Button(bg, "Ludo", new Vector2(0, -60), new Vector2(560, 140), T + "button", "Back to Ludo", 54)
            .Need<Button>().Clicked += () => controller.onSelectGameButtons("Ludo");
        Ui.Button(bg, "LogOut", new Vector2(0, 130), new Vector2(560, 140), null, "Sign out", 54, new Color(200, 60, 60))
            .Need<Button>().Clicked += () => controller.onSelectGameButtons("LogOut");
        // Shared by the close button and the back key. It hides this overlay alone, so the
        // settings screen it was opened from is left as it was.
        void Close()
        {
            SoundManager.Click();
            screen.Hide();
        }
        Ui.Button(bg, "Close", new Vector2(360, -320), new Vector2(110, 110), "UI/close").Need<Button>().Clicked += Close;
        BackKey.Register(screen, Close);
        screen.Hide();
        // Signing out of a guest account loses it: the player is asked first and told what goes.
        controller.signOutConfirm = BuildPopup(root, "SignOutConfirm", "Sign out?", "", [("SignOutYes", "Sign out"), ("SignOutNo", "Cancel")],
            controller.onSelectGameButtons, "SignOutNo", order: 600);
    }

    /// <summary>A popup plate with its title in the header band; the content goes on it, centred on the plate.</summary>
    private static Node Panel(Node parent, Vector2 size, string title)
    {
        var bg = Ui.Image(parent, "BG", Vector2.Zero, size, T + "panel");
        // Positions on the plate count from its centre, so the header's fraction is shifted by
        // half. For a 900 high plate the title sits at 900 × (0.101 - 0.5) ≈ -359 and is about 86
        // high. Taking 260 off the width ends the title at x = 320, just short of the settings'
        // close button, which starts at 325.
        Ui.Text(bg, "Title", new Vector2(0, size.Y * (HeaderCentre - 0.5f)), new Vector2(size.X - 260, size.Y * HeaderHeight * 0.62f), title, 62, Color.White, Shadow);
        return bg;
    }

    /// <summary>
    /// A popup over the whole screen: a titled plate with its text ("titleText") and one or two buttons, each
    /// calling <paramref name="click"/> with its name; the back key presses <paramref name="back"/>.
    /// </summary>
    private static Node BuildPopup(Node root, string name, string title, string text, (string Name, string Caption)[] buttons,
        Action<string> click, string back, int order = 500)
    {
        var popup = Ui.Overlay(root, name, new Color(0, 0, 0, 160), order);
        var bg = Panel(popup, new Vector2(860, 620), title);
        Ui.Text(bg, "titleText", new Vector2(0, -40), new Vector2(740, 220), text, 50, Ink);
        for (var i = 0; i < buttons.Length; i++)
        {
            // One button is centred; with two, the first goes left and the second right. A third
            // would land on top of the second.
            var x = buttons.Length == 1 ? 0 : (i == 0 ? -200 : 200);
            // Copied out of the loop because the click handler runs later: a handler that used i
            // itself would see its final value, buttons.Length, and read past the end of the
            // array.
            var n = buttons[i].Name;
            Ui.Button(bg, n, new Vector2(x, 190), new Vector2(340, 130), T + "button", buttons[i].Caption, 54)
                .Need<Button>().Clicked += () => click(n);
        }
        // The back key acts as a press of the named button, so pass the name of the choice that
        // leaves things as they are, such as "exitNo" or "SignOutNo".
        BackKey.Register(popup, () => click(back));
        popup.Hide();
        return popup;
    }
}
