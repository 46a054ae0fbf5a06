using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Screens;

/// <summary>The Ludo board screens: "LudoPlay" (two to four seats), "LudoFivePlay" and "LudoSixPlay".</summary>
public static class LudoBoardScene
{
    public const string Four = "LudoPlay", Five = "LudoFivePlay", Six = "LudoSixPlay";
    private static readonly Vector2 BoardCentre = new(540, 960);
    private static readonly Color Shadow = new(0, 0, 0, 150);

    public static void Build(Scene scene)
    {
        var gs = GS.Inst!;
        var root = scene.Root;
        var seats = scene.Name switch { Five => 5, Six => 6, _ => 4 };
        if (seats >= 5) gs.MaxPlayer = seats;
        var mode = seats == 4 && gs.gameMode == GS.GameMode.ADVENTURE ? BoardMode.ADVENTURE : BoardMode.CLASSIC;
        var geo = LudoBoards.For(seats, mode);
        var t = gs.ThemeFolder;
        var themeName = t.TrimEnd('/');

        root.Add<LudoGS>();
        var background = Ui.Group(root, "Background", World.VirtualSize / 2f, World.VirtualSize, order: -100);
        var bg = Ui.Image(background, themeName + "BG" + seats + "Player", Vector2.Zero, World.VirtualSize, t + "board_bg");
        bg.Order = -1;

        var mcNode = Ui.Group(root, "MC", Vector2.Zero);
        mcNode.Add<LudoMatchController>();

        // The board: turned artwork below, then an unturned layer where boxes and tokens stand upright.
        var board = Ui.Group(root, "Board", BoardCentre, new Vector2(1000, 1000));
        var art = Ui.Image(board, "BoardArt", Vector2.Zero, new Vector2(1000, 1000), t + (mode == BoardMode.ADVENTURE ? "boardA" : "board" + seats));
        for (var i = 1; i <= 4; i++) art.Child("s" + i);
        var homesNode = Ui.Group(board, "Home", Vector2.Zero);
        var layer = Ui.Group(board, "Tokens", Vector2.Zero);
        layer.Order = 10;
        var blast = Ui.Image(layer, "BLAST", Vector2.Zero, new Vector2(260, 260), "UI/blast");
        blast.Order = 900;
        blast.Hide();
        var controller = new LudoBoardController { Geometry = geo };
        var boxPx = geo.BoxSize * geo.PixelsPerUnit;
        controller.TokenSize = mode == BoardMode.ADVENTURE ? new Vector2(boxPx * 0.5f, boxPx * 0.65f)
            : seats <= 4 ? new Vector2(boxPx * 0.62f, boxPx * 0.8f) : new Vector2(boxPx * 0.78f, boxPx);

        var boxes = new Dictionary<int, LudoBoxProperty>();
        foreach (var b in geo.Boxes)
        {
            var n = layer.Child(b.Name, Vector2.Zero, new Vector2(boxPx, boxPx));
            boxes[b.Id] = n.Add(new LudoBoxProperty { box_type = b.box_type, CanvasOrder = b.CanvasOrder, Box = b, Board = controller });
        }
        foreach (var seat in geo.Seats)
        {
            var h = homesNode.Child("H" + (seat.Index + 1));
            var crown = Ui.Image(h, "WinnerCrown", new Vector2(0, -20), new Vector2(150, 120), "UI/crown");
            crown.Order = 950;
            var number = Ui.Text(crown, "WinnerNumber", new Vector2(0, 12), new Vector2(120, 70), "", 54, new Color(90, 50, 0));
            crown.Hide();
            var glow = Ui.Image(h, "TurnAnim", Vector2.Zero, new Vector2(330, 330), "UI/turn_ring");
            glow.Order = -5;
            glow.Hide();
            Ui.Block(h, "Dim", Vector2.Zero, new Vector2(260, 260), new Color(0, 0, 0, 110), 60).Hide();
            h.Add(new LudoHomeController
            {
                color = seat.color,
                tokeColor = SeatColours.Name(seat.color),
                GeometrySeat = seat.Index,
                way_Point = seat.way_Point.Select(id => boxes[id]).ToList(),
                home_point = seat.home_point.Select(id => boxes[id]).ToList(),
                HomeAdventure = seat.HomeAdventure >= 0 ? boxes[seat.HomeAdventure] : null,
                Destination = boxes[seat.Destination],
                WinnerCrown = crown,
                WinnerNumber = number,
                TurnAnim = glow,
                Board = controller,
            });
            h.Add(new HomePlacement { BaseCentre = seat.BaseCentre });
        }
        board.Add(controller);

        BuildPanels(root, geo, seats, t);
        if (seats >= 5)
        {
            var centre = Ui.Image(board, "CenterDice", Vector2.Zero, new Vector2(130, 130), "Dice/reload");
            centre.Order = 800;
            var dice = centre.Add<LudoDice>();
            foreach (var p in root.Find("AllPlayer").Children) p.Need<Players>().CenterDice = dice;
        }

        var exit = Ui.Button(root, "ExitBtn", new Vector2(90, 90), new Vector2(120, 120), "UI/exit_board");
        var gm = root.Add<GameManager>();
        exit.Need<Button>().Clicked += () => gm.onClickButtons("exit");
        BuildExitPopup(root, gm, t);
        BuildResults(root, gm, t);
        LudoBoardTable.Build(root, gm, t);
        root.Add<OfflinePlaying>();
        root.Add<BoardAutoplay>();
        SceneCommon.AddTo(scene);
    }

    private static void BuildPanels(Node root, LudoBoardGeometry geo, int seats, string t)
    {
        var all = Ui.Group(root, "AllPlayer", Vector2.Zero);
        all.Order = 20;
        // P1 is always the local player's place: bottom left; the others follow round the board.
        var turn = SeatColourLayouts.For(seats, GS.Inst?.userinfo.tokenColor)?.BoardRotation ?? 0;
        var places = seats == 4 ? [new(250, 1600), new(250, 320), new(830, 320), new(830, 1600)] : PanelPlaces(geo, turn);
        for (var p = 0; p < seats; p++)
        {
            var pos = places[p];
            var panel = Ui.Group(all, "P" + (p + 1), pos, PanelSize);
            var plate = Ui.Image(panel, "BG", Vector2.Zero, PanelSize, t + "seat_panel");
            Ui.Block(plate, "Glow", Vector2.Zero, new Vector2(350, 170), new Color(255, 236, 120, 90), 40).Order = -1;
            plate.Find("Glow").Need<Image>().Enabled = false;
            // The seat's colour (set with the panel's colour): its band behind the name and its token in the socket.
            Ui.Block(plate, "Band", NameBand, new Vector2(234, 62), Color.White.WithAlpha(0f), 18);
            Ui.Image(plate, "Colour", Socket, new Vector2(50, 64), null);
            Ui.Text(plate, "Name", NameBand, new Vector2(220, 56), "", 42, Color.White, Shadow);
            Ui.Image(plate, "Timer", Socket, new Vector2(70, 70), null).Hide();
            var dots = Ui.Group(plate, "Dots", new Vector2(0, 45));
            for (var d = 0; d < 3; d++) Ui.Image(dots, "Dot" + d, new Vector2((d - 1) * 30, 0), new Vector2(20, 20), "UI/dot");
            Ui.Group(plate, "ChatOption", new Vector2(140, -50));
            // Team-up: the two colours of the seat's team, its own first.
            var team = Ui.Block(plate, "Team", new Vector2(100, -78), new Vector2(140, 60), new Color(20, 24, 36, 220), 30);
            team.Order = 5;
            Ui.Image(team, "Own", new Vector2(-36, -2), new Vector2(38, 50), null);
            Ui.Image(team, "Partner", new Vector2(36, -2), new Vector2(38, 50), null);
            Ui.Text(team, "And", new Vector2(0, -2), new Vector2(30, 46), "&", 36, Color.White);
            team.Hide();
            Ui.Image(plate, "Computer", new Vector2(-112, -66), new Vector2(100, 44), "UI/cpu_badge", 5).Hide();
            // The player's avatar, on the plate's corner; online seats load the server's picture into it.
            Ui.Image(plate, "Avatar", new Vector2(-150, -70), new Vector2(72, 72), "UI/avatar", 4).Add<IMGLoader>();
            // The table plays this seat while its player is away (the connection dropped).
            var away = Ui.Block(plate, "AutoPlay", new Vector2(112, -66), new Vector2(110, 44), new Color(20, 24, 36, 220), 20);
            away.Order = 5;
            Ui.Text(away, "Text", Vector2.Zero, new Vector2(104, 40), "AUTO", 30, Color.White);
            away.Hide();
            // The turn arrow points at the panel: from the board's side with four seats, from outside with
            // five and six, where the panels hug the board.
            var towardBoard = pos.Y > BoardCentre.Y ? -1 : 1;
            var arrowY = (seats == 4 ? towardBoard : -towardBoard) * 125;
            var arrow = Ui.Image(panel, "Arrow", new Vector2(0, arrowY), new Vector2(80, 80), "UI/arrow");
            if (arrowY > 0) arrow.Rotation = 180;
            arrow.Add<BounceArrow>();
            if (seats == 4)
            {
                var dx = pos.X < 540 ? 250 : -250;
                var dice = Ui.Image(panel, "Dice", new Vector2(dx, 0), new Vector2(140, 140), "Dice/reload");
                dice.Add<LudoDice>();
                dice.Hide();
            }
            Ui.Image(panel, "Auto", new Vector2(0, 0), new Vector2(90, 90), "UI/auto_off").Hide();
            panel.Add(new Players { LowRatio = seats >= 5 });
        }
    }

    private static readonly Vector2 PanelSize = new(330, 150);
    // Where the plate's art puts its name band and its round socket.
    private static readonly Vector2 NameBand = new(30, -14), Socket = new(-130, 0);
    // Five and six seats show their panels at this share of their size.
    private const float RowPanelScale = 0.8f;
    private const float PanelGap = 20;

    /// <summary>
    /// Five and six seats: the board fills the width, so each panel stands above or below it, in its base's
    /// column (kept on screen) and as close to the board as the board's outline allows, on its base's side.
    /// A base level with the centre has no room beside it: its panel takes the screen's edge on its side, in
    /// the upper half for a base on the left and the lower half for one on the right, and the neighbour's
    /// panel moves along to make room.
    /// </summary>
    private static Vector2[] PanelPlaces(LudoBoardGeometry geo, float boardRotation)
    {
        var size = PanelSize * RowPanelScale;
        Vector2 OnScreen(Vector2 units) => BoardCentre + BoardRotation.Rotate(units, boardRotation) * geo.PixelsPerUnit;
        var outline = geo.Outline.Select(OnScreen).ToArray();
        var bases = geo.Seats.Select(seat => OnScreen(seat.BaseCentre)).ToArray();
        bool Level(int i) => MathF.Abs(Vector2.Normalize(bases[i] - BoardCentre).Y) < 0.25f;
        var places = new Vector2?[bases.Length];
        bool Overlap(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < size.X + PanelGap && MathF.Abs(a.Y - b.Y) < size.Y + PanelGap;
        foreach (var i in Enumerable.Range(0, bases.Length).OrderBy(i => !Level(i)))
        {
            var d = bases[i] - BoardCentre;
            var up = Level(i) ? d.X < 0 : d.Y < 0;
            var x = bases[i].X;
            Vector2 Hug()
            {
                x = Math.Clamp(x, size.X / 2 + PanelGap, World.VirtualSize.X - size.X / 2 - PanelGap);
                var (top, bottom) = OutlineSpan(outline, x - size.X / 2, x + size.X / 2);
                return new Vector2(x, up ? top - PanelGap - size.Y / 2 : bottom + PanelGap + size.Y / 2);
            }
            var place = Hug();
            for (var tries = 0; tries < bases.Length && places.FirstOrDefault(q => q is { } o && Overlap(o, place)) is { } other; tries++)
            {
                x = other.X + MathF.Sign(bases[i].X - other.X) * (size.X + PanelGap);
                place = Hug();
            }
            places[i] = place;
        }
        return places.Select(p => p!.Value).ToArray();
    }

    /// <summary>The highest and lowest points of a convex outline between two columns (none: the centre line).</summary>
    private static (float Top, float Bottom) OutlineSpan(IReadOnlyList<Vector2> outline, float left, float right)
    {
        float top = float.MaxValue, bottom = float.MinValue;
        void At(float x)
        {
            for (var k = 0; k < outline.Count; k++)
            {
                var (a, b) = (outline[k], outline[(k + 1) % outline.Count]);
                if (a.X == b.X || x < MathF.Min(a.X, b.X) || x > MathF.Max(a.X, b.X)) continue;
                var y = a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
                top = MathF.Min(top, y);
                bottom = MathF.Max(bottom, y);
            }
        }
        At(left);
        At(right);
        foreach (var v in outline.Where(v => v.X >= left && v.X <= right)) At(v.X);
        return top <= bottom ? (top, bottom) : (BoardCentre.Y, BoardCentre.Y);
    }

    private static void BuildExitPopup(Node root, GameManager gm, string t)
    {
        var popup = Ui.Overlay(root, "ExitToLobby", new Color(0, 0, 0, 160), 600);
        var bg = Ui.Image(popup, "BG", Vector2.Zero, new Vector2(860, 560), t + "panel");
        var ink = Art.Themes.Palette.Of(t.TrimEnd('/')).Text;
        Ui.Text(bg, "Text", new Vector2(0, -130), new Vector2(760, 100), "Leave this match?", 58, ink);
        // Pass-and-play has no table to come back to: say so before the match is thrown away.
        var lost = GS.Inst?.gameType == GS.GameType.OFFLINELOCAL ? "The match ends here: every token's place is lost\nand it cannot be resumed." : "";
        Ui.Text(bg, "Lost", new Vector2(0, -15), new Vector2(760, 110), lost, 38, ink);
        Ui.Button(bg, "exitYes", new Vector2(-200, 150), new Vector2(340, 130), t + "button", "Leave", 54).Need<Button>().Clicked += () => gm.onClickButtons("exitYes");
        Ui.Button(bg, "exitNo", new Vector2(200, 150), new Vector2(340, 130), t + "button", "Stay", 54).Need<Button>().Clicked += () => gm.onClickButtons("exitNo");
        popup.Hide();
    }

    private static void BuildResults(Node root, GameManager gm, string t)
    {
        var results = Ui.Overlay(root, "Results", new Color(0, 0, 0, 150), 650);
        var bg = Ui.Image(results, "BG", Vector2.Zero, new Vector2(900, 1200), t + "results_panel");
        Ui.Image(bg, "Trophy", new Vector2(0, -430), new Vector2(220, 220), "UI/trophy");
        Ui.Text(bg, "Title", new Vector2(0, -290), new Vector2(760, 90), "Results", 76, Color.White, Shadow);
        // The list fills the plate's lighter sheet, between the title ribbon and the buttons.
        Ui.Group(bg, "List", new Vector2(0, 90), new Vector2(720, 560));
        Ui.Button(bg, "PlayAgain", new Vector2(-200, 470), new Vector2(360, 130), t + "button", "Play again", 50).Need<Button>().Clicked += () => gm.onClickButtons("playAgain");
        Ui.Button(bg, "Exit", new Vector2(200, 470), new Vector2(360, 130), t + "button", "Exit", 50).Need<Button>().Clicked += () => gm.onClickButtons("exitYes");
        results.Hide();
    }
}
