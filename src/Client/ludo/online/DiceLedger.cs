using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Client;

/// <summary>
/// The table's dice as this client saw them: the commitment published when the game started ("dice_commit"
/// of "TAD") and every roll's number and value ("dice_no" and "dv" of "UTS"). When the results reveal the
/// seed, every roll is checked against it.
/// </summary>
public sealed class DiceLedger : Component
{
    public static DiceLedger? Inst { get; private set; }

    private readonly Dictionary<int, int> _rolls = new();

    public string Commitment { get; private set; } = "";
    public IReadOnlyDictionary<int, int> Rolls => _rolls;

    protected override void Awake() => Inst = this;

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    /// <summary>A game starts (or is rejoined): its commitment; the rolls seen so far belong to another game.</summary>
    public void Begin(string commitment)
    {
        if (commitment == Commitment && commitment.Length > 0) return;
        Commitment = commitment;
        _rolls.Clear();
    }

    /// <summary>A roll as the table announced it; a roll without a number cannot be checked and is not kept.</summary>
    public void Record(int number, int face)
    {
        if (number >= 1) _rolls[number] = face;
    }

    /// <summary>The first roll that the revealed seed does not give (0: the seed is not the committed one), or null when all agree.</summary>
    public int? Check(string seed) => CommittedDice.FirstMismatch(seed, Commitment, _rolls.Select(r => (r.Key, r.Value)));

    /// <summary>What the results screen says about the dice; empty when the table published nothing to check.</summary>
    public string Verdict(string seed)
    {
        if (Commitment.Length == 0 || seed.Length == 0) return "";
        return Check(seed) switch
        {
            null => "Dice verified",
            0 => "The table's seed does not match its commitment",
            var n => $"Roll {n} does not match the table's seed",
        };
    }
}
