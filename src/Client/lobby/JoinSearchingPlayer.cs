namespace LudoVerdanta.Client;

/// <summary>The waiting room of a player who joined someone else's room by its code or an invitation.</summary>
public sealed class JoinSearchingPlayer : SearchingPlayer
{
    public static JoinSearchingPlayer? Inst { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Inst = this;
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }
}
