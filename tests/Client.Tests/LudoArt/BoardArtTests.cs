/*
 * Checks that the board pictures agree with the geometry the game uses to place tokens. For each
 * theme and board, the picture is drawn on a probe canvas and the centres of its shapes are
 * compared with the box centres.
 */
using LudoVerdanta.Client.Board;
using LudoVerdanta.Engine;
using BoardScreenArt = LudoVerdanta.Client.Art.Ludo.LudoArt;

namespace LudoVerdanta.Client.Tests.LudoArt;

public class BoardArtTests
{
    /// <summary>
    /// The picture's name and its geometry must stay paired, since the test has no other link
    /// between them.
    /// </summary>
    public static IEnumerable<object[]> Boards()
    {
        foreach (var t in Client.Art.Themes.Theme.All.Select(x => x.Name))
        {
            yield return [t, "board4", LudoBoards.FourSeat()];
            yield return [t, "board5", LudoBoards.FiveSeat()];
            yield return [t, "board6", LudoBoards.SixSeat()];
            yield return [t, "boardA", LudoBoards.Adventure()];
        }
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_box_is_drawn_centred_where_the_game_places_its_tokens(string theme, string name, LudoBoardGeometry geometry)
    {
        var r = new ResourceLibrary();
        BoardScreenArt.Register(r);
        // Drawn at twice the board's size, offset: the board's centre lands on the destination's centre.
        var dest = new Rect(100, 200, 2000, 2000);
        var drawnAt = ShapeProbeCanvas.Drawn(r.Sprite($"{theme}/{name}")!, dest).Shapes.Select(s => s.Centre).ToList();
        float ppu = geometry.PixelsPerUnit * 2f;
        foreach (var box in geometry.Boxes.Where(b => b.Region is BoxRegion.Ring or BoxRegion.HomeColumn or BoxRegion.HomeSpot))
        {
            var expected = dest.Center + box.Centre * ppu;
            // Shapes that match no box are allowed; what fails is a box without a shape centred
            // within one pixel.
            Assert.Contains(drawnAt, p => Vector2.Distance(p, expected) < 1f);
        }
    }
}
