using System.Numerics;

namespace LudoVerdanta.Client.Board;

/// <summary>
/// How the tokens sharing one box stand on it (the box's `GETSizeAndSetPosition`), as a pure function.
/// Tokens come in order of arrival; the result has one placement per token in the same order.
/// </summary>
public static class TokenStacking
{
    private static readonly Vector2 Right = Vector2.UnitX;
    private static readonly Vector2 Up = -Vector2.UnitY;

    public static IReadOnlyList<TokenPlacement> Arrange(StackedBox box, int count) =>
        Arrange(box, new bool[Math.Max(0, count)]);

    /// <param name="roundCompleted">One entry per token on the box: whether it has completed an ADVENTURE lap
    /// (only a lap box looks at it).</param>
    public static IReadOnlyList<TokenPlacement> Arrange(StackedBox box, IReadOnlyList<bool> roundCompleted)
    {
        int n = roundCompleted.Count;
        if (n == 0)
            return [];
        if (box.box_type == BoxType.Home)
            return Same(n, new TokenPlacement(box.Position, Uniform(1.8f), box.CanvasOrder));
        return box.Mode == BoardMode.ADVENTURE ? Adventure(box, roundCompleted) : Classic(box, n);
    }

    private static TokenPlacement[] Classic(StackedBox box, int n)
    {
        bool destination = box.box_type == BoxType.Destination;
        if (n < 2)
        {
            float single = destination ? 0.8f : box.SeatCount < 5 ? 1.3f : 1f;
            return [new TokenPlacement(box.Position, Uniform(single), box.CanvasOrder)];
        }
        if (destination)
            return OnAnchors(box, n, Uniform(0.8f));

        float spacing = n switch
        {
            <= 2 => 0.1f,
            3 => 0.085f,
            4 => 0.075f,
            <= 6 => 0.07f,
            <= 11 => 0.05f,
            // The game has always used 0.7 here, which throws a crowd of twelve across the board.
            _ => 0.7f,
        };
        var scale = n switch
        {
            <= 2 => Flat(0.7f),
            3 => Flat(0.6f),
            4 => Flat(0.5f),
            <= 8 => Flat(0.35f),
            _ => Flat(0.8f),
        };
        float first = n % 2 == 1 ? spacing * ((n - 1) / 2) : spacing * (n / 2) - spacing / 2f;
        var axis = box.SpreadVertically ? Up : Right;
        var result = new TokenPlacement[n];
        for (int i = 0; i < n; i++)
            result[i] = new TokenPlacement(box.Position + axis * (first - i * spacing), scale, box.CanvasOrder + i);
        return result;
    }

    private static TokenPlacement[] Adventure(StackedBox box, IReadOnlyList<bool> roundCompleted)
    {
        int n = roundCompleted.Count;
        if (n < 2)
        {
            return box.box_type switch
            {
                BoxType.HomeAdventure => [new TokenPlacement(LapAnchor(box, roundCompleted[0]), Uniform(1.8f), box.CanvasOrder)],
                BoxType.Destination => [new TokenPlacement(box.Position, Flat(0.6f), box.CanvasOrder)],
                _ => [new TokenPlacement(box.Position, Uniform(1.5f), box.CanvasOrder)],
            };
        }
        return box.box_type switch
        {
            BoxType.HomeAdventure => Pairs(box, roundCompleted),
            BoxType.Destination => OnAnchors(box, n, Flat(0.6f)),
            _ => Group(box, n),
        };
    }

    /// <summary>Finished tokens fill the destination's anchors from the last one back, in order of arrival.</summary>
    private static TokenPlacement[] OnAnchors(StackedBox box, int n, Vector3 scale)
    {
        var result = new TokenPlacement[n];
        for (int i = 0; i < n; i++)
        {
            int anchor = box.Anchors.Count - 1 - i;
            // A destination belongs to one seat, so more than four tokens never reach it; any extra stays centred.
            result[i] = anchor >= 0
                ? new TokenPlacement(box.Anchors[anchor].Position, scale, box.Anchors[anchor].CanvasOrder)
                : new TokenPlacement(box.Position, scale, box.CanvasOrder + i);
        }
        return result;
    }

    private static TokenPlacement[] Group(StackedBox box, int n)
    {
        var scale = n <= 4 ? Uniform(1.3f) : new Vector3(1.1f, 1.1f, 1.15f);
        var p = box.Position;
        var result = new TokenPlacement[n];
        if (n <= 4)
        {
            Vector2[] spots = n switch
            {
                2 => [p - Right * 2f, p + Right * 2f],
                3 => [p - Right * 3.5f, p + Right * 3.5f, p - Up * 3.5f],
                _ => [p - Right * 3.5f, p + Right * 3.5f, p - Up * 3.5f, p + Up * 3.5f],
            };
            for (int j = 0; j < n; j++)
                result[j] = new TokenPlacement(spots[j], scale, box.CanvasOrder + j);
            // The token above the others stands behind them.
            if (n == 4)
                result[3] = result[3] with { CanvasOrder = box.CanvasOrder + 3 - 4 };
            return result;
        }

        float top = n >= 10 ? 1.2f : 1f;
        float rowDrop = n <= 6 ? 4f : n <= 9 ? 2f : 0.4f;
        for (int j = 0; j < n; j++)
        {
            int row = j / 3, column = j % 3;
            float x = column switch { 0 => -3f, 1 => 0f, _ => 3f };
            // With an odd count the later rows close up toward the middle.
            if (n % 2 == 1 && row > 0 && column < 2)
                x = column == 0 ? -1.5f : 1.5f;
            result[j] = new TokenPlacement(p + Right * x + Up * (top - row * rowDrop), scale, box.CanvasOrder + j);
        }
        return result;
    }

    /// <summary>
    /// The lap box: each token on its own anchor (by its lap), in pairs left and right of it; each new pair
    /// starts a row half a unit lower and lifts every earlier token to one unit above that row.
    /// </summary>
    private static TokenPlacement[] Pairs(StackedBox box, IReadOnlyList<bool> roundCompleted)
    {
        int n = roundCompleted.Count;
        var scale = Flat(0.8f);
        var result = new TokenPlacement[n];
        float row = 0f;
        for (int j = 0; j < n; j++)
        {
            if (j % 2 == 0 && j > 0)
            {
                row += 0.5f;
                for (int k = 0; k < j; k++)
                {
                    var earlier = LapAnchor(box, roundCompleted[k]);
                    result[k] = result[k] with { Position = new Vector2(result[k].Position.X, (earlier + Up * (1f - row)).Y) };
                }
            }
            var anchor = LapAnchor(box, roundCompleted[j]);
            float x = n % 2 == 1 && j == n - 1 ? 0f : j % 2 == 0 ? -1f : 1f;
            result[j] = new TokenPlacement(anchor + Right * x - Up * row, scale, box.CanvasOrder + j);
        }
        return result;
    }

    private static Vector2 LapAnchor(StackedBox box, bool roundCompleted)
    {
        int index = roundCompleted ? 1 : 0;
        return index < box.Anchors.Count ? box.Anchors[index].Position : box.Position;
    }

    private static TokenPlacement[] Same(int n, TokenPlacement placement) =>
        Enumerable.Repeat(placement, n).ToArray();

    private static Vector3 Uniform(float s) => new(s, s, s);

    private static Vector3 Flat(float s) => new(s, s, 1f);
}
