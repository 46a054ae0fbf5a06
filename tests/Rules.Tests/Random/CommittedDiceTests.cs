/*
 * Checks dice whose faces follow from a secret seed and a roll number, with a commitment that lets
 * others verify the rolls once the seed is revealed. FirstMismatch returns null when all agrees, 0
 * when the seed does not fit the commitment, and otherwise the number of the first wrong roll.
 */
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Rules.Tests.Random;

public class CommittedDiceTests
{
    /// <summary>
    /// The bytes 1 to 32. The expected hash and the face counts below depend on them, so a new seed
    /// needs both checked again.
    /// </summary>
    private static readonly byte[] Seed = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();

    [Fact]
    public void Rolls_revealed_with_their_seed_verify_and_a_changed_roll_is_named()
    {
        var dice = new CommittedDice(Seed);
        var rolls = Enumerable.Range(0, 40).Select(_ => dice.Next()).ToList();

        Assert.Null(CommittedDice.FirstMismatch(dice.Seed, dice.Commitment, rolls));

        // Face % 6 + 1 always gives another valid face (2 becomes 3, 6 becomes 1), so roll 17 is
        // wrong without being out of range.
        var forged = rolls.Select(r => r.Number == 17 ? (r.Number, r.Face % 6 + 1) : r);
        Assert.Equal(17, CommittedDice.FirstMismatch(dice.Seed, dice.Commitment, forged));
    }

    [Theory]
    [InlineData("not hex")]
    [InlineData("")]
    [InlineData("00")]
    public void A_seed_that_is_not_the_committed_one_fails_as_roll_zero(string seed)
    {
        var dice = new CommittedDice(Seed);
        Assert.Equal(0, CommittedDice.FirstMismatch(seed, dice.Commitment, [dice.Next()]));
    }

    [Fact]
    public void Faces_are_uniform_over_one_to_six()
    {
        // Seven slots let a face be its own index; slot 0 must stay empty.
        var counts = new int[7];
        for (var n = 1; n <= 60_000; n++)
            counts[CommittedDice.FaceOf(Seed, n)]++;
        Assert.Equal(0, counts[0]);
        // Each face within 5% of its expected 10,000 (a fixed seed, so this never flickers).
        for (var face = 1; face <= 6; face++)
            Assert.InRange(counts[face], 9_500, 10_500);
    }

    [Fact]
    public void The_commitment_is_the_sha256_of_the_seed_and_never_the_seed()
    {
        var dice = new CommittedDice(Seed);
        Assert.Equal("ae216c2ef5247a3782c135efa279a3e4cdc61094270f5d2be58c6204b7a612c9", dice.Commitment);
        Assert.DoesNotContain(dice.Seed, dice.Commitment);
    }
}
