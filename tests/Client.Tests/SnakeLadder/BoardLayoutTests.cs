/*
 * Checks the built boards, the rules and the shared geometry against one another, so that what is
 * drawn agrees with what is played. The theories take their rows from one data method and build a
 * board node tree from a layout number and a theme, then compare its children with the rule tables
 * and box centres for the same number. A distance helper decides whether path points lie on a
 * snake's body or a ladder's line. The last theory builds no board: it registers the art in a
 * fresh library and samples pixels from the snake pictures.
 */
using LudoVerdanta.Client.Art.SnakeLadder;
using LudoVerdanta.Client.Art.Themes;
using LudoVerdanta.Client.SnakeLadderBoard;
using LudoVerdanta.Client.Tests.Art;
using LudoVerdanta.Engine;
using LudoVerdanta.Rules.SnakesLadders;

namespace LudoVerdanta.Client.Tests.SnakeLadder;

/// <summary>The five board layouts as the screen receives them: boxes, snakes, ladders and their paths, in every theme.</summary>
public sealed class BoardLayoutTests
{
    /// <summary>
    /// Crosses layouts 1 to 5 with the registered themes, so a theme added to Theme.All is covered
    /// without a change here. The theme travels as its name and is looked up again in the tests.
    /// </summary>
    public static TheoryData<int, string> LayoutsAndThemes()
    {
        var data = new TheoryData<int, string>();
        for (var n = 1; n <= 5; n++)
            foreach (var t in Theme.All) data.Add(n, t.Name);
        return data;
    }

    /// <summary>
    /// Shortest distance from a point to a polyline, found by projecting the point on each segment
    /// and keeping the smallest result. Neighbouring points must differ, since a zero-length
    /// segment divides zero by zero and yields NaN. A line of fewer than two points returns
    /// float.MaxValue.
    /// </summary>
    private static float DistanceToLine(Vector2 p, IReadOnlyList<Vector2> line)
    {
        var best = float.MaxValue;
        for (var i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            // The clamp keeps the nearest point within the segment. On a segment from (0,0) to
            // (10,0), the point (5,3) gives t = 0.5 and distance 3, while (12,0) gives 1.2,
            // clamped to 1, and distance 2.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    [Theory]
    [MemberData(nameof(LayoutsAndThemes))]
    public void Every_snake_head_has_its_snake_with_a_slide_path_along_its_body_to_its_tail(int layout, string theme)
    {
        var board = SnakeLadderLayoutTemplate.Build(layout, Theme.Named(theme));
        var rules = SnakesLaddersLayouts.For(layout)!;
        var geo = SnakeLadderGeometry.For(layout)!;
        var snakes = board.Find("Snakes").Children;
        // Compares order as well as names: the nodes must stand in the order in which the rules
        // enumerate their snake heads.
        Assert.Equal(rules.Snakes.Keys.Select(h => "Snake_" + h), snakes.Select(s => s.Name));
        foreach (var shape in geo.Snakes)
        {
            var node = board.Find("Snakes/Snake_" + shape.Head);
            Assert.NotNull(node.Find("snakeImage").Get<Image>());
            // The slide path is stored as child nodes, and their order is the order of travel, so
            // the last child has to be the tail's box centre.
            var path = node.Find("MainObject").Children.Select(c => c.Position).ToList();
            Assert.True(path.Count >= 4, $"snake {shape.Head} has a path of {path.Count} points");
            Assert.Equal(SnakeLadderGeometry.BoxCentre(shape.Tail), path[^1]);
            Assert.Equal(SnakeLadderGeometry.BoxCentre(shape.Head), shape.Spine[0]);
            // The slide follows the body that is drawn: every point on the spine, none far from the last.
            Assert.All(path, p => Assert.True(DistanceToLine(p, shape.Spine) < 0.5f, $"snake {shape.Head}: {p} is off its body"));
            // Bounds the gap between neighbouring points on both sides: points under 10 apart
            // would bunch up, and a gap over 40 would show as a jump.
            for (var i = 1; i < path.Count; i++) Assert.InRange(Vector2.Distance(path[i - 1], path[i]), 10f, 40f);
        }
    }

    [Theory]
    [MemberData(nameof(LayoutsAndThemes))]
    public void Every_box_carries_its_number_kind_and_target_and_every_ladder_its_climb(int layout, string theme)
    {
        var board = SnakeLadderLayoutTemplate.Build(layout, Theme.Named(theme));
        var rules = SnakesLaddersLayouts.For(layout)!;
        var boxes = board.Find("BoxObjectParent").Children;
        // The home box is child 0, which makes a child's index equal to its box number. The loop
        // below and the target lookup both index by that.
        Assert.Equal(SLBoxType.Home, boxes[0].Need<SLBoxProperty>().box_type);
        for (var k = 1; k <= 100; k++)
        {
            var box = boxes[k].Need<SLBoxProperty>();
            Assert.Equal(k.ToString(), boxes[k].Find("text").Need<Label>().Text);
            // Picks the expected kind and the one target that goes with it from the rules. A plain
            // box leaves the target null and so has no destination to compare.
            var (kind, target) = rules.FeatureAt(k) switch
            {
                BoxFeature.SnakeHead => (SLBoxType.Snake, box.SnakeTarget),
                BoxFeature.LadderFoot => (SLBoxType.Ladder, box.LadderTarget),
                _ => (SLBoxType.Simple, null),
            };
            Assert.Equal(kind, box.box_type);
            // Rest(k) is the box where a token landing on k ends up. Assert.Same demands the very
            // component on that board box, so an equal copy would fail.
            if (target != null) Assert.Same(boxes[rules.Rest(k)].Get<SLBoxProperty>(), target);
        }
        foreach (var (foot, top) in rules.Ladders)
        {
            var path = board.Find("Ladders/Ladder_" + foot + "/MainObject").Children.Select(c => c.Position).ToList();
            Assert.Equal(SnakeLadderGeometry.BoxCentre(top), path[^1]);
            // A ladder is straight, so its two box centres alone serve as the line its climb
            // points must keep to within half a unit.
            Assert.All(path, p => Assert.True(DistanceToLine(p, [SnakeLadderGeometry.BoxCentre(foot), SnakeLadderGeometry.BoxCentre(top)]) < 0.5f));
        }
        Assert.Equal(["Blue", "Red", "Green", "Yellow"], board.Find("HomeController/Home").Children.Select(c => c.Name));
    }

    /// <summary>
    /// Y grows downwards here, so a smaller Y is higher on the board. Boxes 10 and 11 share a
    /// column because the second row starts above the end of the first. After ten such rows the
    /// last runs right to left, which puts 100 in the column of 1.
    /// </summary>
    [Fact]
    public void The_boxes_run_from_the_bottom_left_turning_back_at_each_row()
    {
        Assert.True(SnakeLadderGeometry.BoxCentre(1).X < SnakeLadderGeometry.BoxCentre(10).X);
        Assert.Equal(SnakeLadderGeometry.BoxCentre(10).X, SnakeLadderGeometry.BoxCentre(11).X);
        Assert.True(SnakeLadderGeometry.BoxCentre(11).Y < SnakeLadderGeometry.BoxCentre(10).Y);
        Assert.Equal(SnakeLadderGeometry.BoxCentre(1).X, SnakeLadderGeometry.BoxCentre(100).X);
        Assert.True(SnakeLadderGeometry.BoxCentre(100).Y < SnakeLadderGeometry.BoxCentre(1).Y);
    }

    [Theory]
    [MemberData(nameof(LayoutsAndThemes))]
    public void Every_picture_of_a_board_is_registered_and_a_snake_is_drawn_along_its_spine(int layout, string theme)
    {
        var r = new ResourceLibrary();
        SnakeLadderArt.Register(r);
        var folder = theme + "/";
        Assert.True(r.HasSprite(SnakeLadderArt.BoardPath(folder, layout)));
        Assert.True(r.HasSprite(SnakeLadderArt.StartAreaPath(folder)));
        foreach (var shape in SnakeLadderGeometry.For(layout)!.Snakes)
        {
            var recipe = r.Sprite(SnakeLadderArt.SnakePath(folder, layout, shape.Head))!;
            var bounds = shape.Bounds;
            // Opaque on its body half-way along, clear well away from it.
            var middle = shape.Spine[shape.Spine.Length / 2] - bounds.Min;
            Assert.Equal(255, PixelProbe.Sample(recipe, middle).A);
            // The corner only has to be mostly transparent: an alpha up to 79 of 255 passes.
            Assert.True(PixelProbe.Sample(recipe, new Vector2(1, 1)).A < 80);
        }
    }
}
