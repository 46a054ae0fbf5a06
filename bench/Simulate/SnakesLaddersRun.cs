using System.Globalization;
using LudoVerdanta.Rules.Random;
using LudoVerdanta.Rules.SnakesLadders;

namespace LudoVerdanta.Simulate;

/// <summary>
/// Whole Snakes and Ladders games, every seat a computer player, spread over the five boards and two to
/// four seats; reports each board's average and longest game and how far the boards' averages lie apart.
/// A game that never ends, or boards whose averages differ by more than a quarter, count as broken.
/// </summary>
public static class SnakesLaddersRun
{
    public const double MostSpread = 0.25;
    private const int Layouts = 5;
    private static readonly CultureInfo Text = CultureInfo.InvariantCulture;

    public static long PlayAndReport(int games, ulong seed)
    {
        var turns = new long[Layouts + 1];
        var longest = new int[Layouts + 1];
        var count = new int[Layouts + 1];
        var unended = new List<ulong>();
        var gate = new object();
        Parallel.For(0, games, i =>
        {
            var layout = 1 + i % Layouts;
            var players = 2 + i / Layouts % 3;
            var gameSeed = seed + (ulong)i;
            var game = SnakesLaddersSimulation.Play(layout, players, new SeededRandom(gameSeed));
            lock (gate)
            {
                if (game is not { Ended: true }) { unended.Add(gameSeed); return; }
                count[layout]++;
                turns[layout] += game.Turns;
                longest[layout] = Math.Max(longest[layout], game.Turns);
            }
        });

        Console.WriteLine("snakes and ladders board  games  turns/game  longest");
        var averages = new List<double>();
        for (var layout = 1; layout <= Layouts; layout++)
        {
            var average = count[layout] == 0 ? 0 : (double)turns[layout] / count[layout];
            if (count[layout] > 0) averages.Add(average);
            Console.WriteLine(string.Create(Text, $"board {layout,-20} {count[layout],6} {average,11:0.0} {longest[layout],8}"));
        }
        var spread = averages.Count == 0 ? 0 : averages.Max() / averages.Min() - 1;
        Console.WriteLine(string.Create(Text, $"the boards' averages lie {spread:P1} apart (at most {MostSpread:P0})"));
        foreach (var s in unended.Take(10)) Console.WriteLine($"BROKEN: snakes and ladders game of seed {s} never ended");
        return unended.Count + (spread > MostSpread ? 1 : 0);
    }
}
