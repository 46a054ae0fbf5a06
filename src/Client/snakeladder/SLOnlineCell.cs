namespace LudoVerdanta.Client;

/// <summary>One public table of the list: its fee, the entry label and what the winner takes.</summary>
public sealed class SLOnlineCell : Component
{
    public int fee;
    public Label feeAMount = null!, winAMount = null!;

    protected override void Awake()
    {
        feeAMount = Node.Find("Entry").Need<Label>();
        winAMount = Node.Find("Win").Need<Label>();
        Node.Find("PlayNow").Need<Button>().Clicked += OnClickPlayNow;
    }

    public void OnClickPlayNow()
    {
        SoundManager.Click();
        GS.Inst!.snakeLadderFeeAmount = fee;
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.SEND_SALP_DATA(fee));
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
    }
}
