using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The quick-chat list of the board. The messages are the table's ("GACM", asked for each time the list is
/// opened); each has a voice clip of its position, so no more are offered than there are clips.
/// </summary>
public sealed class ChatScreenController : Component
{
    public static ChatScreenController? Inst { get; private set; }

    public const float RowPitch = 92;

    public Node Chatparent = null!;
    public List<chatPreFab> chatCell = new();
    public List<string> msgList = new();
    private Node _bg = null!;
    private float _top;

    protected override void Awake()
    {
        Inst = this;
        _bg = Node.Find("BG");
        Chatparent = _bg.Find("Scroll View/Viewport/Content");
        _top = Chatparent.Position.Y;
        Node.Hide();
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    /// <summary>"GACM": the list arrived; it is shown afresh, each message once.</summary>
    public void OnReceive_MsgCell(JsonArray messages)
    {
        Node.Show();
        World.Tweens.Cancel(_bg, TweenProperty.Scale);
        _bg.Show();
        LudoEmojiController.Inst?.Node.Hide();
        msgList = new List<string>();
        DE_cells();
        var clips = SoundManager.Inst?.chatAudio.Count ?? 0;
        foreach (var m in messages)
        {
            if (msgList.Count >= clips) break;
            var text = Json.Text(m);
            if (text.Length == 0) continue;
            msgList.Add(text);
            var i = msgList.Count - 1;
            var cell = Chatparent.Child("Message" + i, new Vector2(0, i * RowPitch), new Vector2(Chatparent.Size.X, RowPitch - 14));
            cell.Add(new Image { Sprite = (GS.Inst?.ThemeFolder ?? "Verdanta/") + "chat_message" });
            cell.Add<Button>();
            cell.Child("Text", Vector2.Zero, new Vector2(Chatparent.Size.X - 80, RowPitch - 40)).Add(new Label { Text = text, FontSize = 42, Shadow = new Color(0, 0, 0, 120) });
            chatCell.Add(cell.Add(new chatPreFab { id = i }));
        }
        // The list starts at its top: the first message just below the panel's title.
        Delay(0.5, () => Chatparent.Position = new Vector2(Chatparent.Position.X, _top));
    }

    public void onClickBackBtn()
    {
        SoundManager.Click();
        Close();
    }

    public void Close()
    {
        Node.Hide();
        _bg.ScaleTo(0f, 0.1f, Easing.EaseInBack);
    }

    public void DE_cells()
    {
        foreach (var c in chatCell) c.Node.Destroy();
        chatCell.Clear();
        msgList.Clear();
    }
}
