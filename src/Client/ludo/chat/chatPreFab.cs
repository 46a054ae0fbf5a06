namespace LudoVerdanta.Client;

/// <summary>One quick-chat message of the list: tapping it plays its voice and sends it to the table.</summary>
public sealed class chatPreFab : Component
{
    public Label msgtext = null!;
    public int id;

    protected override void Awake()
    {
        msgtext = Node.Find("Text").Need<Label>();
        Node.Need<Button>().Clicked += OnClickMessage;
    }

    public void OnClickMessage()
    {
        var sound = SoundManager.Inst;
        if (sound != null && id >= 0 && id < sound.chatAudio.Count) sound.PlaySound(sound.chatAudio[id]);
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.SEND_SMIT_DATA(msgtext.Text));
    }
}
