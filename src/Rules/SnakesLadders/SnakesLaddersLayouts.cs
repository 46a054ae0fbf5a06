namespace LudoVerdanta.Rules.SnakesLadders;

/// <summary>
/// The five boards. The snake heads and the warnings are the game's; the tails and the ladders are
/// tuned so that no ladder reaches box 100, nothing ends on another snake's head or ladder's foot, every
/// board can be won from every box, every snake and ladder runs more up the board than across it, and a
/// game lasts about as long on one board as on another (42 to 46 rolls for a lone token; the rules'
/// tests hold them together).
/// </summary>
public static class SnakesLaddersLayouts
{
    public const int Count = 5;

    public static readonly SnakesLaddersLayout One = new(1,
        [(23, 4), (43, 18), (56, 33), (61, 39), (69, 48), (86, 53), (90, 67), (94, 72), (96, 76), (98, 82)],
        [(8, 30), (15, 44), (21, 42), (28, 65), (36, 57), (50, 71), (63, 81), (74, 92), (80, 99)],
        [
            W(21, 22, 23), W(41, 42, 43), W(51, 55, 56), W(59, 60, 61), W(62, 68, 69), W(81, 85, 86, 90),
            W(86, 89, 90), W(91, 93, 94, 96, 98), W(94, 95, 96, 98), W(96, 97, 98),
        ]);

    public static readonly SnakesLaddersLayout Two = new(2,
        [(18, 3), (36, 14), (54, 31), (93, 73), (95, 84), (97, 86), (99, 81)],
        [(5, 26), (12, 33), (24, 45), (40, 60), (47, 67), (51, 70), (64, 83), (71, 92), (76, 94)],
        [
            W(11, 17, 18), W(31, 35, 36), W(51, 53, 54), W(91, 92, 93, 95, 97, 99), W(93, 94, 95, 97, 99),
            W(95, 96, 97, 99), W(97, 98, 99),
        ]);

    public static readonly SnakesLaddersLayout Three = new(3,
        [(11, 8), (36, 16), (43, 22), (57, 37), (66, 46), (81, 59), (90, 51), (94, 73), (99, 77)],
        [(4, 25), (14, 32), (27, 49), (40, 62), (52, 72), (64, 85), (78, 97), (83, 98)],
        [
            W(9, 10, 11), W(31, 35, 36), W(41, 42, 43), W(51, 56, 57), W(61, 65, 66), W(79, 80, 81),
            W(81, 89, 90), W(91, 93, 94, 99), W(94, 98, 99),
        ]);

    public static readonly SnakesLaddersLayout Four = new(4,
        [(22, 5), (36, 15), (42, 19), (68, 47), (77, 55), (81, 62), (94, 85), (96, 75), (98, 83)],
        [(3, 24), (10, 30), (28, 49), (39, 60), (53, 72), (57, 78), (63, 79), (70, 91), (87, 93)],
        [
            W(20, 21, 22), W(31, 35, 36), W(40, 41, 42), W(61, 67, 68), W(71, 76, 77), W(79, 80, 81),
            W(91, 93, 94, 96, 98), W(94, 95, 96, 98), W(96, 97, 98),
        ]);

    public static readonly SnakesLaddersLayout Five = new(5,
        [(25, 6), (29, 9), (33, 14), (42, 19), (63, 44), (64, 21), (70, 51), (94, 73), (96, 77), (99, 79)],
        [(3, 23), (11, 31), (20, 40), (27, 47), (35, 54), (49, 69), (57, 78), (72, 91), (85, 97)],
        [
            W(21, 24, 25, 29), W(25, 28, 29), W(31, 32, 33), W(40, 41, 42), W(61, 62, 63, 64, 70), W(63, 69, 70),
            W(91, 93, 94, 96, 99), W(94, 95, 96, 99), W(96, 98, 99),
        ]);

    public static IReadOnlyList<SnakesLaddersLayout> All { get; } = [One, Two, Three, Four, Five];

    /// <summary>The board with this number, or null for a number outside 1 to 5.</summary>
    public static SnakesLaddersLayout? For(int number) => number is >= 1 and <= Count ? All[number - 1] : null;

    private static SnakeWarning W(int from, int to, params int[] heads) => new(from, to, [.. heads]);
}
