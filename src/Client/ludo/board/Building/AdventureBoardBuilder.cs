using LudoVerdanta.Rules.Ludo;
using System.Numerics;

namespace LudoVerdanta.Client.Board;

/// <summary>
/// The four-seat ADVENTURE board, laid out in hops (the distance between neighbouring stones).
/// Sixteen stones make a round ring at the board centre, four per seat, walked clockwise. A seat starts
/// on the stone that points at the middle of its board side and walks fifteen stones, skipping the one
/// before its start; step 15 is the stone facing the seat's corner. Without a kill the token runs on to the
/// seat's lap box, just outside the skipped stone, and round again; with one it heads out along the corner's
/// diagonal, eight stones and the destination in the corner: 15 + 8 + 1 = 24 steps. The base sits beside
/// that diagonal, between the lap box and the board's edge.
/// </summary>
internal static class AdventureBoardBuilder
{
    private const int Seats = 4;
    private const float StoneSize = 0.85f;
    private const float LapBoxSize = 1.1f;
    private const float LapAnchorOffset = 0.25f;
    private const float DestinationAnchorSpacing = 0.25f;
    private const float BaseSide = 3f;
    private const float BaseDistance = 7.3f;
    private const float HomeSpotSpacing = 1.5f;
    private const float HomeSpotSize = 1.2f;
    private const float BoardHalfSide = 8.9f;

    public static LudoBoardGeometry Build()
    {
        var topology = LudoBoard.Adventure();
        int ringStones = topology.RingLength, stretchStones = topology.StretchLength;
        var colours = SeatColours.FourSeatRing;
        float stoneStep = 360f / ringStones;
        float ringRadius = 0.5f / MathF.Sin(MathF.PI / ringStones);
        float hop = BoardUnits.BoardWidthPixels / BoardUnits.AdventurePixelsPerUnit / (2f * BoardHalfSide);

        // Ring stone 0 is seat 0's start, at the left side's middle; seat k's start is a quarter turn on.
        float StoneAngle(int i) => 180f + i * stoneStep;
        float CornerAngle(int k) => 135f + 90f * k;

        var draft = new BoardDraft();
        var ring = new int[ringStones];
        for (int i = 0; i < ringStones; i++)
            ring[i] = draft.Add($"Ring_{i}", BoxType.Simple, BoxRegion.Ring, -1, i,
                ScreenAngles.Direction(StoneAngle(i)) * ringRadius * hop, StoneSize * hop,
                ScreenAngles.BoxRotationFacing(StoneAngle(i)));

        var seatList = new BoardSeat[Seats];
        for (int k = 0; k < Seats; k++)
        {
            string colour = SeatColours.Name(colours[k]);
            float corner = CornerAngle(k);
            var outward = ScreenAngles.Direction(corner);
            float stoneRotation = ScreenAngles.BoxRotationFacing(corner);

            var stretch = new int[stretchStones];
            for (int j = 0; j < stretchStones; j++)
                stretch[j] = draft.Add($"Column_{colour}_{j + 1}", BoxType.Simple, BoxRegion.HomeColumn, k, -1,
                    outward * (ringRadius + j + 1) * hop, StoneSize * hop, stoneRotation);

            var destinationCentre = outward * (ringRadius + stretchStones + 1) * hop;
            var across = ScreenAngles.Direction(corner + 90f);
            var destinationAnchors = Enumerable.Range(0, 4)
                .Select(i => new BoxAnchor(destinationCentre + (i - 1.5f) * DestinationAnchorSpacing * hop * across,
                    BoardLayers.DestinationAnchor(i)))
                .ToArray();
            int destination = draft.Add($"Destination_{colour}", BoxType.Destination, BoxRegion.Destination, k, -1,
                destinationCentre, hop, stoneRotation, destinationAnchors);

            // The lap box lies outside the stone this seat skips; anchor 0 toward the arriving side (step 15),
            // anchor 1 toward the start box, where a token that has completed its lap leaves from.
            int start = topology.StartRing[k];
            float lapAngle = StoneAngle(start - 1);
            var lapCentre = ScreenAngles.Direction(lapAngle) * (ringRadius + 1f) * hop;
            var walking = ScreenAngles.Direction(lapAngle + 90f);
            var lapAnchors = new[]
            {
                new BoxAnchor(lapCentre - walking * LapAnchorOffset * LapBoxSize * hop, BoardLayers.TokensOnBox),
                new BoxAnchor(lapCentre + walking * LapAnchorOffset * LapBoxSize * hop, BoardLayers.TokensOnBox),
            };
            int lapBox = draft.Add($"HomeAdventure_{colour}", BoxType.HomeAdventure, BoxRegion.LapBox, k, -1,
                lapCentre, LapBoxSize * hop, ScreenAngles.BoxRotationFacing(lapAngle), lapAnchors);

            // The base is a square kept square to the board, so a quarter turn maps one seat's onto the next.
            var baseCentre = ScreenAngles.Direction(lapAngle) * BaseDistance * hop;
            var right = ScreenAngles.Direction(90f * k);
            var down = ScreenAngles.Direction(90f * k + 90f);
            float half = BaseSide / 2f * hop;
            var quad = new[]
            {
                baseCentre - right * half - down * half,
                baseCentre + right * half - down * half,
                baseCentre + right * half + down * half,
                baseCentre - right * half + down * half,
            };
            var spots = new int[4];
            for (int n = 0; n < 4; n++)
            {
                var offset = ((n % 2 == 0 ? -1 : 1) * right + (n < 2 ? -1 : 1) * down) * (HomeSpotSpacing / 2f * hop);
                spots[n] = draft.Add($"Home_{colour}_{n + 1}", BoxType.Home, BoxRegion.HomeSpot, k, -1,
                    baseCentre + offset, HomeSpotSize * hop, 90f * k);
            }

            var path = Enumerable.Range(1, topology.RingSteps).Select(step => ring[topology.RingIndexAt(k, step)])
                .Concat(stretch)
                .Append(destination)
                .ToArray();

            // A diamond in the seat's colour marks the destination at the end of the diagonal.
            float areaHalf = 0.7f * hop;
            Vector2[] area = [
                destinationCentre - outward * areaHalf,
                destinationCentre + across * areaHalf,
                destinationCentre + outward * areaHalf,
                destinationCentre - across * areaHalf,
            ];
            seatList[k] = new BoardSeat(k, colours[k], start, path, stretch, spots, destination, lapBox, quad, baseCentre, area);
        }

        var boxes = draft.Finish(topology);
        float edge = BoardHalfSide * hop;
        var outline = new[] { new Vector2(-edge, -edge), new Vector2(edge, -edge), new Vector2(edge, edge), new Vector2(-edge, edge) };
        return new LudoBoardGeometry(BoardMode.ADVENTURE, Seats, hop, boxes, ring, seatList, outline, topology);
    }
}
