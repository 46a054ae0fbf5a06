/*
 * Builds the Snakes and Ladders panels of the dashboard as separate overlays under one root, each
 * left hidden for other code to show. The lobby's buttons send their names to its controller,
 * while its close button goes to the dashboard manager. The local, online and friends screens each
 * carry their own controller, and the close button and back key of each lead to the same call.
 * Overlay order stacks them: lobby 280, the three screens 290, the waiting screen 300, the alert
 * 310. Node names double as lookup keys and button messages, so renaming one means changing its
 * readers too.
 */
namespace LudoVerdanta.Client.Screens;

/// <summary>
/// The dashboard's Snakes and Ladders panels: the lobby ("SnakeLadder") with the ways to play, and the
/// pass-and-play set-up ("SnakeLadderLocalPlayer") with two to four named players.
/// </summary>
public static class SnakeLadderLobby
{
    private static readonly Color Shadow = new(0, 0, 0, 150);

    public static void Build(Node root, LudoGameManager manager)
    {
        // The folder ends in a slash because picture names are joined to it directly; Verdanta is
        // used when there is no GS instance.
        var t = GS.Inst?.ThemeFolder ?? "Verdanta/";
        var lobby = Ui.Overlay(root, "SnakeLadder", new Color(0, 0, 0, 150), 280);
        var bg = Ui.Image(lobby, "BG", Vector2.Zero, new Vector2(940, 1240), t + "panel");
        Ui.Image(bg, "Picture", new Vector2(0, -400), new Vector2(420, 260), "Mode/SnakeLadder");
        Ui.Text(bg, "Title", new Vector2(0, -235), new Vector2(800, 90), "Snakes & Ladders", 72, Color.White, Shadow);
        var header = Ui.Block(bg, "Header", new Vector2(0, -120), new Vector2(760, 110), new Color(0, 0, 0, 70), 40);
        Ui.Image(header, "Avatar", new Vector2(-320, 0), new Vector2(90, 90), "UI/avatar").Add<IMGLoader>();
        Ui.Text(header, "Name", new Vector2(-70, 0), new Vector2(380, 60), "", 44, Color.White, Shadow, TextAlign.Left);
        Ui.Image(header, "Chip", new Vector2(200, 0), new Vector2(70, 70), "UI/chip");
        Ui.Text(header, "Chips", new Vector2(300, 0), new Vector2(130, 60), "0", 42, new Color(255, 230, 120), Shadow, TextAlign.Left);

        // Created before the buttons because their handlers capture this variable.
        var controller = lobby.Add<SLDashBoarController>();
        (string Name, string Caption, Vector2 At)[] ways =
        [
            ("Computer", "Vs Computer", new(-215, 60)), ("LocalPlayer", "Pass & Play", new(215, 60)),
            ("OnlinePLayer", "Play Online", new(-215, 230)), ("PlayWithFriends", "With Friends", new(215, 230)),
        ];
        // The deconstructed name is a fresh variable on each pass, so every handler keeps its own:
        // the first button sends "Computer", the last "PlayWithFriends". The same string is the
        // node's name.
        foreach (var (name, caption, at) in ways)
            Ui.Button(bg, name, at, new Vector2(400, 140), t + "button", caption, 48).Need<Button>().Clicked += () => controller.onClickButtons(name);
        // Passes no picture, only a fill colour, so this button does not follow the theme folder
        // as the four above do.
        var resume = Ui.Button(bg, "Resume", new Vector2(0, 400), new Vector2(620, 130), null, "Resume last game", 48, new Color(240, 140, 30));
        resume.Need<Button>().Clicked += () => controller.onClickButtons("Resume");
        // Starts hidden, so the button appears only once other code shows it.
        resume.Hide();
        Ui.Button(bg, "SnakeLadderBack", new Vector2(400, -560), new Vector2(110, 110), "UI/close").Need<Button>().Clicked += () => manager.onClickButtons("SnakeLadderBack");
        // The back key sends the same message as the close button, so both ways out run the same
        // manager code.
        BackKey.Register(lobby, () => manager.onClickButtons("SnakeLadderBack"));
        lobby.Hide();

        BuildLocalPlayer(root, t);
        BuildOnline(root, t);
        BuildPlayWithFriends(root, t);
    }

    /// <summary>The private room: the create and join tabs, the alert, and the waiting screen with both names.</summary>
    private static void BuildPlayWithFriends(Node root, string t)
    {
        var ink = Art.Themes.Palette.Of(t.TrimEnd('/')).Text;
        // The waiting screen and the alert are built before the main screen, so their buttons have
        // no handler yet. They are wired at the end of the method, once the controller they report
        // to exists.
        var searching = Ui.Overlay(root, "SnakeLadderSearching", new Color(0, 0, 0, 140), 300);
        var wait = Ui.Image(searching, "BG", Vector2.Zero, new Vector2(900, 900), t + "panel");
        Ui.Text(wait, "Title", new Vector2(0, -330), new Vector2(780, 80), "Waiting for your friend", 58, Color.White, Shadow);
        Ui.Text(wait, "Code", new Vector2(0, -200), new Vector2(780, 60), "", 44, ink);
        Ui.Text(wait, "Player1", new Vector2(0, -60), new Vector2(700, 70), "", 52, ink);
        Ui.Text(wait, "Versus", new Vector2(0, 30), new Vector2(200, 60), "vs", 44, ink);
        Ui.Text(wait, "Player2", new Vector2(0, 120), new Vector2(700, 70), "", 52, ink);
        Ui.Button(wait, "Cancel", new Vector2(0, 300), new Vector2(400, 120), t + "button", "Cancel", 50);
        searching.Hide();
        var alertPopup = Ui.Overlay(root, "SnakeLadderAlert", new Color(0, 0, 0, 140), 310);
        var alertBg = Ui.Image(alertPopup, "BG", Vector2.Zero, new Vector2(800, 460), t + "panel");
        Ui.Text(alertBg, "Text", new Vector2(0, -60), new Vector2(700, 140), "", 50, ink);
        Ui.Button(alertBg, "Ok", new Vector2(0, 120), new Vector2(300, 110), t + "button", "Ok", 50);
        alertPopup.Hide();
        var screen = Ui.Overlay(root, "SnakeLadderPlayWithFriends", new Color(0, 0, 0, 120), 290);
        var bg = Ui.Image(screen, "BG", Vector2.Zero, new Vector2(940, 1240), t + "panel");
        Ui.Text(bg, "Title", new Vector2(0, -500), new Vector2(800, 90), "With Friends", 72, Color.White, Shadow);
        Ui.Button(bg, "createRoom", new Vector2(-210, -360), new Vector2(380, 110), t + "button", "Create", 48);
        Ui.Button(bg, "joinroom", new Vector2(210, -360), new Vector2(380, 110), "UI/chips_plate", "Join", 48);
        // The body of the create tab. It has the same position and size as the "Join" group below,
        // so the two overlap whenever both are visible.
        var create = Ui.Group(bg, "Create", new Vector2(0, 40), new Vector2(800, 700));
        Ui.Text(create, "Code", new Vector2(0, -220), new Vector2(780, 70), "", 46, ink);
        Ui.Button(create, "minus", new Vector2(-260, -60), new Vector2(120, 120), "UI/minus");
        Ui.Text(create, "Fee", new Vector2(0, -60), new Vector2(340, 90), "", 64, new Color(255, 230, 120), Shadow);
        Ui.Button(create, "plus", new Vector2(260, -60), new Vector2(120, 120), "UI/plus");
        Ui.Text(create, "Entry", new Vector2(0, 70), new Vector2(700, 60), "", 44, ink);
        Ui.Button(create, "Create", new Vector2(0, 250), new Vector2(480, 130), t + "button", "Create Room", 52);
        var join = Ui.Group(bg, "Join", new Vector2(0, 40), new Vector2(800, 700));
        Ui.Text(join, "Prompt", new Vector2(0, -200), new Vector2(760, 60), "Enter the room code", 46, ink);
        Ui.Group(join, "Code", new Vector2(0, -60), new Vector2(560, 110))
            .Add(new TextField { Placeholder = "Room code", MaxLength = 8, FontSize = 56, Accept = char.IsAsciiDigit });
        Ui.Button(join, "Join", new Vector2(0, 250), new Vector2(480, 130), t + "button", "Join Room", 52);
        var controller = screen.Add<SLPlayWithFriendsController>();
        // Ties a button to the controller under a chosen message. Need expects a Button component
        // on the node, so pass the button itself and not the group around it.
        void On(Node n, string name) => n.Need<Button>().Clicked += () => controller.onSelectButton(name);
        // The messages differ only slightly and must stay distinct: "createRoom" and "joinroom"
        // come from the tabs, "Create" and "Join" from the buttons inside the tab bodies. Those
        // two are searched for from their own group because the group under the background has the
        // same name as its button.
        On(bg.Find("createRoom"), "createRoom");
        On(bg.Find("joinroom"), "joinroom");
        On(create.Find("Create"), "Create");
        On(join.Find("Join"), "Join");
        // Plus and minus call their own controller methods directly and do not pass through the
        // named messages.
        create.Find("plus").Need<Button>().Clicked += controller.onClickPlusBtn;
        create.Find("minus").Need<Button>().Clicked += controller.onClickMinusBtn;
        On(Ui.Button(bg, "BackBtn", new Vector2(400, -560), new Vector2(110, 110), "UI/close"), "BackBtn");
        BackKey.Register(screen, () => controller.onSelectButton("BackBtn"));
        screen.Hide();

        // These two buttons live on other overlays but report to this screen's controller, which
        // therefore handles "Ok" and "Cancel" as well as its own names.
        On(alertBg.Find("Ok"), "Ok");
        On(wait.Find("Cancel"), "Cancel");
    }

    /// <summary>The public tables: a cell per fee step with its entry, the winner's take and a play button.</summary>
    private static void BuildOnline(Node root, string t)
    {
        // Tied to the layout: six cells at a pitch of 160 fill the 960 high content exactly.
        // Another count needs a new content height and a new first offset.
        const int Cells = 6;
        var screen = Ui.Overlay(root, "SnakeLadderOnlineScreen", new Color(0, 0, 0, 120), 290);
        var bg = Ui.Image(screen, "BG", Vector2.Zero, new Vector2(940, 1240), t + "panel");
        Ui.Text(bg, "Title", new Vector2(0, -500), new Vector2(800, 90), "Play Online", 72, Color.White, Shadow);
        var view = Ui.Group(bg, "Scroll View", new Vector2(0, 60), new Vector2(820, 960));
        var content = Ui.Group(view, "Content", Vector2.Zero, new Vector2(820, 960));
        for (var i = 0; i < Cells; i++)
        {
            // Cells are numbered from 1. Centres run from -400 for "Cell1" to -400 + 5 × 160 = 400
            // for "Cell6"; at 140 high, each leaves a gap of 20 to the next.
            var cell = Ui.Block(content, "Cell" + (i + 1), new Vector2(0, -400 + i * 160), new Vector2(800, 140), new Color(0, 0, 0, 70), 36);
            Ui.Text(cell, "Entry", new Vector2(-200, -24), new Vector2(380, 56), "", 44, Color.White, Shadow, TextAlign.Left);
            Ui.Image(cell, "Chip", new Vector2(-345, 32), new Vector2(44, 44), "UI/chip");
            Ui.Text(cell, "Win", new Vector2(-130, 32), new Vector2(380, 50), "", 40, new Color(255, 230, 120), Shadow, TextAlign.Left);
            Ui.Button(cell, "PlayNow", new Vector2(250, 0), new Vector2(240, 110), t + "button", "Play", 48);
            // Added after the texts and the button, so the cell's children are already in place
            // when the component arrives.
            cell.Add<SLOnlineCell>();
            // Each cell starts hidden, so a cell that is not given a fee step leaves no empty row
            // on show.
            cell.Hide();
        }
        var controller = screen.Add<SLOnlineController>();
        Ui.Button(bg, "Close", new Vector2(400, -560), new Vector2(110, 110), "UI/close").Need<Button>().Clicked += controller.OnClickCloseBtn;
        BackKey.Register(screen, controller.OnClickCloseBtn);
        screen.Hide();
    }

    /// <summary>
    /// Builds one group of name rows per player count, all at the same spot and all hidden, so
    /// choosing a count comes down to showing one group. The names typed in one group are separate
    /// from those in the others, since each has its own text fields.
    /// </summary>
    private static void BuildLocalPlayer(Node root, string t)
    {
        var screen = Ui.Overlay(root, "SnakeLadderLocalPlayer", new Color(0, 0, 0, 120), 290);
        var controller = screen.Add<SnakeLadderLocalPlayerController>();
        // Every button here reports through this one helper, so the controller tells them apart by
        // the name alone.
        void On(Node n, string name) => n.Need<Button>().Clicked += () => controller.OnClickButton(name);
        var bg = Ui.Image(screen, "BG", Vector2.Zero, new Vector2(940, 1240), t + "panel");
        Ui.Text(bg, "Title", new Vector2(0, -500), new Vector2(800, 90), "Pass & Play", 72, Color.White, Shadow);
        var options = Ui.Group(bg, "Options", new Vector2(0, -330));
        (string Name, string Sprite)[] counts = [("twoPlayer", "2P_enable"), ("threePlayer", "3P_enable"), ("fourPlayer", "4P__enable")];
        // Offsets are -200, 0 and 200, which centres three buttons; a fourth would need a
        // different shift than i - 1. The picture names are used exactly as written, including the
        // double underscore in "4P__enable".
        for (var i = 0; i < counts.Length; i++) On(Ui.Button(options, counts[i].Name, new Vector2((i - 1) * 200, 0), new Vector2(170, 170), t + counts[i].Sprite), counts[i].Name);
        // The order decides who gets which colour: three players take the first three, blue, red
        // and green, and four take them all.
        string[] colours = ["blue", "red", "green", "yellow"];
        (string Group, int Players)[] groups = [("TwoPlayers", 2), ("ThreePlayers", 3), ("FourPlayers", 4)];
        foreach (var (name, players) in groups)
        {
            var group = Ui.Group(bg, name, new Vector2(0, 60));
            // Two players sit opposite: blue and green.
            var shown = players == 2 ? new[] { "blue", "green" } : colours.Take(players).ToArray();
            for (var i = 0; i < players; i++)
            {
                // Centres the rows around the group's middle at a pitch of 140. Two players give
                // -70 and 70, three give -140, 0 and 140, four give -210, -70, 70 and 210.
                var row = Ui.Group(group, "Player" + (i + 1), new Vector2(0, -(players - 1) * 70 + i * 140), new Vector2(720, 100));
                Ui.Image(row, "Token", new Vector2(-320, 0), new Vector2(64, 84), t + "token_" + shown[i]);
                // The field starts with a usable name, "Player 1" and so on, so a game can begin
                // without typing. Names are limited to 14 characters.
                Ui.Group(row, "Name", new Vector2(40, 0), new Vector2(600, 92))
                    .Add(new TextField { Text = "Player " + (i + 1), Placeholder = "Name", MaxLength = 14, FontSize = 46 });
            }
            group.Hide();
        }
        On(Ui.Button(bg, "PlayNow", new Vector2(0, 480), new Vector2(520, 140), t + "button", "Play", 64), "PlayNow");
        On(Ui.Button(bg, "Back", new Vector2(400, -560), new Vector2(110, 110), "UI/close"), "Back");
        BackKey.Register(screen, () => controller.OnClickButton("Back"));
        screen.Hide();
    }
}
