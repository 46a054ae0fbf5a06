namespace LudoVerdanta.Client;

/// <summary>The Ludo match controller of a board screen (the turn flow lives with the board).</summary>
public sealed partial class LudoMatchController : Component
{
    public static LudoMatchController? Inst { get; private set; }

    /// <summary>The dice value of the turn being played.</summary>
    public int dicenumber;

    protected override void Awake() => Inst = this;

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }
}
