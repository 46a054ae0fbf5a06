using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The table's events as the dispatcher hands them over: seating ("GTI", "JT"), the start of the game
/// ("TAD"), the turns ("UTS", "RC", "KUK", "MUK", "TUT") and a player leaving ("LT"). They only show
/// what the table decided; on a screen without a board there is nothing for the board events to change.
/// </summary>
public static partial class TableEvents
{
    private static GS G => GS.Inst ?? throw new InvalidOperationException("GS is not created");

    /// <summary>The board's controllers, or null (and a debug line) when no board is on screen.</summary>
    private static (GameManager Gm, LudoMatchController Mc, LudoBoardController Bc)? Board(string code)
    {
        if (GameManager.Inst is { } gm && LudoMatchController.Inst is { } mc && LudoBoardController.Inst is { } bc) return (gm, mc, bc);
        Log.Debug($"table event '{code}' has no board to act on");
        return null;
    }

    private static bool OnFiveOrSix => G.MaxPlayer >= 5;

    // --- seating ---

    /// <summary>"GTI": the table's identity, our seat and the seats filled so far.</summary>
    public static void Set_GTI_Data(JsonObject d)
    {
        var g = G;
        if (SoundManager.Inst != null) SoundManager.Inst.OnMusic = false;
        g.gameinfo.tabelId = Json.Text(d, "_id");
        g.userinfo.Current_Table_ID = g.gameinfo.tabelId;
        g.MaxPlayer = Json.Int(d, "ms");
        g.userinfo.Player_Seat = Json.Int(d, "si");
        g.bootData.bootValue = Json.Int(d, "bv");
        if (Json.Has(d, "b_no")) g.randomBoardNumber = Json.Int(d, "b_no");
        g.userinfo.ID = Json.Text(d, "uid");
        // The board turns to show the local colour at its corner, so the colour is our own seat's entry's.
        if (OwnColourOf(d, g.userinfo.Player_Seat) is { } colour) g.userinfo.tokenColor = colour;
    }

    /// <summary>The colour of the entry of seat <paramref name="seat"/>, when the table names one.</summary>
    private static string? OwnColourOf(JsonObject d, int seat)
    {
        string? colour = null;
        foreach (var entry in Seats(d))
            if (Json.Int(entry, "si") == seat && TokenOf(entry) is { Length: > 0 } c)
                colour = c;
        return colour;
    }

    /// <summary>"JT": someone sat down; the table is not full yet, so the overlay waits with the player.</summary>
    public static void setJTData(JsonObject d) => LudoLoading.Inst?.OpenLoadingScreen("Please wait..");

    /// <summary>The non-empty seat entries of a "pi" list.</summary>
    public static IEnumerable<JsonObject> Seats(JsonObject d) =>
        (Json.Array(d, "pi") ?? []).OfType<JsonObject>().Where(e => e.Count > 0 && Json.Has(e, "si"));

    /// <summary>A seat entry's colour: beside its profile, or inside it.</summary>
    private static string TokenOf(JsonObject entry)
    {
        var colour = Json.Text(entry, "token");
        return colour.Length > 0 ? colour : Json.Text(Json.Object(entry, "ui"), "token");
    }

    // --- the game starts ---

    /// <summary>"TAD": every seat's name and colour; the tokens are made and the match is set up.</summary>
    public static void TAD_DATA_SET(JsonObject d)
    {
        var g = G;
        if (SoundManager.Inst != null) SoundManager.Inst.OnMusic = true;
        if (g.userinfo.Player_Seat == -1) return;
        g.MaxPlayer = Json.Int(d, "ap");
        g.bootData.bootValue = Json.Int(d, "bv");
        g.userinfo.Current_Table_ID = Json.Text(d, "_id");
        g.gameinfo.tabelId = g.userinfo.Current_Table_ID;
        g.isTeamUpTable = Json.Bool(d, "is_teamup");
        TurnSeconds(d);
        if (Board("TAD") is not var (gm, mc, bc)) return;
        gm.Player_ID = g.userinfo.ID;
        gm.ActivePlayerList.Clear();
        mc.match_detail.player_info.Clear();
        gm.SetPlayerSeatIndex(g.userinfo.Player_Seat);
        var entries = Seats(d).ToList();
        SeatByColour(gm, entries);
        foreach (var label in gm.userNames) label.Text = "";
        foreach (var entry in entries)
        {
            var si = Json.Int(entry, "si");
            var panel = gm.GetPlayerSetIndex(si);
            if (panel == null) continue;
            var ui = Json.Object(entry, "ui");
            panel.GeneRatePlayer();
            panel.UserName.Text = Json.Text(ui, "un");
            if (panel.Node.TryFind("BG/Avatar")?.Get<IMGLoader>() is { } avatar)
            {
                var picture = Json.Text(ui, "pp");
                if (picture.Length == 0 || IsComputer(entry)) avatar.LoadIMG("UI/avatar");
                else avatar.LoadIMG_2(picture, false);
            }
            panel.Node.Scale = panel.LowRatio ? new Vector2(0.8f, 0.8f) : Vector2.One;
            panel.Node.TryFind("BG/ChatOption")?.Show();
            panel.status = "play";
            if (panel.Node.TryFind("BG/Computer") is { } badge)
            {
                if (IsComputer(entry)) badge.Show(); else badge.Hide();
            }
            if (panel.autobutton != null) panel.autobutton.Hide();
            gm.ActivePlayerList.Add(panel);
            mc.match_detail.player_info.Add(new PlayerInfo
            {
                index = si, id = si, name = panel.UserName.Text, profile_pic = Json.Text(ui, "pp"), tokenName = panel.tokenColor,
            });
        }
        // Seats nobody plays show no panel and an empty, dimmed base.
        foreach (var panel in gm.player_list)
            if (!gm.ActivePlayerList.Contains(panel))
            {
                panel.Node.Hide();
                if (gm.ReceivePASSPlayer(panel.SeatIndex) is { } home) bc.DimHome(home);
            }
        FillNameList(gm, entries);
        DiceLedger.Inst?.Begin(Json.Text(d, "dice_commit"));
        mc.SETUP_Player();
    }

    /// <summary>The table's turn length, when it says ("tt"): the turn ring runs that long.</summary>
    private static void TurnSeconds(JsonObject d)
    {
        var seconds = Json.Int(d, "tt");
        if (seconds <= 0) return;
        G.TturnSeconds = seconds;
        if (LudoGS.Inst != null) LudoGS.Inst.totalSecond = seconds;
    }

    /// <summary>
    /// On the four-seat board every colour has its corner: a seat whose colour the table named goes to the
    /// panel of that colour, so its panel stands beside its tokens whatever order the colours were given in.
    /// </summary>
    private static void SeatByColour(GameManager gm, IEnumerable<JsonObject> entries)
    {
        if (OnFiveOrSix) return;
        foreach (var entry in entries)
        {
            var si = Json.Int(entry, "si");
            var colour = TokenOf(entry);
            var wanted = gm.player_list.FirstOrDefault(p => p.tokenColor == colour);
            var current = gm.GetPlayerSetIndex(si);
            if (wanted == null || current == null || wanted == current) continue;
            (wanted.SeatIndex, current.SeatIndex) = (current.SeatIndex, wanted.SeatIndex);
        }
    }

    /// <summary>The table marks the seats its computer players take ("bot", and their sign-in kind).</summary>
    public static bool IsComputer(JsonObject entry) =>
        Json.Bool(entry, "bot") || Json.Text(Json.Object(entry, "ui"), "ult") == "computer";

    /// <summary>The name list of the five- and six-seat boards: our name first, then the others in seat order.</summary>
    private static void FillNameList(GameManager gm, IReadOnlyList<JsonObject> entries)
    {
        if (!OnFiveOrSix || gm.userNames.Count == 0) return;
        var local = G.userinfo.Player_Seat;
        var ordered = entries.OrderBy(e => Json.Int(e, "si") == local ? -1 : 0).ThenBy(e => Json.Int(e, "si"));
        var i = 0;
        foreach (var e in ordered)
            if (i < gm.userNames.Count) gm.userNames[i++].Text = Json.Text(Json.Object(e, "ui"), "un");
    }
}
