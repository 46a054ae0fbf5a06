using LudoVerdanta.Rules.Ludo;

namespace LudoVerdanta.Rules.Tests.Ludo;

/// <summary>The turn's dice value: sixes for a seat with every token in base, and the corrections that keep a seat's tokens apart.</summary>
public sealed class DiceRuleTests
{
    // A token that could land on one of its own (not on a safe box) makes the value count up instead.
    [Theory]
    // full board: 13 - 10 = 3 would stack them
    [InlineData(LudoVariant.Classic, new[] { 10, 13, 0, 0 }, false, 3, 1)]
    [InlineData(LudoVariant.Classic, new[] { 10, 13, 0, 0 }, false, 2, 2)]
    // the token ahead stands on a safe box (step 9): stacking there is allowed
    [InlineData(LudoVariant.Classic, new[] { 6, 9, 0, 0 }, false, 3, 3)]
    // the token ahead is in its home stretch, off the ring
    [InlineData(LudoVariant.Classic, new[] { 49, 52, 0, 0 }, false, 3, 3)]
    // each correction can make another: 3 stacks 10 on 13, 1 stacks 10 on 11, 2 stacks 11 on 13, 3 again
    [InlineData(LudoVariant.Classic, new[] { 10, 11, 13, 0 }, false, 3, 4)]
    // short board, no capture yet: from 14 a roll of 4 runs 15, lap box, 1, 2, onto the token on 2
    [InlineData(LudoVariant.Adventure, new[] { 14, 2, 0, 0 }, false, 4, 1)]
    // after a capture the same roll goes on into the home stretch (18)
    [InlineData(LudoVariant.Adventure, new[] { 14, 2, 0, 0 }, true, 4, 4)]
    // from the lap box a roll of 3 walks 1, 2, 3
    [InlineData(LudoVariant.Adventure, new[] { Positions.Lap, 3, 0, 0 }, false, 3, 1)]
    // from the lap end (15) a roll of 3 runs to the lap box, 1, 2
    [InlineData(LudoVariant.Adventure, new[] { 15, 2, 0, 0 }, false, 3, 1)]
    // the home stretch of the short board counts too (19 + 3 = 22)
    [InlineData(LudoVariant.Adventure, new[] { 19, 22, 0, 0 }, true, 3, 1)]
    public void A_value_that_would_stack_two_own_tokens_is_corrected(LudoVariant variant, int[] steps, bool hasKilled, int raw, int expected)
    {
        var state = LudoState.Create(4, variant).With(0, steps, hasKilled);
        Assert.Equal(expected, DiceRule.Correct(state.Board, state.SeatOf(0)!, raw));
        Assert.Equal(expected, LudoRules.StartTurn(state, new ScriptedRandom(raw)).State.Dice);
    }

    [Theory]
    [InlineData(LudoVariant.Classic, new[] { 10, 11, 12, 13 })]
    [InlineData(LudoVariant.Classic, new[] { 2, 3, 4, 5 })]
    [InlineData(LudoVariant.Adventure, new[] { 14, 15, 2, 3 })]
    [InlineData(LudoVariant.Adventure, new[] { 17, 18, 19, 20 })]
    public void A_corrected_value_never_leaves_the_six_faces(LudoVariant variant, int[] steps)
    {
        var state = LudoState.Create(4, variant).With(0, steps, hasKilled: variant == LudoVariant.Adventure && steps[0] > 15);
        for (var raw = 1; raw <= 6; raw++)
            Assert.InRange(DiceRule.Correct(state.Board, state.SeatOf(0)!, raw), 1, 6);
    }

    // With every token in base, half the draws are a six outright; the other half are an ordinary roll.
    [Theory]
    [InlineData(new[] { 0 }, 6)]
    [InlineData(new[] { 1, 3 }, 3)]
    [InlineData(new[] { 1, 6 }, 6)]
    [InlineData(new[] { 1, 1 }, 1)]
    public void A_seat_with_every_token_in_base_rolls_a_six_half_the_time_and_an_ordinary_roll_otherwise(int[] draws, int expected)
    {
        var random = new ScriptedRandom(draws);
        Assert.Equal(expected, LudoRules.StartTurn(LudoState.Create(4), random).State.Dice);
        Assert.True(random.Finished);
    }

    [Fact]
    public void A_seat_with_a_token_out_draws_one_ordinary_roll()
    {
        var random = new ScriptedRandom(4);
        Assert.Equal(4, LudoRules.StartTurn(LudoState.Create(4).With(0, [20, 0, 0, 0]), random).State.Dice);
        Assert.True(random.Finished);
    }
}
