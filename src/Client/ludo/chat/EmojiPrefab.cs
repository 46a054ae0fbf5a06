namespace LudoVerdanta.Client;

/// <summary>One cell of the emoji picker: tapping it sends the emoji to the table, which shows it to everyone.</summary>
public sealed class EmojiPrefab : Component
{
    public int id;

    protected override void Awake() => Node.Need<Button>().Clicked += OnClickEmoji;

    public void OnClickEmoji()
    {
        SoundManager.Click();
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.SEND_SEMOJI_DATA(EmojiCatalogue.Name(id)));
    }
}
