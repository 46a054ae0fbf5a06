namespace LudoVerdanta.Client;

/// <summary>
/// A private room's waiting room: six places around the table ("BG/AllProfile/Player1" … "Player6"), place 1
/// always the user, the others shown by the room's seat count and filled in seat order; the connecting lines
/// ("BG/AllLine") and the entry fee. The create and the join room share it.
/// </summary>
public abstract class SearchingPlayer : Component
{
    public const string Waiting = "Waiting..";
    public const string EmptyPicture = "Dashboard/profile_ic";
    public const string SeatedPicture = "UI/avatar";

    public Label entryAmountText = null!;
    /// <summary>Places 1 to 6 (P1 … P6) at index 0 to 5, with their name texts (player1 …) and pictures (p1PP …).</summary>
    public Node[] P = new Node[6];
    public Label[] player = new Label[6];
    public Image[] pPP = new Image[6];
    public Node centerLine = null!, leftLine = null!, rightLine = null!;
    /// <summary>The default pictures of places 2 to 6 (profile2 … profile6), at index 0 to 4.</summary>
    public string[] profile = [EmptyPicture, EmptyPicture, EmptyPicture, EmptyPicture, EmptyPicture];
    private readonly string[] _pictureOf = ["", "", "", "", "", ""];

    protected override void Awake()
    {
        var bg = Node.Find("BG");
        entryAmountText = bg.Find("EntryAmount").Need<Label>();
        var places = bg.Find("AllProfile");
        for (var i = 0; i < 6; i++)
        {
            P[i] = places.Find("Player" + (i + 1));
            player[i] = P[i].Find("Name").Need<Label>();
            pPP[i] = P[i].Find("Picture").Need<Image>();
        }
        var lines = bg.Find("AllLine");
        centerLine = lines.Find("CenterLine");
        leftLine = lines.Find("LeftLine");
        rightLine = lines.Find("RightLine");
    }

    /// <summary>The places shown for a seat count, place 1 first; null for a count outside 2 to 6.</summary>
    public static int[]? ShownPlaces(int seats) => seats switch
    {
        2 => [1, 4],
        3 => [1, 2, 6],
        4 => [1, 2, 4, 6],
        5 => [1, 2, 3, 5, 6],
        6 => [1, 2, 3, 4, 5, 6],
        _ => null,
    };

    /// <summary>
    /// The place (1 to 6) of seat <paramref name="si"/>: the user's own seat is place 1; the other seats, in
    /// ascending order, take the other shown places in ascending order. 0 for a seat not at the table.
    /// </summary>
    public static int PlaceOf(int si, int userSeat, int seats)
    {
        if (ShownPlaces(seats) is not { } shown) return 0;
        if (si == userSeat) return 1;
        // A room's seats are 0 to seats - 1, taken in the order its players come.
        var k = Enumerable.Range(0, seats).Where(s => s != userSeat).ToList().IndexOf(si);
        return k >= 0 && k + 1 < shown.Length ? shown[k + 1] : 0;
    }

    /// <summary>Shows the player of seat si in its place with their picture from PicURL; the login type is not shown.</summary>
    public void setPlayerName(int si, string name, string PicURL, string Ult)
    {
        setPlayerTree();
        var place = PlaceOf(si, GS.Inst?.userinfo.Player_Seat ?? -1, GS.Inst?.MaxPlayer ?? 0);
        if (place == 0) return;
        player[place - 1].Text = name;
        _pictureOf[place - 1] = PicURL;
        // A seated player keeps their picture when the layout puts the default pictures back for the next one.
        for (var i = 0; i < 6; i++)
            if (i == place - 1 || i > 0 && player[i].Text is { Length: > 0 } shown && shown != Waiting) ShowPicture(i);
    }

    /// <summary>The player of seat si left the room: their place waits again.</summary>
    public void ClearSeat(int si)
    {
        var place = PlaceOf(si, GS.Inst?.userinfo.Player_Seat ?? -1, GS.Inst?.MaxPlayer ?? 0);
        if (place < 2) return;
        player[place - 1].Text = Waiting;
        _pictureOf[place - 1] = "";
        pPP[place - 1].Sprite = profile[place - 2];
    }

    // The common avatar at once, the player's own picture when its download arrives.
    private void ShowPicture(int i)
    {
        pPP[i].Sprite = SeatedPicture;
        if (_pictureOf[i].Length > 0 && pPP[i].Node.Get<IMGLoader>() is { } loader) loader.LoadIMG_2(_pictureOf[i], false);
    }

    public void seBootValue(string value) => entryAmountText.Text = "Entry Amount : " + value;

    /// <summary>Places 2 to 6 wait for their players again; place 1 is the user's and stays.</summary>
    public void resetData()
    {
        for (var i = 1; i < 6; i++)
        {
            player[i].Text = Waiting;
            _pictureOf[i] = "";
            pPP[i].Sprite = EmptyPicture;
        }
    }

    /// <summary>The layout of the table's seat count; places 2 to 6 get their default pictures back.</summary>
    public void setPlayerTree()
    {
        if (ShownPlaces(GS.Inst?.MaxPlayer ?? 0) is not { } shown) return;
        for (var place = 2; place <= 6; place++)
        {
            if (shown.Contains(place)) P[place - 1].Show();
            else P[place - 1].Hide();
        }
        if (shown.Length == 2)
        {
            leftLine.Hide();
            rightLine.Hide();
        }
        else
        {
            leftLine.Show();
            rightLine.Show();
        }
        for (var i = 1; i < 6; i++) pPP[i].Sprite = profile[i - 1];
    }

    public bool IsShown => Node.IsShown;
}
