using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The invite screen: the Facebook or in-game friends the server lists ("GAFL"), one row each, appearing one
/// by one; a row's button invites that friend to the user's current table ("IFPT", with the list's type).
/// A list for the tab no longer shown is dropped.
/// </summary>
public sealed class InviteFriendsController : Component
{
    public static InviteFriendsController? Inst { get; private set; }

    public const string RowTemplate = "Invite/FriendRow";
    /// <summary>Seconds between two rows appearing.</summary>
    public const double RowInterval = 0.05;
    public const float CellHeight = 120, CellGap = 12;

    public Node FaceBookBtn = null!, GameBtn = null!, Invite_DataScrollView = null!, ListParent = null!, connectPrompt = null!, noFriends = null!;
    public bool scrollEnabled;
    public List<InviteFriendCell> Gcells = new();
    public List<JsonObject> gameList = new();
    public string ListType = "";
    private StepHandle? _rows;
    private float _contentTop;

    protected override void Awake()
    {
        Inst = this;
        var bg = Node.Find("BG");
        FaceBookBtn = bg.Find("AllButtons/InviteFaceBook");
        GameBtn = bg.Find("AllButtons/InviteGame");
        Invite_DataScrollView = bg.Find("InviteFrndScreenScroll");
        ListParent = Invite_DataScrollView.Find("Viewport/Content");
        connectPrompt = Invite_DataScrollView.Find("ConnectFB");
        noFriends = Invite_DataScrollView.Find("NoFriends");
        _contentTop = ListParent.Position.Y;
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start()
    {
        RemoveRows();
        scrollEnabled = false;
    }

    /// <summary>Width of a row: the list's visible area less a margin of 24.</summary>
    public float CellWidth => Invite_DataScrollView.Find("Viewport").Size.X - 24;

    /// <summary>Opens the screen on the in-game friends (a desktop has no Facebook friends to list).</summary>
    public void Open()
    {
        Node.Show();
        var bg = Node.Find("BG");
        bg.Hide();
        PanelAnimations.OpenPanelWithAnim(bg);
        OnClickButtons("Game");
    }

    public void onClickBackBtn()
    {
        SoundManager.Click();
        PanelAnimations.ClosePanelWithAnim(Node.Find("BG"));
        Delay(0.25, Node.Hide);
    }

    public void OnClickButtons(string btnName)
    {
        RemoveRows();
        gameList.Clear();
        string type;
        switch (btnName)
        {
            case "FaceBook":
                FaceBookBtn.Show();
                GameBtn.Hide();
                type = "FB";
                break;
            case "Game":
                GameBtn.Show();
                FaceBookBtn.Hide();
                type = "GAME";
                break;
            default:
                return;
        }
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.SEND_GAFL_DATA(type, true));
    }

    public void OnReceive_GAFL_DATA(JsonObject data)
    {
        var type = Json.Text(data, "type");
        if ((type == "FB" && !FaceBookBtn.IsShown) || (type == "GAME" && !GameBtn.IsShown)) return;
        ListType = type;
        var list = (Json.Array(data, "list") ?? []).OfType<JsonObject>().ToList();
        var ult = World.Platform.Preferences.GetString(Prefs.ULT);
        if (type == "FB" && list.Count == 0 && ult != "FB")
        {
            if (Json.Text(data, "fb_btn") == "false") connectPrompt.Show();
        }
        else connectPrompt.Hide();
        ListParent.Position = new Vector2(ListParent.Position.X, _contentTop);
        scrollEnabled = true;
        RemoveRows();
        // An empty list says why, unless the connect prompt already does.
        if (list.Count == 0 && !connectPrompt.IsShown) noFriends.Show();
        gameList = list;
        _rows = StartRoutine(AddRows(list));
    }

    private System.Collections.IEnumerator AddRows(List<JsonObject> list)
    {
        var added = 0;
        foreach (var friend in list)
        {
            var row = World.Resources.Instantiate(RowTemplate) ?? throw new InvalidOperationException("no row template " + RowTemplate);
            row.Size = new Vector2(CellWidth, CellHeight);
            ListParent.AddChild(row);
            var cell = row.Need<InviteFriendCell>();
            cell.rUserID = Json.Text(friend, "_id");
            cell.Name.Text = Json.Text(friend, "un");
            cell.CellID = added++;
            row.Position = new Vector2(0, cell.CellID * (CellHeight + CellGap));
            cell.SetInvitable(Json.Text(friend, "btn_invite") != "true");
            yield return Wait.Seconds(RowInterval);
            Gcells.Add(cell);
        }
    }

    private void RemoveRows()
    {
        noFriends.Hide();
        _rows?.Cancel();
        _rows = null;
        foreach (var row in ListParent.Children.ToArray()) row.Destroy();
        Gcells.Clear();
    }
}
