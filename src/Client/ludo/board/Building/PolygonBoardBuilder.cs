using LudoVerdanta.Rules.Ludo;
using System.Numerics;

namespace LudoVerdanta.Client.Board;

/// <summary>
/// The CLASSIC boards for four, five and six seats: one family of regular polygons. A centre polygon with
/// sides three boxes long carries one arm per seat, three lanes wide and six boxes long. An arm's two outer
/// lanes and its tip belong to the ring, 6 + 1 + 6 = 13 boxes per seat (rings of 52, 65 and 78); its middle
/// lane's inner five boxes are the seat's home column. The bases fill the wedges between the arms, and the
/// board's outline is the regular polygon whose sides run along the arm tips (for four seats the familiar
/// 15 x 15 square). Seat 0's arm points down and seats follow clockwise, the way tokens walk.
/// </summary>
internal static class PolygonBoardBuilder
{
    private const int ArmLength = 6;
    private const float LaneHalfWidth = 1.5f;
    private const int RingPerArm = 2 * ArmLength + 1;
    private const int HomeColumnLength = ArmLength - 1;

    // An arm's ring boxes run out along the lane nearer the previous arm, over the tip, and back along the
    // lane beside the seat's base, where the rules put the start box (the lane's second box from the rim).
    private const int TipInArm = ArmLength;

    private const float DestinationAnchorSpacing = 0.5f;
    // The four base spots stand on a square whose side is this share of the base's incircle radius.
    private const float HomeSpotSpread = 0.8f;
    // A spot is drawn this share of the distance to its neighbours.
    private const float HomeSpotSize = 0.8f;

    public static LudoBoardGeometry Build(int seats)
    {
        var topology = LudoBoard.Classic(seats);
        var colours = SeatColours.RingFor(seats);
        float step = 360f / seats;
        float halfStep = MathF.PI / seats;
        float apothem = LaneHalfWidth / MathF.Tan(halfStep);
        float vertexRadius = LaneHalfWidth / MathF.Sin(halfStep);
        float rimRadius = (apothem + ArmLength) / MathF.Cos(halfStep);

        float ArmAngle(int k) => 90f + k * step;
        Vector2 Out(int k) => ScreenAngles.Direction(ArmAngle(k));
        // Across an arm, toward the next arm clockwise.
        Vector2 Across(int k) => ScreenAngles.Direction(ArmAngle(k) + 90f);
        Vector2 RimCorner(int k) => ScreenAngles.Direction(ArmAngle(k) + step / 2f) * rimRadius;

        var outlineInBoxes = Enumerable.Range(0, seats).Select(RimCorner).ToArray();
        float widthInBoxes = outlineInBoxes.Max(p => p.X) - outlineInBoxes.Min(p => p.X);
        float box = BoardUnits.BoardWidthPixels / BoardUnits.ClassicPixelsPerUnit / widthInBoxes;

        // t counts boxes out from the centre polygon (0 innermost), lane -1, 0, +1 across the arm.
        Vector2 Cell(int k, int t, int lane) => ((apothem + 0.5f + t) * Out(k) + lane * Across(k)) * box;

        var draft = new BoardDraft();
        int ringLength = topology.RingLength;
        var ring = new int[ringLength];
        for (int k = 0; k < seats; k++)
        {
            for (int j = 0; j < RingPerArm; j++)
            {
                var (t, lane) = j < TipInArm ? (j, -1) : j == TipInArm ? (ArmLength - 1, 0) : (2 * ArmLength - j, 1);
                int index = k * RingPerArm + j;
                ring[index] = draft.Add($"Ring_{index}", BoxType.Simple, BoxRegion.Ring, -1, index,
                    Cell(k, t, lane), box, k * step);
            }
        }

        var seatList = new BoardSeat[seats];
        for (int k = 0; k < seats; k++)
        {
            string colour = SeatColours.Name(colours[k]);
            float rotation = k * step;

            var column = new int[HomeColumnLength];
            for (int i = 0; i < HomeColumnLength; i++)
                column[i] = draft.Add($"Column_{colour}_{i + 1}", BoxType.Simple, BoxRegion.HomeColumn, k, -1,
                    Cell(k, HomeColumnLength - 1 - i, 0), box, rotation);

            // The destination is the seat's wedge of the centre polygon; tokens finish at its centroid.
            var wedge = new[]
            {
                Vector2.Zero,
                (apothem * Out(k) - LaneHalfWidth * Across(k)) * box,
                (apothem * Out(k) + LaneHalfWidth * Across(k)) * box,
            };
            var centroid = (wedge[0] + wedge[1] + wedge[2]) / 3f;
            var anchors = Enumerable.Range(0, 4)
                .Select(i => new BoxAnchor(centroid + (i - 1.5f) * DestinationAnchorSpacing * box * Across(k),
                    BoardLayers.DestinationAnchor(i)))
                .ToArray();
            int destination = draft.Add($"Destination_{colour}", BoxType.Destination, BoxRegion.Destination, k, -1,
                centroid, box, rotation, anchors);

            // The base is the kite between this arm and the next: the centre polygon's vertex, the two arm
            // corners on the rim and the outline's corner. Its incircle holds the four spots.
            var vertex = (apothem * Out(k) + LaneHalfWidth * Across(k)) * box;
            var quad = new[] { vertex, vertex + ArmLength * box * Out(k), RimCorner(k) * box, vertex + ArmLength * box * Out(k + 1) };
            // The kite's angle at the vertex is the wedge between two arms; its incircle radius is area over
            // half the perimeter, 6 tan / (1 + tan) boxes.
            float tan = MathF.Tan(halfStep);
            float inRadius = ArmLength * tan / (1f + tan);
            float bisector = ArmAngle(k) + step / 2f;
            var baseCentre = ScreenAngles.Direction(bisector) * (vertexRadius + inRadius / MathF.Sin(halfStep)) * box;
            float half = HomeSpotSpread * inRadius / 2f;
            var e1 = ScreenAngles.Direction(bisector - 45f);
            var e2 = ScreenAngles.Direction(bisector + 45f);
            var spots = new int[4];
            for (int n = 0; n < 4; n++)
            {
                var offset = ((n % 2 == 0 ? -1 : 1) * e1 + (n < 2 ? -1 : 1) * e2) * half * box;
                spots[n] = draft.Add($"Home_{colour}_{n + 1}", BoxType.Home, BoxRegion.HomeSpot, k, -1,
                    baseCentre + offset, HomeSpotSize * 2f * half * box, rotation);
            }

            // The ring steps walk from the start box to this arm's tip, skipping the box just before the
            // start; the home column and the destination follow.
            int start = topology.StartRing[k];
            var path = Enumerable.Range(1, topology.RingSteps).Select(step => ring[topology.RingIndexAt(k, step)])
                .Concat(column)
                .Append(destination)
                .ToArray();
            seatList[k] = new BoardSeat(k, colours[k], start, path, column, spots, destination, -1, quad, baseCentre, wedge);
        }

        var boxes = draft.Finish(topology);
        return new LudoBoardGeometry(BoardMode.CLASSIC, seats, box, boxes, ring, seatList,
            outlineInBoxes.Select(p => p * box).ToArray(), topology);
    }
}
