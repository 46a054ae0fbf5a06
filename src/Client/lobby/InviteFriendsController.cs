namespace LudoVerdanta.Client;

/// <summary>The friend-invitation list: which list is open ("type" of the invitation requests).</summary>
public sealed partial class InviteFriendsController : Component
{
    public static InviteFriendsController? Inst { get; private set; }

    public static string ListType = "";

    protected override void Awake() => Inst = this;

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }
}
