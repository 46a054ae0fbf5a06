using LudoVerdanta.Client;

namespace LudoVerdanta.Client.Tests.Ludo;

/// <summary>
/// Whole matches played by the demo player through the same taps as a person (the dice's roll, the token's
/// choice), for every seat count and mode: none throws, none gets stuck, and each ends with every token home
/// except the last player's (single) or the losing team's.
/// </summary>
public sealed class MatchSimulationTests
{
    // Game seconds: far above any real match, so only a stuck turn reaches it.
    private const double Bound = 1800;

    public static TheoryData<int, bool, GS.GameMode, ulong> Matches()
    {
        var data = new TheoryData<int, bool, GS.GameMode, ulong>();
        foreach (var seats in new[] { 2, 3, 4, 5, 6 })
            foreach (var seed in new ulong[] { 101, 202 })
                data.Add(seats, false, GS.GameMode.CLASSIC, seed + (ulong)seats);
        foreach (var seats in new[] { 2, 3, 4 })
            foreach (var seed in new ulong[] { 303, 404 })
                data.Add(seats, false, GS.GameMode.ADVENTURE, seed + (ulong)seats);
        foreach (var seed in new ulong[] { 505, 606, 707 })
        {
            data.Add(4, true, GS.GameMode.CLASSIC, seed);
            data.Add(4, true, GS.GameMode.ADVENTURE, seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Matches))]
    public void An_auto_played_match_ends_with_every_winner_home(int seats, bool teamUp, GS.GameMode mode, ulong seed)
    {
        var what = $"{seats} seats, {(teamUp ? "team-up" : "single")}, {mode}, seed {seed}";
        using var m = new MatchWorld(seats, teamUp, mode, seed, autoplay: true);
        Assert.True(m.Engine.Seed == seed, what);
        var lastTurn = 0.0;
        m.TurnStarted += _ => lastTurn = m.Now;
        try
        {
            m.Until(() => m.Engine.winnerDeclare, Bound, "the match's end");
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"{what}: {e.Message}; last turn start at {lastTurn:0.0} s, now {m.Now:0.0} s, step {m.Mc.gamePlaystep}, seat {m.Mc.ActivePlayer}\n{e}");
        }
        m.Run(2); // the results panel, and nothing may start after the end
        Assert.True(m.Gm.Results.IsShown, what);

        var homes = m.Engine.Seats.Select(m.Home).ToList();
        var home = homes.Select(h => h.All_player.All(t => t.MovementStep == m.Destination)).ToList();
        if (teamUp)
        {
            var winners = homes.Where(h => h.teamUPWin).ToList();
            Assert.True(winners.Count >= 2, what);
            var team = winners.Where(h => winners.Any(p => p.tokeColor == SeatPalette.Partner(h.tokeColor))).ToList();
            Assert.True(team.Count == 2, what + ": one team has both partners home");
            Assert.All(team, h => Assert.Equal("Win", h.WinnerNumber.Text));
            Assert.All(homes.Except(team), h => Assert.True(h.WinnerCrown.IsHidden, what));
            Assert.False(homes.Except(team).All(h => h.All_player.All(t => t.MovementStep == m.Destination)), what);
        }
        else
        {
            var unfinished = homes.Where((h, i) => !home[i]).ToList();
            var last = Assert.Single(unfinished);
            Assert.Equal(0, last.playerrank);
            Assert.Equal(Enumerable.Range(1, seats - 1), homes.Where(h => h.playerrank > 0).Select(h => h.playerrank).Order());
            Assert.Equal(seats - 1, m.Engine.FinishedSeats.Count);
        }
        Assert.DoesNotContain(m.Gm.ALLKUKARIS, t => t.IsMoving);
    }
}
