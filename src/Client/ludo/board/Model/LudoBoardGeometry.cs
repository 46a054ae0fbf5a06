using LudoVerdanta.Rules.Ludo;
using System.Numerics;

namespace LudoVerdanta.Client.Board;

/// <summary>
/// A whole board as numbers: every box, the shared ring, each seat's home and path, and the outline a
/// renderer fills. Immutable; build it with <see cref="LudoBoards"/>.
/// </summary>
public sealed class LudoBoardGeometry
{
    private readonly Dictionary<string, BoardBox> _byName;

    internal LudoBoardGeometry(
        BoardMode mode,
        int seatCount,
        float boxSize,
        IReadOnlyList<BoardBox> boxes,
        IReadOnlyList<int> ring,
        IReadOnlyList<BoardSeat> seats,
        IReadOnlyList<Vector2> outline,
        LudoBoard topology)
    {
        Topology = topology;
        Mode = mode;
        SeatCount = seatCount;
        BoxSize = boxSize;
        Boxes = boxes;
        Ring = ring;
        Seats = seats;
        Outline = outline;
        _byName = boxes.ToDictionary(b => b.Name);
        StarBoxes = boxes.Where(b => b.box_type == BoxType.Star).Select(b => b.Id).ToHashSet();
    }

    public BoardMode Mode { get; }
    public int SeatCount { get; }

    /// <summary>Side of an ordinary box (an ADVENTURE hop), in board units.</summary>
    public float BoxSize { get; }

    public IReadOnlyList<BoardBox> Boxes { get; }

    /// <summary>Ring box ids in walking order.</summary>
    public IReadOnlyList<int> Ring { get; }

    /// <summary>Seats in the order of the "Home" children.</summary>
    public IReadOnlyList<BoardSeat> Seats { get; }

    /// <summary>The board's outer polygon, clockwise on screen.</summary>
    public IReadOnlyList<Vector2> Outline { get; }

    /// <summary>The rules' view of this board: paths, safe boxes, kill bound and lap.</summary>
    public LudoBoard Topology { get; }

    /// <summary>The step that finishes a token: 57, 70, 83, or 24 in ADVENTURE.</summary>
    public int DestinationStep => Topology.DestinationStep;

    /// <summary>
    /// The highest step at which the client's own kill test looks for a capture; none in ADVENTURE,
    /// where captures come with the move's answer (the rules' walk, or the server).
    /// </summary>
    public int? KillTestHighestStep => Topology.IsAdventure ? null : Topology.KillBound;

    /// <summary>ADVENTURE: the step after which a token without a kill runs on to its lap box.</summary>
    public int? LapEndStep => Topology.LapEndStep;

    public IReadOnlySet<int> StarBoxes { get; }

    public float PixelsPerUnit => BoardUnits.PixelsPerUnit(Mode);

    public BoardBox Box(int id) => Boxes[id];

    public BoardBox? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// The box a token of <paramref name="seat"/> stands on at <paramref name="movementStep"/>: none in base (0),
    /// the path box for 1 up to the destination step.
    /// </summary>
    public BoardBox? BoxAtStep(int seat, int movementStep)
    {
        var path = Seats[seat].way_Point;
        if (movementStep < 1 || movementStep > path.Count)
            return null;
        return Boxes[path[movementStep - 1]];
    }

    /// <summary>
    /// A box as the token arrangement sees it once the board is turned by <paramref name="boardRotation"/>
    /// (counter-clockwise degrees, see <see cref="BoardRotation"/>): position and anchors in board units on
    /// screen axes around the board centre.
    /// </summary>
    public StackedBox StackBox(int boxId, float boardRotation)
    {
        var box = Boxes[boxId];
        var anchors = box.Anchors
            .Select(a => a with { Position = BoardRotation.Rotate(a.Position, boardRotation) })
            .ToArray();
        return new StackedBox(
            Mode,
            box.box_type,
            BoardRotation.Rotate(box.Centre, boardRotation),
            box.CanvasOrder,
            SeatCount,
            BoardRotation.SpreadsVertically(boardRotation),
            anchors);
    }
}
