/*
 * Drives the set-up of a match played on one machine. Clicks arrive as button names in
 * onSelectButton and write the choice straight into the shared GS state: seat count, colour and
 * offline mode. The single-mode choice is also kept in private fields, so that it survives a visit
 * to team-up. Play copies names and computer levels from the visible mode's rows into GS, deletes
 * the saved match and loads the board; Resume fills GS from the save instead. Awake must find the
 * fields and record their default texts before Start paints the panels.
 */
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client;

/// <summary>
/// The pass-and-play set-up: single or team-up, the seat count and everybody's name, then straight to the
/// board with the offline engine playing the server's part. Also offers to resume an unfinished match.
/// </summary>
public sealed class LocalScreenController : Component
{
    public static LocalScreenController? Inst { get; private set; }

    public enum ModeSelection { SINGLE = 0, TEAMUP = 1 }

    /// <summary>
    /// Picks the panel that "nextOnModeSelection" opens. Names and the start of a match go by
    /// G.offlineMode instead, so the two have to change together.
    /// </summary>
    public ModeSelection mode;
    public Image singleMode = null!, teamupMode = null!;
    public Node singleTypeSelection = null!;
    /// <summary>
    /// The names do not give the seat counts: selectThreeChangePlayer is three seats,
    /// selectThreePlayer four, selectFivePlayer five and selectFourPlayer six.
    /// </summary>
    public Image selectTwoPlayer = null!, selectThreeChangePlayer = null!, selectThreePlayer = null!, selectFivePlayer = null!, selectFourPlayer = null!;
    /// <summary>
    /// Same shift as the buttons: threePlayerScreen holds the four-seat rows and fourPlayerScreen
    /// the six-seat rows.
    /// </summary>
    public Node twoPlayerScreen = null!, threeChangePlayerScreen = null!, threePlayerScreen = null!, fivePlayerScreen = null!, fourPlayerScreen = null!;
    public Image twoplayerFirst = null!, twoPlayerSecond = null!;
    /// <summary>
    /// Two pairs for one two-seat game: 1 and 2 are the rows for playing blue, 3 and 4 the same two
    /// people for playing red.
    /// </summary>
    public TextField Twoplayer1Name = null!, Twoplayer2Name = null!, Twoplayer3Name = null!, Twoplayer4Name = null!;
    public TextField Threeplayer1Name = null!, Threeplayer2Name = null!, Threeplayer3Name = null!;
    public TextField Fourplayer1Name = null!, Fourplayer2Name = null!, Fourplayer3Name = null!, Fourplayer4Name = null!;
    public TextField Fiveplayer1Name = null!, Fiveplayer2Name = null!, Fiveplayer3Name = null!, Fiveplayer4Name = null!, Fiveplayer5Name = null!;
    public TextField Sixplayer1Name = null!, Sixplayer2Name = null!, Sixplayer3Name = null!, Sixplayer4Name = null!, Sixplayer5Name = null!, Sixplayer6Name = null!;
    /// <summary>
    /// The team-up rows. Their order on the panel is not the order of play; NameRows swaps the
    /// second and third.
    /// </summary>
    public TextField FirstPlayerName = null!, SecondPlayerName = null!, ThirdPlayerName = null!, FourPlayerName = null!;
    public Node ResumeBtn = null!;

    /// <summary>The seat count the single-mode panel shows, and the colour it plays: team-up overrides both
    /// only while it is chosen.</summary>
    private int _shownSeats = 2;
    /// <summary>
    /// Becomes "red" only through the second pair of the two-seat panel. Team-up writes its blue to
    /// G.userinfo.tokenColor and leaves this field alone.
    /// </summary>
    private string _singleColour = "blue";
    /// <summary>Each name field's row: -1 a person, else the level of the computer player sitting there.</summary>
    private readonly Dictionary<TextField, int> _computer = new();
    /// <summary>
    /// The text each field had at Awake. SetComputer looks rows up here without a check, so a new
    /// name field must also be part of AllNameFields.
    /// </summary>
    private readonly Dictionary<TextField, string> _defaultName = new();

    /// <summary>
    /// The index is the computer level, and the length ends the cycle in onSelectComputer.
    /// </summary>
    private static readonly string[] LevelNames = ["easy", "normal", "hard"];

    /// <summary>
    /// GS has to exist before this component awakes, since Awake already writes through it.
    /// </summary>
    private static GS G => GS.Inst!;
    /// <summary>
    /// Read anew at each use, so a sprite follows a changed theme folder only when it is next
    /// assigned.
    /// </summary>
    private static string T => G.ThemeFolder;

    protected override void Awake()
    {
        Inst = this;
        var n = Node;
        singleMode = n.Find("SelectGame/CenterIcon/Single/SelectionButton").Need<Image>();
        teamupMode = n.Find("SelectGame/CenterIcon/Teamup/SelectionButton").Need<Image>();
        singleTypeSelection = n.Find("SelectPlayerForSingleType");
        var seats = singleTypeSelection.Find("PlayerSelection");
        selectTwoPlayer = seats.Find("Two").Need<Image>();
        selectThreeChangePlayer = seats.Find("ThreeChange").Need<Image>();
        selectThreePlayer = seats.Find("Three").Need<Image>();
        selectFivePlayer = seats.Find("Five").Need<Image>();
        selectFourPlayer = seats.Find("Four").Need<Image>();
        var names = singleTypeSelection.Find("PlayerNameSelection");
        twoPlayerScreen = names.Find("Twoplayer");
        threeChangePlayerScreen = names.Find("ThreePlayeChanger");
        threePlayerScreen = names.Find("ThreePlayer");
        fivePlayerScreen = names.Find("FivePlayer");
        fourPlayerScreen = names.Find("FourPlayer");
        twoplayerFirst = twoPlayerScreen.Find("FirstSelection/SelectImage").Need<Image>();
        twoPlayerSecond = twoPlayerScreen.Find("SecondSelection/SelectImage").Need<Image>();
        TextField F(Node panel, string path) => panel.Find(path).Need<TextField>();
        Twoplayer1Name = F(twoPlayerScreen, "FirstSelection/Player1/Name");
        Twoplayer2Name = F(twoPlayerScreen, "FirstSelection/Player2/Name");
        Twoplayer3Name = F(twoPlayerScreen, "SecondSelection/Player3/Name");
        Twoplayer4Name = F(twoPlayerScreen, "SecondSelection/Player4/Name");
        (Threeplayer1Name, Threeplayer2Name, Threeplayer3Name) = (F(threeChangePlayerScreen, "Player1/Name"), F(threeChangePlayerScreen, "Player2/Name"), F(threeChangePlayerScreen, "Player3/Name"));
        (Fourplayer1Name, Fourplayer2Name, Fourplayer3Name, Fourplayer4Name) = (F(threePlayerScreen, "Player1/Name"), F(threePlayerScreen, "Player2/Name"), F(threePlayerScreen, "Player3/Name"), F(threePlayerScreen, "Player4/Name"));
        (Fiveplayer1Name, Fiveplayer2Name, Fiveplayer3Name, Fiveplayer4Name, Fiveplayer5Name) = (F(fivePlayerScreen, "Player1/Name"), F(fivePlayerScreen, "Player2/Name"), F(fivePlayerScreen, "Player3/Name"), F(fivePlayerScreen, "Player4/Name"), F(fivePlayerScreen, "Player5/Name"));
        (Sixplayer1Name, Sixplayer2Name, Sixplayer3Name, Sixplayer4Name, Sixplayer5Name, Sixplayer6Name) = (F(fourPlayerScreen, "Player1/Name"), F(fourPlayerScreen, "Player2/Name"), F(fourPlayerScreen, "Player3/Name"), F(fourPlayerScreen, "Player4/Name"), F(fourPlayerScreen, "Player5/Name"), F(fourPlayerScreen, "Player6/Name"));
        var team = n.Find("SelectPlayerForTeamUp");
        (FirstPlayerName, SecondPlayerName, ThirdPlayerName, FourPlayerName) = (F(team, "Player1/Name"), F(team, "Player2/Name"), F(team, "Player3/Name"), F(team, "Player4/Name"));
        ResumeBtn = n.Find("SelectGame/ResumeBtn");
        // NameRows reads just the first pair for two seats, so this mirroring is what carries a
        // name typed in the second pair into the match.
        Twoplayer1Name.Changed += text => Twoplayer3Name.Text = text;
        Twoplayer3Name.Changed += text => Twoplayer1Name.Text = text;
        Twoplayer2Name.Changed += text => Twoplayer4Name.Text = text;
        Twoplayer4Name.Changed += text => Twoplayer2Name.Text = text;
        // Recorded before updateName can put a profile name into a field, so the defaults are the
        // panel's own texts.
        foreach (var f in AllNameFields()) _defaultName[f] = f.Text;

        // These values match the initial _shownSeats and _singleColour; the panel and the shared
        // state would disagree if one were changed alone.
        G.userinfo.tokenColor = "blue";
        G.offlineMode = GS.OfflineMode.Single;
        G.offlinedata.maxseat = 2;
        G.MaxPlayer = 2;
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start()
    {
        updateName();
        // No click sound here, as nobody has pressed anything yet.
        onSelectTwoPlayerButtonScreen("firstSelection", click: false);
        ShowSeatCount(2);
        // No level is stored yet, so every row starts as a person.
        foreach (var f in _defaultName.Keys) ShowComputer(f);
    }

    /// <summary>
    /// Range takes a count, not an end: Range(2, 5) gives seat counts 2 to 6. The second two-seat
    /// pair is added by hand because NameRows(2) leaves it out.
    /// </summary>
    private IEnumerable<TextField> AllNameFields() =>
        Enumerable.Range(2, 5).SelectMany(n => NameRows(n, teamUp: false)).Concat([Twoplayer3Name, Twoplayer4Name]).Concat(NameRows(4, teamUp: true));

    /// <summary>The Resume button is there only while an unfinished match is saved.</summary>
    public void RefreshResume()
    {
        // Having no store counts as having no save.
        if (LocalMatchStore.Of(World)?.HasSave ?? false) ResumeBtn.Show(); else ResumeBtn.Hide();
    }

    public void updateName()
    {
        // An "FB" login puts the profile name in the first row of the single-mode panels. Any
        // other login leaves the texts as they are, and the team-up rows are not touched.
        var fb = LoginProccess.Inst?.Ult == "FB";
        foreach (var f in new[] { Twoplayer1Name, Twoplayer3Name, Threeplayer1Name, Fourplayer1Name, Fiveplayer1Name, Sixplayer1Name })
        {
            f.Enabled = !fb;
            if (fb) f.Text = G.userinfo.Name;
        }
    }

    /// <summary>
    /// Clears both marks; the caller then marks the chosen mode, so this has to run first.
    /// </summary>
    public void resetmodeSelection()
    {
        singleMode.Sprite = T + "circle";
        teamupMode.Sprite = T + "circle";
    }

    public void setmodeSelection() => singleMode.Sprite = T + "selectedCircle";

    /// <summary>The dashboard opens the screen: always in single mode.</summary>
    public void OpenedFromDashboard()
    {
        resetmodeSelection();
        setmodeSelection();
        ChooseSingle();
        RefreshResume();
    }

    /// <summary>Single mode plays what its panel shows: the shown seat count and colour come back after team-up.</summary>
    private void ChooseSingle()
    {
        mode = ModeSelection.SINGLE;
        G.offlineMode = GS.OfflineMode.Single;
        // With five seats shown, team-up sets maxseat to 4; coming back here makes it 5 again, in
        // step with the panel still showing five rows.
        G.offlinedata.maxseat = _shownSeats;
        G.MaxPlayer = _shownSeats;
        G.userinfo.tokenColor = _singleColour;
        RefreshColours();
    }

    public void onSelectButton(string btnName)
    {
        SoundManager.Click();
        var dash = LudoGameManager.Inst;
        switch (btnName)
        {
            case "single":
                resetmodeSelection();
                singleMode.Sprite = T + "selectedCircle";
                ChooseSingle();
                break;
            case "teamUp":
                resetmodeSelection();
                teamupMode.Sprite = T + "selectedCircle";
                mode = ModeSelection.TEAMUP;
                // Written to the shared state only: _shownSeats and _singleColour must keep the
                // single-mode choice for ChooseSingle to restore.
                G.offlinedata.maxseat = 4;
                G.MaxPlayer = 4;
                G.userinfo.tokenColor = "blue";
                G.offlineMode = GS.OfflineMode.Teamup;
                RefreshColours();
                break;
            case "nextOnModeSelection":
                dash?.gameTypeSelection.Hide();
                // Without a dashboard both branches give null and nothing opens.
                var next = mode == ModeSelection.SINGLE ? dash?.singleMode : dash?.teamUpMode;
                if (next != null && dash != null)
                {
                    // Remembers the opened panel on the dashboard, which holds it as the one to go
                    // back from.
                    dash.backToHomeSelection = next;
                    next.Hide();
                    PanelAnimations.OpenPanelWithAnim(next);
                }
                break;
            case "selectTwo": SelectSeats(2); break;
            case "selectThree": SelectSeats(3); break;
            case "selectFour": SelectSeats(4); break;
            case "selectFive": SelectSeats(5); break;
            case "selectSix":
                // Six seats are played as blue, even after red was chosen on the two-seat panel;
                // three to five seats keep the red. It is set before SelectSeats because that
                // repaints the tokens from _singleColour.
                _singleColour = G.userinfo.tokenColor = "blue";
                SelectSeats(6);
                break;
            case "Play": Play(); break;
            case "Resume": Resume(); break;
        }
    }

    /// <summary>
    /// Changes the match as well as the panel. Start calls ShowSeatCount directly, since Awake has
    /// already stored two seats.
    /// </summary>
    private void SelectSeats(int n)
    {
        G.offlinedata.maxseat = n;
        G.MaxPlayer = n;
        ShowSeatCount(n);
    }

    private void ShowSeatCount(int n)
    {
        (Image Button, string Enabled, string Disabled)[] buttons =
        [
            (selectTwoPlayer, "2P_enable", "2P_disable"), (selectThreeChangePlayer, "3P_enable", "3P_disable"),
            (selectThreePlayer, "4P__enable", "4P_disable"), (selectFivePlayer, "5P_enable", "5P_disable"),
            (selectFourPlayer, "6P__enable", "6P_disable"),
        ];
        // Both arrays run from two seats to six, so seat count n is at index n - 2: five seats
        // light index 3, selectFivePlayer. Buttons and panels must keep the same order.
        for (var i = 0; i < buttons.Length; i++) buttons[i].Button.Sprite = T + (i == n - 2 ? buttons[i].Enabled : buttons[i].Disabled);
        var panels = new[] { twoPlayerScreen, threeChangePlayerScreen, threePlayerScreen, fivePlayerScreen, fourPlayerScreen };
        for (var i = 0; i < panels.Length; i++)
            if (i == n - 2) panels[i].Show(); else panels[i].Hide();
        _shownSeats = n;
        RefreshColours();
    }

    /// <summary>
    /// Each row's token shows the colour its player will play: the board's colour layout for the chosen
    /// colour, read at the seat the row's name goes to.
    /// </summary>
    private void RefreshColours()
    {
        // Rows and seats differ for two players: row 1 takes colours[2], the seat opposite, not
        // colours[1]. A colour without a layout falls back to the plain ring for that seat count.
        void Paint(TextField[] rows, int seats, string colour)
        {
            var colours = SeatColourLayouts.For(seats, colour)?.Colours ?? SeatColours.RingFor(seats);
            for (var i = 0; i < rows.Length; i++)
                rows[i].Node.Parent!.Find("Token").Need<Image>().Sprite = T + "token_" + SeatColours.Name(colours[SeatOfName(seats, i)]);
        }
        // The two-seat pairs have fixed colours because choosing a pair is choosing the colour.
        // Hidden panels are painted too, so a later switch of panel shows the right tokens.
        Paint([Twoplayer1Name, Twoplayer2Name], 2, "blue");
        Paint([Twoplayer3Name, Twoplayer4Name], 2, "red");
        for (var n = 3; n <= 6; n++) Paint(NameRows(n, teamUp: false), n, _singleColour);
        Paint(NameRows(4, teamUp: true), 4, "blue");
    }

    /// <summary>The name fields that fill the names FirstplayerName, TwoplayerName, … in that order.</summary>
    private TextField[] NameRows(int seats, bool teamUp) => teamUp ? [FirstPlayerName, ThirdPlayerName, SecondPlayerName, FourPlayerName] : seats switch
    {
        2 => [Twoplayer1Name, Twoplayer2Name],
        3 => [Threeplayer1Name, Threeplayer2Name, Threeplayer3Name],
        4 => [Fourplayer1Name, Fourplayer2Name, Fourplayer3Name, Fourplayer4Name],
        5 => [Fiveplayer1Name, Fiveplayer2Name, Fiveplayer3Name, Fiveplayer4Name, Fiveplayer5Name],
        _ => [Sixplayer1Name, Sixplayer2Name, Sixplayer3Name, Sixplayer4Name, Sixplayer5Name, Sixplayer6Name],
    };

    /// <summary>Two players sit opposite, on seats 0 and 2; otherwise the names fill the seats in order.</summary>
    private static int SeatOfName(int seats, int name) => seats == 2 && name == 1 ? 2 : name;

    /// <summary>
    /// The entry for a button press, with its sound; Start uses the private overload to select
    /// silently.
    /// </summary>
    public void onSelectTwoPlayerButtonScreen(string btnName) => onSelectTwoPlayerButtonScreen(btnName, click: true);

    private void onSelectTwoPlayerButtonScreen(string btnName, bool click)
    {
        if (click) SoundManager.Click();
        // Any name other than "firstSelection" selects the second pair.
        var first = btnName == "firstSelection";
        twoplayerFirst.Sprite = T + (first ? "selectedSingle" : "unselectedSingle");
        twoPlayerSecond.Sprite = T + (first ? "unselectedSingle" : "selectedSingle");
        SetPair(twoPlayerScreen.Find("FirstSelection"), [Twoplayer1Name, Twoplayer2Name], first);
        SetPair(twoPlayerScreen.Find("SecondSelection"), [Twoplayer3Name, Twoplayer4Name], !first);
        // Kept in both places: the shared colour is for the match, the private one for repainting
        // and for the return from team-up.
        _singleColour = G.userinfo.tokenColor = first ? "blue" : "red";
        RefreshColours();
    }

    /// <summary>
    /// Exactly one pair can be edited at a time; the other is dimmed to about 53% and its computer
    /// switch blocked. Cover and Computer are optional children, so a layout without them still
    /// works.
    /// </summary>
    private static void SetPair(Node pair, TextField[] fields, bool active)
    {
        if (pair.TryFind("Cover") is { } cover) cover.SetActive(!active);
        foreach (var f in fields)
        {
            f.Node.Parent!.Opacity = active ? 1f : 135f / 255f;
            f.Enabled = active;
            if (f.Node.Parent.TryFind("Computer")?.Get<Button>() is { } computer) computer.Interactable = active;
        }
    }

    /// <summary>A row's switch: person, then a computer player of each level in turn, then a person again.</summary>
    public void onSelectComputer(TextField row)
    {
        SoundManager.Click();
        // A person is -1, so the steps are -1, 0, 1, 2; the next would be 3, equal to the length,
        // and wraps to -1.
        var level = ComputerLevelOf(row) + 1;
        SetComputer(row, level < LevelNames.Length ? level : -1);
        // The two pairs of the two-seat panel are one game: the second player is the same in both.
        if (row == Twoplayer2Name) SetComputer(Twoplayer4Name, ComputerLevelOf(row));
        else if (row == Twoplayer4Name) SetComputer(Twoplayer2Name, ComputerLevelOf(row));
    }

    /// <summary>
    /// A row never switched has no entry and counts as a person.
    /// </summary>
    public int ComputerLevelOf(TextField row) => _computer.GetValueOrDefault(row, -1);

    private void SetComputer(TextField row, int level)
    {
        // Stored first, because ShowComputer reads the level back. A name the player typed is
        // neither the default nor blank, so it stays through the whole cycle.
        _computer[row] = level;
        // A computer player needs no name: an untouched default gives way to the "Computer" placeholder,
        // and a person gets the default back when the row was left blank.
        if (level >= 0 && row.Text == _defaultName[row]) row.Text = "";
        else if (level < 0 && row.Text.Length == 0) row.Text = _defaultName[row];
        ShowComputer(row);
    }

    private void ShowComputer(TextField row)
    {
        var level = ComputerLevelOf(row);
        row.Placeholder = level >= 0 ? "Computer" : "Name";
        // A row without a switch still gets its placeholder; just the colour and caption are
        // skipped.
        if (row.Node.Parent!.TryFind("Computer") is not { } toggle) return;
        toggle.Need<Image>().Color = level >= 0 ? new Color(235, 120, 30) : new Color(90, 110, 130);
        toggle.Find("Text").Need<Label>().Text = level >= 0 ? "CPU " + LevelNames[level] : "Person";
    }

    /// <summary>Copies the names and the computer seats, by seat; names of other seat counts stay as they were.</summary>
    public void setPlayerNames()
    {
        // offlineMode and maxseat must be final before this runs, as they choose the rows. In
        // team-up, the row order makes TwoplayerName the text of ThirdPlayerName.
        var d = G.offlinedata;
        var teamUp = G.offlineMode == GS.OfflineMode.Teamup;
        var rows = NameRows(teamUp ? 4 : d.maxseat, teamUp);
        string Name(int i, string old) => i < rows.Length ? rows[i].Text : old;
        (d.FirstplayerName, d.TwoplayerName, d.ThreeplayerName, d.FourplayerName, d.FiveplayerName, d.SixplayerName) =
            (Name(0, d.FirstplayerName), Name(1, d.TwoplayerName), Name(2, d.ThreeplayerName), Name(3, d.FourplayerName), Name(4, d.FiveplayerName), Name(5, d.SixplayerName));
        // Always six entries, with -1 past the last row: three seats with a normal computer in the
        // second row give -1, 1, -1, -1, -1, -1. The index is the name's order, so the second of
        // two players is at 1, although the tokens put that player on seat 2.
        d.ComputerLevel = Enumerable.Range(0, 6).Select(i => i < rows.Length ? ComputerLevelOf(rows[i]) : -1).ToArray();
    }

    /// <summary>
    /// Names are copied at the click, before the delayed load, so the board starts with what the
    /// rows held then.
    /// </summary>
    private void Play()
    {
        if (SoundManager.Inst is { } sm) sm.MusicVolume = 0.65f;
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
        setPlayerNames();
        G.gameType = GS.GameType.OFFLINELOCAL;
        if (G.offlineMode == GS.OfflineMode.Teamup)
        {
            // Team-up is always four seats, whatever count the shared state held.
            G.offlinedata.maxseat = 4;
            G.MaxPlayer = 4;
        }
        G.offlinedata.WinnerNumber = 0;
        // A new match replaces any unfinished one.
        LocalMatchStore.Of(World)?.Delete();
        // The lambda runs 0.3 s later and reads MaxPlayer then, so the value has to stay unchanged
        // until the board loads.
        Delay(0.3, () => World.Scenes.Load(SocketEventReceiver.BoardSceneFor(G.MaxPlayer)));
    }

    private void Resume()
    {
        var store = LocalMatchStore.Of(World);
        var save = store?.Load();
        // The save may be gone or unreadable although the button was shown; refreshing the button
        // and leaving here keeps the current set-up untouched.
        if (store == null || save == null)
        {
            RefreshResume();
            return;
        }
        // Has to come before the load, since the board scene is chosen from G.MaxPlayer.
        OfflinePlaying.ApplyToGlobalState(G, save);
        // Hands the loaded match over through the store, which outlives this method. Unlike Play,
        // nothing is deleted here.
        store.PendingResume = save;
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
        Delay(0.3, () => World.Scenes.Load(SocketEventReceiver.BoardSceneFor(G.MaxPlayer)));
    }
}
