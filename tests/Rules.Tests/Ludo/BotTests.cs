using LudoVerdanta.Rules.Ludo;
using LudoVerdanta.Rules.Ludo.Bots;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Rules.Tests.Ludo;

/// <summary>The computer players: legal choices on every table, and the judgement each level is meant to show.</summary>
public sealed class BotTests
{
    public static readonly TheoryData<int, LudoVariant, bool, BotLevel> TablesAndLevels = Build();

    private static TheoryData<int, LudoVariant, bool, BotLevel> Build()
    {
        var data = new TheoryData<int, LudoVariant, bool, BotLevel>();
        foreach (var level in Enum.GetValues<BotLevel>())
            foreach (var (seats, variant, teamUp) in new[] { (2, LudoVariant.Classic, false), (4, LudoVariant.Classic, true), (5, LudoVariant.Classic, false), (6, LudoVariant.Classic, false), (3, LudoVariant.Adventure, false), (4, LudoVariant.Adventure, true) })
                data.Add(seats, variant, teamUp, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(TablesAndLevels))]
    public void Every_level_chooses_only_legal_moves_and_finishes_the_match(int seats, LudoVariant variant, bool teamUp, BotLevel level)
    {
        for (ulong seed = 1; seed <= 4; seed++)
        {
            var random = new SeededRandom(seed);
            var state = LudoState.Create(seats, variant, teamUp);
            for (var steps = 0; !state.IsOver; steps++)
            {
                Assert.True(steps < 60_000, $"seed {seed} never ends");
                if (state.Phase != TurnPhase.Move) Assert.Equal(-1, LudoBot.Choose(state, level, random));
                state = state.Phase switch
                {
                    TurnPhase.Draw => LudoRules.StartTurn(state, random).State,
                    TurnPhase.Roll => LudoRules.Roll(state, state.Turn).State,
                    _ => Chosen(state, level, random),
                };
            }
            Assert.Equal(-1, LudoBot.Choose(state, level, random));
        }

        static LudoState Chosen(LudoState state, BotLevel level, IRandomSource random)
        {
            var token = LudoBot.Choose(state, level, random);
            Assert.Contains(token, LudoRules.MovableTokens(state));
            var moved = LudoRules.Move(state, state.Turn, token);
            Assert.True(moved.Accepted, moved.Refusal);
            return moved.State;
        }
    }

    /// <summary>Chance that answers nonsense: out of every range asked.</summary>
    private sealed class WildRandom : IRandomSource
    {
        public int Next(int minInclusive, int maxExclusive) => maxExclusive + 7;
    }

    [Theory]
    [InlineData(BotLevel.Easy)]
    [InlineData(BotLevel.Normal)]
    [InlineData(BotLevel.Hard)]
    [InlineData((BotLevel)7)]
    public void A_player_of_any_level_stays_legal_whatever_its_chance_answers(BotLevel level)
    {
        var state = LudoState.Create(4).With(0, [10, 20, 30, 0]).Rolled(4);
        Assert.Contains(LudoBot.Choose(state, level, new WildRandom()), LudoRules.MovableTokens(state));
    }

    public enum Case { Capture, Danger, Escape, Home, LeaveBase }

    /// <summary>
    /// Seat 0 of four has rolled and chooses between two tokens; seat 1, whose tokens do the capturing and
    /// threatening, rolls next.
    /// </summary>
    private static LudoState Position(Case c)
    {
        var state = LudoState.Create(4);
        var board = state.Board;
        int Seat1On(int home0Step) => board.StepOn(1, home0Step);
        return c switch
        {
            // Token 1 lands on seat 1's token at 20; token 0 walks on to 33.
            Case.Capture => state.With(0, [30, 17, 0, 0]).With(1, [Seat1On(20), 0, 0, 0]).Rolled(3),
            // Token 0 would land just ahead of two of seat 1's tokens; token 1 reaches a safe box (9).
            Case.Danger => state.With(0, [30, 6, 0, 0]).With(1, [Seat1On(31), Seat1On(32), 0, 0]).Rolled(3),
            // Token 1 stands three boxes ahead of seat 1's token and can move out of its reach.
            Case.Escape => state.With(0, [40, 20, 0, 0]).With(1, [Seat1On(17), 0, 0, 0]).Rolled(4),
            // Token 1 can reach the destination; token 0 walks on.
            Case.Home => state.With(0, [20, 54, 0, 0]).Rolled(3),
            // A six: token 1 can leave base, or token 0 walk six more.
            _ => state.With(0, [20, 0, 0, 0]).Rolled(6),
        };
    }

    [Theory]
    [InlineData(Case.Capture, BotLevel.Normal)]
    [InlineData(Case.Capture, BotLevel.Hard)]
    [InlineData(Case.Danger, BotLevel.Normal)]
    [InlineData(Case.Danger, BotLevel.Hard)]
    [InlineData(Case.Escape, BotLevel.Normal)]
    [InlineData(Case.Escape, BotLevel.Hard)]
    [InlineData(Case.Home, BotLevel.Normal)]
    [InlineData(Case.Home, BotLevel.Hard)]
    [InlineData(Case.LeaveBase, BotLevel.Normal)]
    [InlineData(Case.LeaveBase, BotLevel.Hard)]
    public void Normal_and_hard_capture_escape_danger_go_home_and_leave_base(Case c, BotLevel level)
    {
        var state = Position(c);
        Assert.Contains(0, LudoRules.MovableTokens(state));
        Assert.Equal(1, LudoBot.Choose(state, level, new SeededRandom(1)));
    }
}
