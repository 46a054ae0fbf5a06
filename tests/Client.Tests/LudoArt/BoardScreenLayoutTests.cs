/*
 * Measures the seat panels and the results table of a running match in screen coordinates.
 * OnScreen turns nodes into rectangles, which Overlap and Inside compare, while BaseAt and Cross
 * find which seat's base lies under a point. The tests check the panels' colours and badges, their
 * position beside the board, and that the results fit without overlapping.
 */
using LudoVerdanta.Client.Board;
using LudoVerdanta.Client.Tests.Ludo;
using LudoVerdanta.Engine;
using Color = LudoVerdanta.Engine.Color;

namespace LudoVerdanta.Client.Tests.LudoArt;

/// <summary>What the board screens show around the board: the seat panels and the results, measured on screen.</summary>
public sealed class BoardScreenLayoutTests
{
    /// <summary>
    /// A node's own coordinates run from its centre, so half its size each way gives two opposite
    /// corners. Min and Max put them in order again in case a turned node swaps them.
    /// </summary>
    private static Rect OnScreen(Node n)
    {
        var a = n.ToWorld(-n.Size / 2);
        var b = n.ToWorld(n.Size / 2);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: 0 to 10
    /// and 10 to 20 are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the coordinate conversions.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    private static readonly Rect Screen = new(0, 0, World.VirtualSize.X, World.VirtualSize.Y);

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    public void Every_panel_wears_its_seats_colour_and_in_team_up_its_partners(int seats, bool teamUp)
    {
        using var m = new MatchWorld(seats, teamUp);
        var theme = GS.Inst!.ThemeFolder;
        foreach (var seat in m.Engine.Seats)
        {
            var panel = m.Gm.GetPlayerSetIndex(seat)!;
            var colour = m.Home(seat).tokeColor;
            Assert.Equal(colour, panel.tokenColor);
            var band = panel.Node.Find("BG/Band").Need<Image>().Color;
            // Alpha is set to 255 on both sides so that just the hue is compared; the next check
            // deals with the band's opacity.
            Assert.Equal(SeatPalette.Of(colour) with { A = 255 }, band with { A = 255 });
            Assert.True(band.A > 128, "the band is clearly coloured");
            Assert.Equal(theme + "token_" + colour, panel.Node.Find("BG/Colour").Need<Image>().Sprite);
            // The computer badge is there for the match to show on computer seats.
            Assert.True(panel.Node.Find("BG/Computer").IsHidden);
            var team = panel.Node.Find("BG/Team");
            Assert.Equal(!teamUp, team.IsHidden);
            if (!teamUp) continue;
            Assert.Equal(theme + "token_" + colour, team.Find("Own").Need<Image>().Sprite);
            // Partners sit two seats apart, and the remainder wraps round: seat 3 looks up (3 + 2)
            // % 4 = 1.
            Assert.Equal(theme + "token_" + m.Home((seat + 2) % 4).tokeColor, team.Find("Partner").Need<Image>().Sprite);
        }
    }

    /// <summary>Which seat's base holds a point of the screen, or -1.</summary>
    private static int BaseAt(MatchWorld m, Vector2 point)
    {
        var bc = m.Bc;
        foreach (var seat in bc.Geometry.Seats)
        {
            // The corners take the same route as the drawn board: layout rotation, then layer,
            // then world. Skipping a step would compare the point with a base in the wrong place.
            var quad = seat.BaseQuad.Select(p => bc.TokenLayer.ToWorld(bc.ToLayer(BoardRotation.Rotate(p, bc.LayoutRotation)))).ToArray();
            var sides = quad.Select((a, i) => Cross(quad[(i + 1) % quad.Length] - a, point - a)).ToArray();
            // A point is inside a convex shape when it lies on the same side of all its edges.
            // Both signs are accepted because the corners may run either way round, and zero
            // counts as on the edge. The geometry's seat index is then translated to the match's
            // seat number.
            if (sides.All(s => s >= 0) || sides.All(s => s <= 0))
                return m.Engine.Seats.First(s => m.Home(s).GeometrySeat == seat.Index);
        }
        return -1;
    }

    /// <summary>
    /// The sign tells on which side of a the vector b lies: (1, 0) with (0, 1) gives 1, and
    /// swapping them gives -1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void On_five_and_six_seats_each_panel_stands_by_its_own_base(int seats)
    {
        using var m = new MatchWorld(seats);
        var bc = m.Bc;
        var outline = bc.Geometry.Outline.Select(p => bc.TokenLayer.ToWorld(bc.ToLayer(BoardRotation.Rotate(p, bc.LayoutRotation)))).ToArray();
        // The same-side test as in BaseAt, applied to the whole outline, which works as long as
        // the outline is convex.
        bool OnBoard(Vector2 p) => outline.Select((a, i) => Cross(outline[(i + 1) % outline.Length] - a, p - a)).All(s => s >= 0)
            || outline.Select((a, i) => Cross(outline[(i + 1) % outline.Length] - a, p - a)).All(s => s <= 0);
        var rects = m.Engine.Seats.ToDictionary(s => s, s => OnScreen(m.Gm.GetPlayerSetIndex(s)!.Node));
        foreach (var (seat, r) in rects)
        {
            Assert.True(Inside(Screen, r), $"seat {seat}'s panel is on screen");
            Assert.DoesNotContain(rects, o => o.Key != seat && Overlap(o.Value, r));
            // Steps of 1/32 are exact in floating point, so t really reaches 1 and each edge is
            // sampled at 33 points, both corners included.
            for (var t = 0f; t <= 1f; t += 1f / 32)
                foreach (var p in new[] { new Vector2(r.X + t * r.Width, r.Y), new Vector2(r.X + t * r.Width, r.Max.Y), new Vector2(r.X, r.Y + t * r.Height), new Vector2(r.Max.X, r.Y + t * r.Height) })
                    Assert.False(OnBoard(p), $"seat {seat}'s panel covers the board at {p}");
            // Looking from the panel straight toward the board, the first base met is the seat's own.
            var centre = r.Center;
            var toward = MathF.Sign(bc.Node.WorldCenter.Y - centre.Y);
            var met = -1;
            // Walks vertically from the panel's centre in steps of 4 until a base is met. The
            // screen's height bounds the search, and if no base is found met stays -1 and the
            // comparison fails.
            for (var y = centre.Y; met < 0 && MathF.Abs(y - centre.Y) < World.VirtualSize.Y; y += toward * 4) met = BaseAt(m, new Vector2(centre.X, y));
            Assert.Equal(seat, met);
        }
    }

    public static TheoryData<int, bool> ResultTables => new() { { 2, false }, { 3, false }, { 4, false }, { 5, false }, { 6, false }, { 4, true } };

    [Theory]
    [MemberData(nameof(ResultTables))]
    public void The_results_show_every_place_the_title_and_both_buttons_whole(int seats, bool teamUp)
    {
        using var m = new MatchWorld(seats, teamUp);
        // Team-up partners share a place, so four entries get 1, 1, 2, 2 instead of 1 to 4. The
        // long names put the row width to the test.
        var places = m.Engine.Seats.Select((s, i) => (teamUp ? i / 2 + 1 : i + 1, "Somebody Long " + (i + 1), m.Home(s).tokeColor)).ToList();
        m.Gm.ShowResults(places);
        m.Run(1);
        var bg = m.World.SceneRoot!.Find("Results/BG");
        var panel = OnScreen(bg);
        Assert.True(Inside(Screen, panel));
        var rows = bg.Find("List").Children.Select(OnScreen).ToList();
        Assert.Equal(places.Count, rows.Count);
        var parts = rows.Concat([OnScreen(bg.Find("Title")), OnScreen(bg.Find("PlayAgain")), OnScreen(bg.Find("Exit"))]).ToList();
        for (var i = 0; i < parts.Count; i++)
        {
            Assert.True(Inside(panel, parts[i]), $"part {i} lies on the panel");
            // Starting j after i compares each pair once and keeps a part from being compared with
            // itself.
            for (var j = i + 1; j < parts.Count; j++) Assert.False(Overlap(parts[i], parts[j]), $"parts {i} and {j} overlap");
        }
        // Each row's text fits its row.
        foreach (var row in bg.Find("List").Children) Assert.True(Inside(OnScreen(row), OnScreen(row.Find("Text"))));
    }
}
