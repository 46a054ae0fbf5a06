using LudoVerdanta.Client;
using LudoVerdanta.Client.Board;
using LudoVerdanta.Rules.Ludo.Bots;

namespace LudoVerdanta.Client.Tests.Ludo;

/// <summary>Computer seats in pass-and-play roll and move by themselves, as the rules' computer players choose.</summary>
public sealed class ComputerSeatTests
{
    [Theory]
    [InlineData(BotLevel.Normal)]
    [InlineData(BotLevel.Hard)]
    public void A_computer_seat_rolls_by_itself_and_takes_the_capture_its_level_sees(BotLevel level)
    {
        using var m = new MatchWorld(2);
        GS.Inst!.offlinedata.ComputerLevel[1] = (int)level; // the second player sits on seat 2
        // Seat 0 (a person) rolls a value that moves nothing; then it is the computer's turn.
        m.Place(0, [0, 0, 0, 0]);
        m.Roll(1);
        m.Settle();
        Assert.Equal(2, m.Mc.ActivePlayer);

        // Seat 2 may capture seat 0's token with its second token, or walk its first to no purpose.
        const int roll = 3, from = 12;
        var target = m.Home(2).way_Point[from + roll - 1];
        Assert.Equal(BoxType.Simple, target.box_type);
        var victimStep = m.StepOf(0, target);
        m.Place(0, [victimStep, 0, 0, 0]);
        m.Place(2, [from + 20, from, 0, 0]);
        m.Engine.ForceDice(roll);

        m.Until(() => m.Token(0, 1).MovementStep == 0 && !m.Gm.ALLKUKARIS.Any(t => t.IsMoving), 10, "the computer's capture");
        Assert.Equal(from + 20, m.Token(2, 1).MovementStep);
        Assert.Equal(from + roll, m.Token(2, 2).MovementStep);
    }
}
