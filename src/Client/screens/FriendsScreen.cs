/*
 * Builds the screens for private rooms: choosing or joining a room, waiting in it, inviting
 * friends and answering an invitation. Build makes them in one pass with the theme folder read at
 * its start, and attaches a controller to each screen. Since most controllers are added after the
 * buttons are wired, handlers look them up when clicked. BuildRoom serves both waiting rooms, with
 * a flag for what the owner alone gets. Friend rows are the exception: they are made later,
 * through a template that RegisterTemplates must have registered beforehand.
 */
namespace LudoVerdanta.Client.Screens;

/// <summary>
/// The private rooms of the dashboard: the friends screen ("PlayWithFriendsScreen") with its Create and Join
/// tabs, the two waiting rooms ("PlayerFindingScreenCreate", "PlayerFindingScreenJoin") and the time-over
/// popup, the invite screen ("InviteFriendsScreen") and the invitation popup ("InviteNotification").
/// </summary>
public static class FriendsScreen
{
    private static readonly Color Shadow = new(0, 0, 0, 150);
    /// <summary>
    /// The distance from one stake row to the next. A row is 8 less, 84 high, which leaves the gap
    /// between them.
    /// </summary>
    private const float RowPitch = 92;
    private const int Rows = 4;

    /// <summary>Where each place of a waiting room sits around the table: place 1 (the user) at the bottom.</summary>
    public static readonly Vector2[] PlaceAt =
    [
        new(0, 330), new(-320, 90), new(-240, -230), new(0, -340), new(240, -230), new(320, 90),
    ];

    /// <summary>
    /// Builds the five screens and registers the back key for those whose builder does not do it.
    /// The two rooms differ in their controller: CreateSearchingPlayer for the owner,
    /// JoinSearchingPlayer for the guest, each added once the room's nodes are in place.
    /// </summary>
    public static void Build(Node root, LudoGameManager manager)
    {
        var t = GS.Inst?.ThemeFolder ?? "Verdanta/";
        BackKey.Register(BuildFriends(root, manager, t), manager.onClickBackToHome);
        var create = BuildRoom(root, "PlayerFindingScreenCreate", "Your Private Room", manager, t, owner: true);
        create.Add<CreateSearchingPlayer>();
        BackKey.Register(create, manager.onClickBackToHome);
        var join = BuildRoom(root, "PlayerFindingScreenJoin", "Private Room", manager, t, owner: false);
        join.Add<JoinSearchingPlayer>();
        BackKey.Register(join, manager.onClickBackToHome);
        BuildInvite(root, t);
        BuildInvitation(root, t);
    }

    /// <summary>
    /// Hands over FriendRow as a method without calling it, so a row is built when the template is
    /// asked for and nothing is made here.
    /// </summary>
    public static void RegisterTemplates(ResourceLibrary resources) => resources.RegisterTemplate(InviteFriendsController.RowTemplate, FriendRow);

    // --- the friends screen ---

    private static Node BuildFriends(Node root, LudoGameManager manager, string t)
    {
        var bg = TableChoiceUi.Screen(root, "PlayWithFriendsScreen", new Vector2(960, 1740), "Play with Friends", manager.onClickBackToHome, t);
        var screen = bg.Parent!;
        // Resolved on each click, because the controller is added at the very end of this method,
        // after the buttons that need it.
        PlayWithFriendsController C() => screen.Need<PlayWithFriendsController>();
        // The folder carries a trailing slash for building picture paths, while the palette is
        // looked up by the bare theme name.
        var ink = Art.Themes.Palette.Of(t.TrimEnd('/')).Text;

        var tabs = Ui.Group(bg, "Tabs", new Vector2(0, -570));
        Ui.Button(tabs, "CreateTab", new Vector2(-200, 0), new Vector2(360, 110), t + "button", "Create Room", 46).Need<Button>().Clicked += () => C().onSelectButton("createRoom");
        Ui.Button(tabs, "JoinTab", new Vector2(200, 0), new Vector2(360, 110), t + "button", "Join Room", 46).Need<Button>().Clicked += () => C().onSelectButton("joinroom");

        var create = Ui.Group(bg, "CreateRoomScreen", Vector2.Zero);
        // These strings reach onSelectButton exactly as written. The list is not the same as the
        // one in ComputerScreen, so do not share one list between the two screens without checking
        // what each controller expects.
        TableChoiceUi.SeatRow(Ui.Group(create, "PlayerSelection", new Vector2(0, -400)), ["Two", "ThreeChage", "Three", "Five", "Four"], n => C().onSelectButton(n), t);
        TableChoiceUi.ColourRow(create, new Vector2(0, -80), n => C().onSelectButton(n), t);
        // Two ways to choose the stake, built in about the same place: this one steps through
        // amounts with minus and plus, the next is a list of rows with two prizes. The list starts
        // hidden, so the screen opens with the stepper.
        var two = Ui.Group(create, "GameSelectionTwoPlayer", new Vector2(0, 300));
        Ui.Image(two, "MainIcon", new Vector2(0, -140), new Vector2(110, 110), "UI/chip");
        Ui.Button(two, "MinusBtn", new Vector2(-330, 0), new Vector2(120, 120), "UI/minus").Need<Button>().Clicked += () => C().onClickMinusBtn();
        Ui.Text(two, "EntryText", Vector2.Zero, new Vector2(480, 90), "Entry : ", 60, Color.White, Shadow);
        Ui.Button(two, "PlusBtn", new Vector2(330, 0), new Vector2(120, 120), "UI/plus").Need<Button>().Clicked += () => C().onClickPlusBtn();
        var win = Ui.Image(two, "WinBG", new Vector2(0, 150), new Vector2(560, 110), "UI/chips_plate");
        Ui.Text(win, "WinText", new Vector2(20, 0), new Vector2(460, 80), "Win : ", 52, new Color(255, 230, 120), Shadow);

        var more = Ui.Group(create, "GameSelectionMoreThanTwoPlayer", new Vector2(0, 330));
        var header = Ui.Group(more, "Header", new Vector2(0, -230));
        foreach (var (name, x, text) in new[] { ("Entry", -250f, "Entry"), ("First", 0f, "1st prize"), ("Second", 250f, "2nd prize") })
            Ui.Text(header, name, new Vector2(x, 0), new Vector2(240, 60), text, 42, ink);
        var view = Ui.Group(more, "Scroll View", Vector2.Zero, new Vector2(820, Rows * RowPitch));
        // Puts the first row against the top of the view. With four rows the view is 368 high, so
        // the content starts at (92 - 368) / 2 = -138 and the rows are centred at -138, -46, 46
        // and 138.
        var content = Ui.Group(Ui.Group(view, "Viewport", Vector2.Zero, view.Size), "Content", new Vector2(0, (RowPitch - view.Size.Y) / 2));
        for (var i = 0; i < Rows; i++)
        {
            var row = Ui.Button(content, "Row" + i, new Vector2(0, i * RowPitch), new Vector2(800, RowPitch - 8), t + "row_unselect");
            // The columns repeat the x positions of the header above, -250, 0 and 250; change both
            // together or the figures leave their headings.
            foreach (var (name, x) in new[] { ("Entry", -250f), ("FirstPrize", 0f), ("SecondPrize", 250f) })
                Ui.Text(row, name, new Vector2(x, 0), new Vector2(230, 64), "", 46, Color.White, Shadow);
            // Added after the row's three texts exist, and marked as belonging to the friends
            // screen rather than another user of the same cell.
            row.Add<FourPlayerCell>().ForFriends = true;
        }
        more.Hide();

        var join = Ui.Group(bg, "JoinRoomScreen", Vector2.Zero);
        Ui.Text(join, "Caption", new Vector2(0, -260), new Vector2(800, 70), "Enter the room code", 54, ink);
        var field = Ui.Group(join, "CodeField", new Vector2(0, -120), new Vector2(700, 130));
        field.Add(new TextField { Placeholder = "LDV00000", FontSize = 64, MaxLength = 16 });
        Ui.Text(join, "Hint", new Vector2(0, 20), new Vector2(820, 110), "Type the code your friend shared,\nor paste it with Ctrl+V.", 42, ink);
        join.Hide();

        // Create and Join fill the same rectangle at the foot of the plate, so the one that fits
        // the open tab has to be shown and the other hidden.
        Ui.Button(bg, "CreateButton", new Vector2(0, 735), new Vector2(520, 140), t + "button", "Create", 64).Need<Button>().Clicked += () => C().onSelectButton("Create");
        Ui.Button(bg, "JoinButton", new Vector2(0, 735), new Vector2(520, 140), t + "button", "Join", 64).Need<Button>().Clicked += () => C().onSelectButton("Join");

        var alert = Ui.Overlay(screen, "Alert", new Color(0, 0, 0, 140), 50);
        // The alert hangs on a screen that is already centred, so the position an overlay gets by
        // default would push it off; zero puts it back over the middle.
        alert.Position = Vector2.Zero;
        var plate = Ui.Image(alert, "BG", Vector2.Zero, new Vector2(800, 520), t + "panel");
        Ui.Text(plate, "Title", new Vector2(0, -205), new Vector2(560, 80), "Alert", 56, Color.White, Shadow);
        Ui.Text(plate, "titleText", new Vector2(0, -20), new Vector2(700, 160), "", 50, ink);
        Ui.Button(plate, "Ok", new Vector2(0, 160), new Vector2(300, 120), t + "button", "OK", 54).Need<Button>().Clicked += () => C().onSelectButton("Ok");
        // The back key sends the same "Ok" as the button, so the alert has a single way of
        // closing.
        BackKey.Register(alert, () => C().onSelectButton("Ok"));
        alert.Hide();

        screen.Add<PlayWithFriendsController>();
        return screen;
    }

    // --- the waiting rooms ---

    private static Node BuildRoom(Node root, string name, string title, LudoGameManager manager, string t, bool owner)
    {
        // Builds the layout shared by both waiting rooms. With owner set it adds the room code,
        // Share, the timer, Invite, Play and the time-over popup; a guest gets a line of text
        // instead. The controller is the caller's job, so nothing in here may ask for it before
        // the method returns.
        var bg = TableChoiceUi.Screen(root, name, new Vector2(960, 1740), title, manager.onClickBackToHome, t);
        var screen = bg.Parent!;
        var ink = Art.Themes.Palette.Of(t.TrimEnd('/')).Text;
        if (owner)
        {
            var code = Ui.Image(bg, "RoomCodeBg", new Vector2(-60, -560), new Vector2(520, 120), "UI/chips_plate");
            Ui.Text(code, "CodeText", Vector2.Zero, new Vector2(460, 90), "", 66, new Color(255, 236, 160), Shadow);
            // Owner is called inside the handler because Build adds CreateSearchingPlayer after
            // BuildRoom has returned.
            Ui.Button(bg, "Share", new Vector2(290, -560), new Vector2(120, 120), "UI/share").Need<Button>().Clicked += () => Owner(screen).onSelectButton("Share");
        }
        // The joiner's line sits below the header's edge, where the owner's code plate straddles it.
        else Ui.Text(bg, "Waiting", new Vector2(0, -500), new Vector2(800, 80), "Waiting for the owner to start", 48, ink);
        // The owner's line is narrower and moved left, spanning x = -350 to 230, to stay clear of
        // the timer that begins at 305. Without a timer the guest's line can be centred.
        Ui.Text(bg, "EntryAmount", new Vector2(owner ? -60 : 0, owner ? -440 : -415), new Vector2(owner ? 580 : 700, 70), "Entry Amount : ", 50, ink);

        var table = Ui.Group(bg, "Table", new Vector2(0, 70));
        // The lines and the profiles are siblings of the table and copy its position, so
        // coordinates in the three groups share one origin. Moving the table after this point
        // would leave the other two behind.
        var lines = Ui.Group(bg, "AllLine", table.Position);
        var lineColour = new Color(255, 255, 255, 150);
        // The lines follow PlaceAt: this one runs from y = -330 to 330 between the top and bottom
        // places, and the side lines run at y = 90 out to x = -320 and 320. Moving a place means
        // moving its line.
        Ui.Block(lines, "CenterLine", new Vector2(0, 0), new Vector2(12, 660), lineColour, 6);
        Ui.Block(lines, "LeftLine", new Vector2(-160, 90), new Vector2(320, 12), lineColour, 6);
        Ui.Block(lines, "RightLine", new Vector2(160, 90), new Vector2(320, 12), lineColour, 6);
        var vs = Ui.Image(table, "Centre", Vector2.Zero, new Vector2(150, 150), "DashBoard/ic_coins");
        vs.Order = 2;
        var places = Ui.Group(bg, "AllProfile", table.Position);
        places.Order = 3;
        // Makes the six places whatever the number of seats in the game. Names count from 1, so
        // index 0 is "Player1", the user, with a gold frame, the avatar and a blank name; the
        // others start with the empty picture and the waiting text.
        for (var i = 0; i < 6; i++)
        {
            var place = Ui.Group(places, "Player" + (i + 1), PlaceAt[i], new Vector2(220, 240));
            Ui.Block(place, "Frame", new Vector2(0, -20), new Vector2(176, 176), i == 0 ? new Color(255, 196, 40) : new Color(255, 255, 255, 210), 88);
            Ui.Image(place, "Picture", new Vector2(0, -20), new Vector2(160, 160), i == 0 ? "UI/avatar" : SearchingPlayer.EmptyPicture).Add<IMGLoader>();
            Ui.Block(place, "NamePlate", new Vector2(0, 95), new Vector2(230, 56), new Color(0, 0, 0, 150), 28);
            Ui.Text(place, "Name", new Vector2(0, 95), new Vector2(210, 46), i == 0 ? "" : SearchingPlayer.Waiting, 36, Color.White);
        }

        if (owner)
        {
            // The ring is a pie that empties, with the seconds on a dark hole in its middle.
            var timer = Ui.Group(bg, "Timer", new Vector2(370, -440));
            Ui.Block(timer, "Back", Vector2.Zero, new Vector2(130, 130), new Color(0, 0, 0, 90), 65);
            Ui.Block(timer, "Ring", Vector2.Zero, new Vector2(130, 130), new Color(255, 179, 0)).Need<Image>().Fill = FillMethod.Radial;
            // The hole is 100 wide on a ring of 130, so a rim of 15 stays visible. It has to come
            // after the ring and before the text to cover the one and not the other.
            Ui.Block(timer, "Hole", Vector2.Zero, new Vector2(100, 100), new Color(30, 34, 48), 50);
            Ui.Text(timer, "TimerText", Vector2.Zero, new Vector2(86, 56), "", 40, Color.White);
            timer.Hide();
            Ui.Button(bg, "Invite", new Vector2(-250, 735), new Vector2(400, 140), null, "Invite", 60, new Color(40, 110, 200))
                .Need<Button>().Clicked += () => Owner(screen).onSelectButton("Invite");
            Ui.Button(bg, "Play", new Vector2(250, 735), new Vector2(400, 140), t + "button", "Play", 64).Need<Button>().Clicked += () => Owner(screen).onSelectButton("Play");

            // Hangs on the root, not on the room, so it does not depend on the room being visible.
            // Its button and the back key still go to the controller on the room's screen.
            var over = Ui.Overlay(root, "TimeOver", new Color(0, 0, 0, 160), 450);
            var plate = Ui.Image(over, "BG", Vector2.Zero, new Vector2(800, 520), t + "panel");
            Ui.Text(plate, "Title", new Vector2(0, -205), new Vector2(560, 80), "Time over", 56, Color.White, Shadow);
            Ui.Text(plate, "titleText", new Vector2(0, -20), new Vector2(700, 160), "Nobody else came in time.", 48, ink);
            Ui.Button(plate, "Back", new Vector2(0, 160), new Vector2(300, 120), t + "button", "Back", 54).Need<Button>().Clicked += () => Owner(screen).onClickTimerOverBackBtn();
            BackKey.Register(over, () => Owner(screen).onClickTimerOverBackBtn());
            over.Hide();
        }
        return screen;
    }

    /// <summary>
    /// Valid for the owner's room alone, since the guest's screen carries a JoinSearchingPlayer
    /// instead.
    /// </summary>
    private static CreateSearchingPlayer Owner(Node screen) => screen.Need<CreateSearchingPlayer>();

    // --- the invite screen and the invitation ---

    private static void BuildInvite(Node root, string t)
    {
        // Declared empty first because the screen's back action must be given before the
        // controller can be created. C captures the variable, not its value, so it sees the
        // controller assigned near the end; calling C before that would return null.
        var controller = (InviteFriendsController?)null;
        InviteFriendsController C() => controller!;
        var bg = TableChoiceUi.Screen(root, "InviteFriendsScreen", new Vector2(960, 1500), "Invite Friends", () => C().onClickBackBtn(), t);
        var screen = bg.Parent!;
        // Sets the screen above the theme chooser (400) and below the time-over popup (450).
        screen.Order = 420;
        var ink = Art.Themes.Palette.Of(t.TrimEnd('/')).Text;
        var buttons = Ui.Group(bg, "AllButtons", new Vector2(0, -470));
        Ui.Button(buttons, "FaceBookTab", new Vector2(-200, 0), new Vector2(360, 110), null, "Facebook", 46, new Color(60, 90, 170)).Need<Button>().Clicked += () => C().OnClickButtons("FaceBook");
        Ui.Button(buttons, "GameTab", new Vector2(200, 0), new Vector2(360, 110), null, "In Game", 46, new Color(40, 150, 90)).Need<Button>().Clicked += () => C().OnClickButtons("Game");
        // The yellow bars are underlines that mark the chosen tab. This one starts hidden and the
        // next one visible, so the screen opens with the In Game tab marked.
        Ui.Block(buttons, "InviteFaceBook", new Vector2(-200, 66), new Vector2(300, 12), new Color(255, 210, 60), 6).Hide();
        Ui.Block(buttons, "InviteGame", new Vector2(200, 66), new Vector2(300, 12), new Color(255, 210, 60), 6);
        var scroll = Ui.Group(bg, "InviteFrndScreenScroll", new Vector2(0, 120), new Vector2(840, 1000));
        var viewport = Ui.Group(scroll, "Viewport", Vector2.Zero, scroll.Size);
        // Centres the first row half a cell below the viewport's top edge, which is at -500, so
        // that it lies flush with the top. It relies on rows being CellHeight high, as FriendRow
        // makes them.
        Ui.Group(viewport, "Content", new Vector2(0, -scroll.Size.Y / 2 + InviteFriendsController.CellHeight / 2));
        var prompt = Ui.Text(scroll, "ConnectFB", Vector2.Zero, new Vector2(800, 160), "Sign in with Facebook to invite\nyour Facebook friends.", 44, ink);
        prompt.Node.Hide();
        // Shares its place with the sign-in prompt above. Both start hidden, and showing them
        // together would print one text over the other.
        Ui.Text(scroll, "NoFriends", Vector2.Zero, new Vector2(800, 160), "No friends to invite yet.\nPlayers you meet in games show here.", 44, ink).Node.Hide();
        controller = screen.Add<InviteFriendsController>();
        BackKey.Register(screen, () => C().onClickBackBtn());
    }

    /// <summary>One friend's row: the name and the invite button.</summary>
    private static Node FriendRow()
    {
        // The row is made without a parent and has to be attached by whoever asks for it. At 816
        // wide it leaves 12 free on each side of the 840 wide list.
        var row = new Node("FriendRow") { Size = new Vector2(816, InviteFriendsController.CellHeight) };
        row.Add(new Image { Color = new Color(0, 0, 0, 110), CornerRadius = 24 });
        Ui.Image(row, "Avatar", new Vector2(-340, 0), new Vector2(90, 90), "UI/avatar");
        Ui.Text(row, "Name", new Vector2(-60, 0), new Vector2(440, 64), "", 44, Color.White, Shadow, TextAlign.Left);
        Ui.Button(row, "InviteButton", new Vector2(290, 0), new Vector2(210, 90), null, "Invite", 44, new Color(40, 160, 90));
        // Added last, when the name text and the invite button it sits beside are already in the
        // row.
        row.Add<InviteFriendCell>();
        return row;
    }

    /// <summary>
    /// Builds the invitation popup: who invites, a countdown badge, the mode, entry and win
    /// figures, and the two answers. Its order of 700 is above the dashboard's own popups, so an
    /// invitation can appear over whichever of them is open.
    /// </summary>
    private static void BuildInvitation(Node root, string t)
    {
        var holder = Ui.Overlay(root, "InviteNotification", new Color(0, 0, 0, 170), 700);
        var ink = Art.Themes.Palette.Of(t.TrimEnd('/')).Text;
        var popup = Ui.Image(holder, "popup", Vector2.Zero, new Vector2(860, 900), t + "panel");
        Ui.Text(popup, "Title", new Vector2(0, -360), new Vector2(600, 80), "Invitation", 58, Color.White, Shadow);
        Ui.Text(popup, "Name", new Vector2(0, -230), new Vector2(720, 80), "", 56, ink);
        Ui.Text(popup, "Invites", new Vector2(0, -165), new Vector2(720, 60), "invites you to a private room", 40, ink);
        var timerBg = Ui.Block(popup, "timerBg", new Vector2(330, -230), new Vector2(110, 110), new Color(220, 60, 60), 55);
        Ui.Text(timerBg, "timer", Vector2.Zero, new Vector2(90, 70), "", 50, Color.White);
        var info = Ui.Block(popup, "inviteInfoBG", new Vector2(0, 30), new Vector2(720, 280), new Color(0, 0, 0, 90), 30);
        var mode = Ui.Group(info, "Mode", new Vector2(0, -90));
        Ui.Text(mode, "Caption", new Vector2(-180, 0), new Vector2(300, 60), "Mode", 42, Color.White, null, TextAlign.Left);
        Ui.Text(mode, "modeNameText", new Vector2(150, 0), new Vector2(360, 60), "", 44, Color.White);
        // Each tuple makes one row, and the value lies two levels down under differently spelled
        // names: "Entry" holds the group "EntryText", which holds the text "Entrytxt". Keep the
        // spelling and the nesting when changing the layout.
        foreach (var (name, y, caption, text) in new[] { ("Entry", 0f, "Entry", "Entrytxt"), ("Win", 90f, "Win", "Wintxt") })
        {
            var row = Ui.Group(info, name, new Vector2(0, y));
            Ui.Text(row, "Caption", new Vector2(-180, 0), new Vector2(300, 60), caption, 42, Color.White, null, TextAlign.Left);
            Ui.Image(row, "icon", new Vector2(40, 0), new Vector2(64, 64), "DashBoard/ic_coins");
            var value = Ui.Group(row, name + "Text", new Vector2(190, 0));
            Ui.Text(value, text, Vector2.Zero, new Vector2(240, 60), "", 44, new Color(255, 230, 120), Shadow);
        }
        // A slate grey that no theme uses for its own buttons, so declining never looks like accepting.
        Ui.Button(popup, "Decline", new Vector2(-190, 320), new Vector2(320, 130), null, "Decline", 54, new Color(92, 100, 118));
        Ui.Button(popup, "Accept", new Vector2(190, 320), new Vector2(320, 130), t + "button", "Accept", 54);
        // The plate is hidden separately from the dark overlay around it, so both nodes have to be
        // shown for the invitation to be seen; the overlay alone would just dim the screen.
        popup.Hide();
        holder.Add<InviteNotification>();
        // Leaving with the back key counts as declining, so the invitation is answered and not
        // merely hidden.
        BackKey.Register(holder, () => holder.Need<InviteNotification>().OnClickDeclineButton());
        holder.Hide();
    }
}
