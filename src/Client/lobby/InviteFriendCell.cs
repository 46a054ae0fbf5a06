namespace LudoVerdanta.Client;

/// <summary>One friend on the invite screen: the name and the button that invites them.</summary>
public sealed class InviteFriendCell : Component
{
    public Label Name = null!;
    public Button InviteButton = null!;
    public string rUserID = "";
    public int CellID;
    private Color _plate = Color.White;

    protected override void Awake()
    {
        Name = Node.Find("Name").Need<Label>();
        InviteButton = Node.Find("InviteButton").Need<Button>();
        InviteButton.Clicked += OnClickInviteBtn;
        if (InviteButton.Node.Get<Image>() is { } plate) _plate = plate.Color;
    }

    /// <summary>A friend invited already cannot be invited again from this list: the button greys out.</summary>
    public void SetInvitable(bool usable)
    {
        InviteButton.Interactable = usable;
        if (InviteButton.Node.Get<Image>() is { } plate) plate.Color = usable ? _plate : new Color(150, 150, 150, 200);
    }

    public void OnClickInviteBtn()
    {
        if (!InviteButton.Interactable) return;
        SoundManager.Click();
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.SEND_IFPT_DATA(rUserID));
    }
}
