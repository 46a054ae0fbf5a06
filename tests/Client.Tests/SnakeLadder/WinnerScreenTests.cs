/*
 * Plays Snakes and Ladders to a win and checks what follows: the winner screen's contents, then
 * its replay and home buttons. Each test builds its own world, moves a token close to box 100 with
 * Arrange, and rolls the exact number left. The world only advances while the test runs it, so a
 * result is waited for before the screen is read.
 */
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.SnakeLadder;

/// <summary>The winner screen: the panel of the player count, every player's name in their colour's slot, one crown.</summary>
public sealed class WinnerScreenTests
{
    /// <summary>
    /// In a two-player game the seats are 0 and 2, so winner 2 is the second player there. Slots
    /// are listed in the order of their players.
    /// </summary>
    public static TheoryData<int, int, string, string[]> Games => new()
    {
        { 2, 0, "TwoBg", ["Blue", "Green"] },
        { 2, 2, "TwoBg", ["Blue", "Green"] },
        { 3, 1, "ThreeBg", ["Blue", "Red", "Green"] },
        { 4, 3, "FourBg", ["Blue", "Red", "Green", "Yellow"] },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void The_winner_gets_the_crown_and_everyone_else_a_sad_face(int players, int winner, string panel, string[] slots)
    {
        using var w = new SnakeLadderWorld(players);
        var d = GS.Inst!.offlinedata;
        (d.FirstplayerName, d.TwoplayerName, d.ThreeplayerName, d.FourplayerName) = ("Ann", "Ben", "Cy", "Di");
        // Every seat before the winner passes; the winner walks from 97 onto 100.
        w.Engine.Arrange(winner, 97);
        while (w.Mc.ActivePlayer != winner)
        {
            w.Roll(6);
            w.Settle();
        }
        // 97 + 3 lands exactly on 100.
        w.Roll(3);
        w.Until(() => w.Engine.winnerDeclare, 5, "the winner");
        var screen = w.Root("WinnerScreen/BG");
        foreach (var p in new[] { "TwoBg", "ThreeBg", "FourBg" }) Assert.Equal(p == panel, screen.Find(p).IsShown);
        var names = slots.Select(s => screen.Find(panel + "/" + s + "/text").Need<Label>().Text).ToArray();
        // Names go by player order, not seat number: with two players, seat 2 shows "Ben", the
        // second name.
        string[] expected = players switch
        {
            2 => ["Ann", "Ben"],
            3 => ["Ann", "Ben", "Cy"],
            _ => ["Ann", "Ben", "Cy", "Di"],
        };
        Assert.Equal(expected, names);
        // The panel's colour and the slot's name may differ in case, hence the comparison that
        // ignores it.
        var winnerSlot = w.Panel(winner).tokenColor;
        foreach (var s in slots)
        {
            var won = string.Equals(s, winnerSlot, StringComparison.OrdinalIgnoreCase);
            Assert.Equal(won, screen.Find(panel + "/" + s + "/WinnerCrown").IsShown);
            Assert.Equal(!won, screen.Find(panel + "/" + s + "/SadEmoji").IsShown);
        }
    }

    [Fact]
    public void Play_again_keeps_the_players_on_a_new_board_and_home_returns_to_the_lobby()
    {
        using var w = new SnakeLadderWorld(3, layout: 2);
        w.Engine.Arrange(0, 99);
        w.Roll(1);
        w.Until(() => w.Engine.winnerDeclare, 5, "the winner");
        w.Run(1);
        // Replay swaps the static controller, so the old one and its turn count are kept. The wait
        // ends only when a different controller exists and a further turn has begun.
        var first = w.Engine;
        var turns = w.Turns.Count;
        w.Tap("WinnerScreen/BG/Replay");
        w.Until(() => SLOfflineController.Inst is { } e && e != first && w.Turns.Count > turns, 5, "the new game");
        w.Run(1);
        Assert.Equal("SnakeLadder", w.World.Scenes.ActiveName);
        Assert.Equal(3, SLOfflineController.Inst!.State.Seats.Length);
        Assert.InRange(GS.Inst!.randomBoardNumber, 1, 5);
        // The new game draws its own board, so the layout is checked against the number drawn, not
        // against the 2 asked for at first.
        Assert.Equal(GS.Inst.randomBoardNumber, SLOfflineController.Inst.State.Layout.Number);

        SLOfflineController.Inst.Arrange(0, 99);
        var engine = SLOfflineController.Inst;
        w.Run(0.1);
        w.Roll(1);
        w.Until(() => engine.winnerDeclare, 5, "the second winner");
        w.Run(1);
        w.Tap("WinnerScreen/BG/Home");
        w.Until(() => w.World.Scenes.ActiveName == "LudoDashBoard", 5, "the dashboard");
        w.Run(0.5);
        Assert.True(w.Root("SnakeLadder").IsShown);
    }
}
