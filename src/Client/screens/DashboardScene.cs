namespace LudoVerdanta.Client.Screens;

/// <summary>The dashboard: header with the player, the hub of game modes, the bottom bar and the popups.</summary>
public static class DashboardScene
{
    public const string Name = "LudoDashBoard";
    private static readonly Color Shadow = new(0, 0, 0, 150);
    private static string T => GS.Inst?.ThemeFolder ?? "Verdanta/";
    /// <summary>Text on a popup panel's body, in the colour the theme's panel is painted for.</summary>
    private static Color Ink => Art.Themes.Palette.Of(T.TrimEnd('/')).Text;

    public static void Build(Scene scene)
    {
        var root = scene.Root;
        var ui = Ui.Group(root, "UI", World.VirtualSize / 2f, World.VirtualSize, order: -100);
        ui.Add<updateScreenLogin>();

        var manager = root.Add<LudoGameManager>();
        void On(Node n, string name) => n.Need<Button>().Clicked += () => manager.onClickButtons(name);

        // Header: avatar and name, chips, settings and theme.
        var header = Ui.Block(root, "Header", new Vector2(540, 90), new Vector2(1080, 180), new Color(0, 0, 0, 90));
        var profile = Ui.Button(header, "Profile", new Vector2(-330, 0), new Vector2(400, 140), "UI/profile_plate");
        Ui.Image(profile, "Avatar", new Vector2(-130, 0), new Vector2(120, 120), "UI/avatar");
        var nameHolder = Ui.Group(profile, "UserName", new Vector2(60, 0), new Vector2(250, 80));
        Ui.Text(nameHolder, "NameText", Vector2.Zero, new Vector2(250, 70), "", 44, Color.White, Shadow, TextAlign.Left);
        On(profile, "Profile");
        var coins = Ui.Image(header, "UserCoins", new Vector2(120, 0), new Vector2(300, 100), "UI/chips_plate");
        Ui.Image(coins, "Chip", new Vector2(-110, 0), new Vector2(90, 90), "UI/chip");
        Ui.Text(coins, "CoinText", new Vector2(30, 0), new Vector2(190, 70), "0", 46, new Color(255, 230, 120), Shadow);
        On(Ui.Button(header, "ThemeSelection", new Vector2(360, 0), new Vector2(120, 120), "UI/palette"), "ThemeSelection");
        On(Ui.Button(header, "Setting", new Vector2(480, 0), new Vector2(120, 120), "UI/gear"), "Setting");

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
            var pos = new Vector2(i % 2 == 0 ? -250 : 250, (i / 2 - 1) * 320);
            var tile = Ui.Button(modes, tiles[i].Name, pos, new Vector2(470, 290), "Mode/" + tiles[i].Name);
            Ui.Text(tile, "Text", new Vector2(0, 95), new Vector2(430, 70), tiles[i].Caption, 46, Color.White, Shadow);
            On(tile, tiles[i].Name);
        }

        // Bottom bar: daily spinner, video, the dashboard's own toggles, exit.
        var bar = Ui.Block(root, "BottomBar", new Vector2(540, 1830), new Vector2(1080, 180), new Color(0, 0, 0, 110));
        On(Ui.Button(bar, "Spinner", new Vector2(-420, 0), new Vector2(130, 130), "UI/spinner_icon"), "Spinner");
        On(Ui.Button(bar, "WatchVideo", new Vector2(-250, 0), new Vector2(130, 130), "UI/video_icon"), "WatchVideo");
        var sound = Ui.Button(bar, "Sound", new Vector2(-80, 0), new Vector2(130, 130), "Dashboard/sound_off");
        sound.Need<Button>().Clicked += manager.SoundManage;
        sound.Add(new PreferenceIcon { Key = Prefs.SOUND, On = "Dashboard/sound_on", Off = "Dashboard/sound_off" });
        var vibrate = Ui.Button(bar, "Vibrate", new Vector2(90, 0), new Vector2(130, 130), "Dashboard/vibrate_off");
        vibrate.Need<Button>().Clicked += manager.VibrateManage;
        vibrate.Add(new PreferenceIcon { Key = Prefs.VIBRATE, On = "Dashboard/vibrate_on", Off = "Dashboard/vibrate_off" });
        Ui.Button(bar, "Music", new Vector2(260, 0), new Vector2(130, 130), "Dashboard/music").Need<Button>().Clicked += manager.MusicManage;
        On(Ui.Button(bar, "Back", new Vector2(430, 0), new Vector2(130, 130), "UI/exit"), "Back");

        LocalScreen.Build(root, manager);
        BuildSettings(root, manager);
        BuildGameSelection(root);
        var chooser = ThemeChooser.Build(root, order: 400);
        chooser.Name = "ThemeSelectionScreen";
        chooser.Hide();

        BuildPopup(root, "ExitToLobby", "Leave Ludo Verdanta?", [("exitYes", "Leave"), ("exitNo", "Stay")], manager);
        var msg = BuildPopup(root, "ChipsOver", "", [("OK", "OK")], manager);
        msg.Find("BG/OK").Need<Button>().Clicked += manager.onClickOkChipsButton;
        BuildPopup(root, "CoinSuccess", "", [("coinSuccessOkay", "Great!")], manager);
        BuildPopup(root, "InternetFailed", "No internet connection.", [("internetOkay", "OK"), ("network", "Quit")], manager);
        SceneCommon.AddTo(scene);
    }

    private static void BuildSettings(Node root, LudoGameManager manager)
    {
        var screen = Ui.Overlay(root, "SettingScreen", new Color(0, 0, 0, 150), 300);
        var bg = Ui.Image(screen, "BG", Vector2.Zero, new Vector2(900, 900), T + "panel");
        Ui.Text(bg, "Title", new Vector2(0, -360), new Vector2(700, 90), "Settings", 70, Color.White, Shadow);
        Ui.Button(bg, "Sound", new Vector2(-170, -120), new Vector2(200, 200), T + "sound_off")
            .Add(new PreferenceIcon { Key = Prefs.SOUND, On = "sound_on", Off = "sound_off", Themed = true });
        Ui.Text(bg, "SoundLabel", new Vector2(-170, 20), new Vector2(300, 60), "Sound", 44, Ink);
        Ui.Button(bg, "Vibration", new Vector2(170, -120), new Vector2(200, 200), T + "vibrate_off")
            .Add(new PreferenceIcon { Key = Prefs.VIBRATE, On = "vibrate_on", Off = "vibrate_off", Themed = true });
        Ui.Text(bg, "VibrationLabel", new Vector2(170, 20), new Vector2(300, 60), "Vibration", 44, Ink);
        Ui.Button(bg, "Account", new Vector2(0, 190), new Vector2(520, 130), T + "button", "Account", 54)
            .Need<Button>().Clicked += () => { SoundManager.Click(); root.Find("GameSelection").Show(); };
        Ui.Button(bg, "Close", new Vector2(380, -380), new Vector2(110, 110), "UI/close").Need<Button>().Clicked += manager.onClickBackToHome;
        screen.Add<LudoSettingController>();
        screen.Hide();
    }

    private static void BuildGameSelection(Node root)
    {
        var screen = Ui.Overlay(root, "GameSelection", new Color(0, 0, 0, 170), 350);
        var bg = Ui.Image(screen, "BG", Vector2.Zero, new Vector2(860, 760), T + "panel");
        var controller = screen.Add<GameSelectionController>();
        Ui.Text(bg, "Title", new Vector2(0, -290), new Vector2(700, 90), "Account", 66, Color.White, Shadow);
        Ui.Button(bg, "Ludo", new Vector2(0, -60), new Vector2(560, 140), T + "button", "Back to Ludo", 54)
            .Need<Button>().Clicked += () => controller.onSelectGameButtons("Ludo");
        Ui.Button(bg, "LogOut", new Vector2(0, 130), new Vector2(560, 140), null, "Sign out", 54, new Color(200, 60, 60))
            .Need<Button>().Clicked += () => controller.onSelectGameButtons("LogOut");
        Ui.Button(bg, "Close", new Vector2(360, -320), new Vector2(110, 110), "UI/close").Need<Button>().Clicked += () => { SoundManager.Click(); screen.Hide(); };
        screen.Hide();
    }

    private static Node BuildPopup(Node root, string name, string text, (string Name, string Caption)[] buttons, LudoGameManager manager)
    {
        var popup = Ui.Overlay(root, name, new Color(0, 0, 0, 160), 500);
        var bg = Ui.Image(popup, "BG", Vector2.Zero, new Vector2(860, 620), T + "panel");
        Ui.Text(bg, "titleText", new Vector2(0, -90), new Vector2(740, 200), text, 54, Ink);
        for (var i = 0; i < buttons.Length; i++)
        {
            var x = buttons.Length == 1 ? 0 : (i == 0 ? -200 : 200);
            var b = Ui.Button(bg, buttons[i].Name, new Vector2(x, 180), new Vector2(340, 130), T + "button", buttons[i].Caption, 54);
            var n = buttons[i].Name;
            if (n != "OK") b.Need<Button>().Clicked += () => manager.onClickButtons(n);
        }
        popup.Hide();
        return popup;
    }
}
