namespace LudoVerdanta.Client;

/// <summary>One avatar in the chooser: its picture and the key the server knows it by.</summary>
public sealed class AvtarCell : Component
{
    public IMGLoader profileImage = null!;
    public string profileURL = "";

    protected override void Awake() => profileImage = Node.Find("Picture").Need<IMGLoader>();

    public void onClickPRofile()
    {
        SoundManager.Click();
        if (SocketEventManager.Inst is { } requests) SocketHandler.Inst?.SendData(requests.SEND_UA_DATA(profileURL));
    }
}
