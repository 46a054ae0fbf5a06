using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The emoji picker of the board and the relayed emoji: nothing shows when we send one; the table relays it
/// to every seat, the sender's own panel included, where it pops up for 2 s with its sound.
/// </summary>
public sealed class LudoEmojiController : Component
{
    public static LudoEmojiController? Inst { get; private set; }

    public const int Columns = 6;
    public const float Cell = 128;

    public List<EmojiPrefab> emojiList = new();
    /// <summary>The seat of the last relayed emoji.</summary>
    public int emojiIndex = -1;
    public Node Container = null!;

    protected override void Awake()
    {
        Inst = this;
        // The picker holds its scrolling view first, and that view its cells' container two levels down.
        Container = Node.Children[0].Children[0].Children[0];
        Node.Hide();
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    public bool IsOpen => Node.IsShown;

    /// <summary>The board's emoji button: opens the picker with its 30 cells, or closes it.</summary>
    public void OnCLickEmojiBtn()
    {
        SoundManager.Click();
        ChatScreenController.Inst?.Close();
        if (IsOpen)
        {
            CloseDestroyEmojiPrefab();
            return;
        }
        var rows = (EmojiCatalogue.Count + Columns - 1) / Columns;
        for (var i = 0; i < EmojiCatalogue.Count; i++)
        {
            var at = new Vector2((i % Columns - (Columns - 1) / 2f) * Cell, (i / Columns - (rows - 1) / 2f) * Cell);
            var cell = Container.Child(EmojiCatalogue.Name(i), at, new Vector2(Cell - 12, Cell - 12));
            cell.Add(new Image { Sprite = EmojiCatalogue.Picture(EmojiCatalogue.Name(i)) });
            cell.Add<Button>();
            emojiList.Add(cell.Add(new EmojiPrefab { id = i }));
        }
        Node.Show();
        Container.Position = new Vector2(Container.Position.X, 0);
    }

    /// <summary>Closes the picker and forgets its cells.</summary>
    public void CloseDestroyEmojiPrefab()
    {
        StopAllSteps();
        Node.Hide();
        foreach (var cell in emojiList) cell.Node.Destroy();
        emojiList.Clear();
    }

    /// <summary>"SEMOJI" from the table: the sender's panel shows the emoji and plays its sound; 2 s later every emoji closes.</summary>
    public void OnReceiveEmojiEvent(JsonObject data)
    {
        Node.Hide();
        emojiIndex = Json.Int(data, "si");
        var eid = Json.Text(data, "eid");
        var picture = GameManager.Inst?.GetPlayerSetIndex(emojiIndex)?.EmojiShow;
        var path = EmojiCatalogue.Picture(eid);
        // An unknown emoji shows nothing and plays nothing; the timing runs as for any other.
        var known = World.Resources.HasSprite(path);
        SoundManager.Inst?.PlaySound(known ? World.Resources.Sound(EmojiCatalogue.Sound(eid)) : null);
        if (picture != null)
        {
            picture.Sprite = known ? path : null;
            picture.Node.Scale = Vector2.Zero;
            picture.Node.ScaleTo(1f, 0.3f, Easing.EaseOutBounce, delay: 0.2f);
        }
        Delay(2, closeEmoji);
    }

    /// <summary>Every seat's emoji shrinks away, then the picker is cleared.</summary>
    public void closeEmoji()
    {
        foreach (var p in GameManager.Inst?.player_list ?? [])
            p.EmojiShow?.Node.ScaleTo(0f, 0.3f, Easing.EaseInBounce, delay: 0.2f);
        Delay(0.5, CloseDestroyEmojiPrefab);
    }
}
