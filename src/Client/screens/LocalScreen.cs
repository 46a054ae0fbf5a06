/*
 * Builds the whole set-up screen as one overlay holding three panels: mode choice, single-mode
 * names and team-up names. Build leaves just the mode panel unhidden inside the overlay, then
 * hides the overlay itself and returns it, so showing the returned node brings up the mode choice
 * first. Clicks carry no logic here: most send a string to LocalScreenController.onSelectButton,
 * the pair holders and computer switches call their own controller methods, and Close goes to the
 * manager.
 */
namespace LudoVerdanta.Client.Screens;

/// <summary>The pass-and-play set-up screen of the dashboard: mode, seats, names.</summary>
public static class LocalScreen
{
    private static readonly Color Shadow = new(0, 0, 0, 150);

    public static Node Build(Node root, LudoGameManager manager)
    {
        // The folder keeps its trailing slash because sprite names are appended directly, as in t
        // + "panel".
        var t = GS.Inst?.ThemeFolder ?? "Verdanta/";
        var screen = Ui.Overlay(root, "LocalScreen", new Color(0, 0, 0, 150), 300);
        var controller = screen.Add<LocalScreenController>();
        // The controller receives this string, not the node's name or caption, so a caption can
        // change freely while the string must keep matching the controller.
        void On(Node n, string name) => n.Need<Button>().Clicked += () => controller.onSelectButton(name);
        // Returning the panel lets the call wrap the Ui.Image that creates it.
        Node Close(Node panel)
        {
            Ui.Button(panel, "Close", new Vector2(400, -560), new Vector2(110, 110), "UI/close").Need<Button>().Clicked += manager.onClickBackToHome;
            return panel;
        }

        // 1. Single or team-up.
        var select = Close(Ui.Image(screen, "SelectGame", Vector2.Zero, new Vector2(940, 1240), t + "panel"));
        Ui.Text(select, "Title", new Vector2(0, -500), new Vector2(800, 90), "Pass & Play", 72, Color.White, Shadow);
        var icons = Ui.Group(select, "CenterIcon", new Vector2(0, -150));
        // Each y is relative to the group at -150, so the rows sit at -240 and -60 in the panel,
        // 30 apart edge to edge.
        foreach (var (name, caption, y, button) in new[] { ("Single", "Single: everyone for themselves", -90f, "single"), ("Teamup", "Team-up: two against two", 90f, "teamUp") })
        {
            var row = Ui.Button(icons, name, new Vector2(0, y), new Vector2(780, 150), null, null, 0, new Color(0, 0, 0, 70));
            Ui.Image(row, "SelectionButton", new Vector2(-320, 0), new Vector2(80, 80), t + "circle");
            Ui.Text(row, "Text", new Vector2(60, 0), new Vector2(600, 70), caption, 44, Color.White, Shadow, TextAlign.Left);
            On(row, button);
        }
        On(Ui.Button(select, "Next", new Vector2(0, 250), new Vector2(520, 140), t + "button", "Next", 60), "nextOnModeSelection");
        var resume = Ui.Button(select, "ResumeBtn", new Vector2(0, 430), new Vector2(620, 140), null, "Resume last match", 50, new Color(240, 140, 30));
        On(resume, "Resume");
        resume.Hide();

        // 2. Single mode: seat count and names.
        var single = Close(Ui.Image(screen, "SelectPlayerForSingleType", Vector2.Zero, new Vector2(940, 1240), t + "panel"));
        Ui.Text(single, "Title", new Vector2(0, -500), new Vector2(800, 90), "How many players?", 64, Color.White, Shadow);
        // Node names don't follow the seat count: "Three" sends selectFour and "Four" sends
        // selectSix. Go by the Button string when tracing a click.
        var seats = Ui.Group(single, "PlayerSelection", new Vector2(0, -330));
        (string Name, string Button, string Sprite)[] seatButtons =
        [
            ("Two", "selectTwo", "2P_enable"), ("ThreeChange", "selectThree", "3P_disable"), ("Three", "selectFour", "4P_disable"),
            ("Five", "selectFive", "5P_disable"), ("Four", "selectSix", "6P_disable"),
        ];
        // Subtracting 2 centres five buttons, from x = -344 to 344; a different number of entries
        // needs another offset.
        for (var i = 0; i < seatButtons.Length; i++)
            On(Ui.Button(seats, seatButtons[i].Name, new Vector2((i - 2) * 172, 0), new Vector2(160, 160), t + seatButtons[i].Sprite), seatButtons[i].Button);
        var names = Ui.Group(single, "PlayerNameSelection", new Vector2(0, 90));
        // Unlike the NamePanel groups below, this one stays unhidden, matching the "2P_enable"
        // sprite on the two-seat button.
        BuildTwoPlayer(names, controller, t);
        NamePanel(names, "ThreePlayeChanger", 3, controller);
        NamePanel(names, "ThreePlayer", 4, controller);
        NamePanel(names, "FivePlayer", 5, controller);
        NamePanel(names, "FourPlayer", 6, controller);
        On(Ui.Button(single, "Play", new Vector2(0, 500), new Vector2(520, 140), t + "button", "Play", 64), "Play");
        single.Hide();

        // 3. Team-up: four names, partners sit opposite.
        var team = Close(Ui.Image(screen, "SelectPlayerForTeamUp", Vector2.Zero, new Vector2(940, 1240), t + "panel"));
        Ui.Text(team, "Title", new Vector2(0, -500), new Vector2(800, 90), "Team-up", 72, Color.White, Shadow);
        Ui.Text(team, "TeamA", new Vector2(0, -380), new Vector2(800, 60), "Blue & Green  vs  Red & Yellow", 42, new Color(255, 236, 170), Shadow);
        // Rows centre on -230, -80, 70 and 220. The first gets a null controller and so no
        // computer switch.
        for (var i = 0; i < 4; i++) NameRow(team, "Player" + (i + 1), new Vector2(0, -230 + i * 150), RowWidth, "Player " + (i + 1), i == 0 ? null : controller);
        On(Ui.Button(team, "Play", new Vector2(0, 500), new Vector2(520, 140), t + "button", "Play", 64), "Play");
        team.Hide();
        screen.Hide();
        return screen;
    }

    private static void BuildTwoPlayer(Node names, LocalScreenController controller, string t)
    {
        var panel = Ui.Group(names, "Twoplayer", Vector2.Zero);
        (string Pair, string Button, float Y)[] pairs = [("FirstSelection", "firstSelection", -150), ("SecondSelection", "secondSelection", 170)];
        // Numbers the rows across both pairs: Player1 and Player2, then Player3 and Player4,
        // though the default texts in each pair are "Player 1" and "Player 2".
        var n = 1;
        foreach (var (pair, button, y) in pairs)
        {
            var holder = Ui.Button(panel, pair, new Vector2(0, y), new Vector2(RowWidth, 290), null, null, 0, new Color(0, 0, 0, 60));
            holder.Need<Button>().Clicked += () => controller.onSelectTwoPlayerButtonScreen(button);
            Ui.Image(holder, "SelectImage", new Vector2(-RowWidth / 2 + 50, 0), new Vector2(70, 70), t + "unselectedSingle");
            // The rows stand right of the pair's selection mark.
            const float Width = RowWidth - 105;
            // A row of 755 shifted right by 52.5 spans -325 to 430 in the holder, flush with its
            // right edge and 20 clear of the mark, which ends at -345.
            NameRow(holder, "Player" + n, new Vector2((RowWidth - Width) / 2, -70), Width, "Player 1", null);
            NameRow(holder, "Player" + (n + 1), new Vector2((RowWidth - Width) / 2, 70), Width, "Player 2", controller);
            n += 2;
        }
    }

    private static void NamePanel(Node names, string name, int count, LocalScreenController controller)
    {
        var panel = Ui.Group(names, name, Vector2.Zero);
        // Six rows at 140 would run into the seat buttons above and Play below. At 110 they span
        // -325 to 325 around the group, ending at 415 in the panel, while Play starts at 430.
        var gap = count <= 4 ? 140 : 110;
        for (var i = 0; i < count; i++)
            NameRow(panel, "Player" + (i + 1), new Vector2(0, -gap * (count - 1) / 2f + i * gap), RowWidth, "Player " + (i + 1), i == 0 ? null : controller);
        panel.Hide();
    }

    private const float RowWidth = 860;
    private const float ComputerWidth = 240;

    /// <summary>
    /// One player's row: the colour they will play (the controller sets it), the name, and, on every row
    /// but the local player's, the switch between a person and a computer player of some level.
    /// </summary>
    private static void NameRow(Node parent, string name, Vector2 at, float width, string defaultName, LocalScreenController? computer)
    {
        var row = Ui.Group(parent, name, at, new Vector2(width, 100));
        var left = -width / 2;
        Ui.Image(row, "Token", new Vector2(left + 34, 0), new Vector2(64, 84), null);
        // Right edge of the name field. At width 860 it is 430 without a switch and 176 with one,
        // which leaves 14 between field and switch.
        var right = computer == null ? width / 2 : width / 2 - ComputerWidth - 14;
        // The field starts 84 in from the row's left edge to clear the token, so at width 860 it
        // is 776 wide, or 522 beside a switch.
        var field = Ui.Group(row, "Name", new Vector2((left + 84 + right) / 2, 0), new Vector2(right - left - 84, 92));
        field.Add(new TextField { Text = defaultName, Placeholder = "Name", MaxLength = 14, FontSize = 46 });
        // Such a row has no "Computer" child, so code walking the rows must allow for its absence.
        if (computer == null) return;
        var toggle = Ui.Button(row, "Computer", new Vector2(width / 2 - ComputerWidth / 2, 0), new Vector2(ComputerWidth, 84), null, "Person", 40);
        // The text field is what tells the controller which row was switched.
        var nameField = field.Need<TextField>();
        toggle.Need<Button>().Clicked += () => computer.onSelectComputer(nameField);
    }
}
