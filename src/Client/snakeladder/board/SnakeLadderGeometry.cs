using System.Collections.Concurrent;
using System.Collections.Immutable;
using LudoVerdanta.Rules.SnakesLadders;

namespace LudoVerdanta.Client.SnakeLadderBoard;

/// <summary>
/// Where everything of one board stands, in the board's own pixels (its centre at 0, y down): the hundred
/// boxes (box 1 at the bottom left, each row turning back on the last), the start area under the first
/// row where tokens wait, and every snake and ladder with the path a token follows on it. The pictures
/// are drawn from the same shapes, so a slide follows the snake that is seen.
/// </summary>
public sealed class SnakeLadderGeometry
{
    public const float BoxPx = 96f;
    public const float Side = BoxPx * 10;
    /// <summary>The board picture with its frame.</summary>
    public const float ArtSide = Side + 48f;
    /// <summary>The start area: below the frame, under the first boxes.</summary>
    public static readonly Vector2 StartArea = new(-Side / 2 + BoxPx * 1.6f, Side / 2 + 86f);
    public static readonly Vector2 StartAreaSize = new(300f, 104f);

    private static readonly ConcurrentDictionary<int, SnakeLadderGeometry> Cache = new();

    private SnakeLadderGeometry(SnakesLaddersLayout layout)
    {
        Layout = layout;
        Boxes = Enumerable.Range(1, 100).Select(BoxCentre).ToImmutableArray();
        var i = 0;
        Snakes = layout.Snakes.Select(s => SnakeShape.Between(s.Key, s.Value, BoxCentre(s.Key), BoxCentre(s.Value), i++)).ToImmutableArray();
        Ladders = layout.Ladders.Select(l => LadderShape.Between(l.Key, l.Value, BoxCentre(l.Key), BoxCentre(l.Value))).ToImmutableArray();
    }

    /// <summary>The geometry of board 1 to 5 (made once); null for any other number.</summary>
    public static SnakeLadderGeometry? For(int layout) =>
        SnakesLaddersLayouts.For(layout) is { } l ? Cache.GetOrAdd(layout, _ => new SnakeLadderGeometry(l)) : null;

    public SnakesLaddersLayout Layout { get; }

    /// <summary>Entry k − 1 is the centre of box k.</summary>
    public ImmutableArray<Vector2> Boxes { get; }

    public ImmutableArray<SnakeShape> Snakes { get; }
    public ImmutableArray<LadderShape> Ladders { get; }

    public static int RowOf(int box) => (box - 1) / 10;

    public static int ColumnOf(int box)
    {
        var row = RowOf(box);
        var c = (box - 1) % 10;
        return row % 2 == 0 ? c : 9 - c;
    }

    public static Vector2 BoxCentre(int box) =>
        new(-Side / 2 + (ColumnOf(box) + 0.5f) * BoxPx, Side / 2 - (RowOf(box) + 0.5f) * BoxPx);
}
