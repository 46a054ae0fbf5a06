using System.Text.Json.Nodes;
using LudoVerdanta.Rules.Random;
using LudoVerdanta.Rules.SnakesLadders;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>
/// Plays a Snakes and Ladders table's events back through the rules: every turn's value must be the
/// committed dice's roll of that number under the revealed seed, every token must rest where the rules put
/// it, and the winner must be the rules' winner.
/// </summary>
internal static class SnakesReplay
{
    /// <summary>The final state the events lead to; fails the test at the first event the rules disagree with.</summary>
    public static SnakesLaddersState Check(IReadOnlyList<(string Code, JsonObject Data)> seen)
    {
        var start = seen.First(e => e.Code == "TADT").Data;
        var won = seen.Last(e => e.Code == "WS").Data;
        var seed = Convert.FromHexString((string)won["dice_seed"]!);
        Assert.Equal((string)start["dice_commit"]!, CommittedDice.CommitmentOf(seed));
        var state = SnakesLaddersState.Create(SnakesLaddersLayouts.For((int)start["b_no"]!)!, [0, 2])!;
        var rolls = 0;
        foreach (var (code, d) in seen.SkipWhile(e => e.Code != "TADT"))
        {
            switch (code)
            {
                case "SUTS":
                    rolls++;
                    Assert.Equal(rolls, (int)d["dice_no"]!);
                    Assert.Equal(CommittedDice.FaceOf(seed, rolls), (int)d["dv"]!);
                    Assert.Equal(state.Turn, (int)d["si"]!);
                    state = Accepted(SnakesLaddersRules.StartTurn(state, (int)d["dv"]!));
                    break;
                case "ROLLD":
                    var seat = (int)d["si"]!;
                    Assert.Equal(state.BoxOf(seat), (int)d["from"]!);
                    state = Accepted(SnakesLaddersRules.Roll(state, seat));
                    if (state.Phase == SnakesLaddersPhase.Move)
                        state = Accepted(SnakesLaddersRules.Move(state, seat));
                    Assert.Equal(state.BoxOf(seat), (int)d["to"]!);
                    break;
                case "STUT":
                    state = Accepted(SnakesLaddersRules.Skip(state, (int)d["si"]!));
                    break;
            }
        }

        Assert.Equal(rolls, (int)won["rolls"]!);
        if ((string)won["reason"]! == "won")
            Assert.Equal(state.Winner, (int)won["winid"]!);
        return state;
    }

    private static SnakesLaddersState Accepted(SnakesLaddersOutcome outcome)
    {
        Assert.True(outcome.Accepted, outcome.Refusal);
        return outcome.State;
    }
}
