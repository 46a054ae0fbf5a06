/*
 * Assembles a whole Snakes and Ladders board as a detached tree and returns its root; the caller
 * decides where it goes. Positions come from the layout's geometry, pictures and colours from the
 * theme. Boxes are made first, because the snake and ladder links and the four homes refer to
 * them. Layers then follow with rising Order values: boxes 1, ladders 2, snakes 3, tokens 4.
 */
using LudoVerdanta.Client.Art.SnakeLadder;
using LudoVerdanta.Client.Art.Themes;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.SnakeLadderBoard;

/// <summary>
/// Builds the node tree of one board layout ("SnakeLadder/Board_N") in the current theme, with the names
/// the board's controllers look up: "BoxObjectParent" (the start area first, then boxes 1 to 100, each
/// with its number in a label "text"), "Ladders" with "Ladder_N" and "Snakes" with "Snake_N" (each with
/// its path points under "MainObject"; a snake also has its picture "snakeImage"), "HomeController"/"Home"
/// with the four homes in the order blue, red, green, yellow, and the layer the tokens stand in.
/// </summary>
public static class SnakeLadderLayoutTemplate
{
    public static Node Build(int layout, Theme theme)
    {
        // A number without geometry falls back to layout 1. Later picture paths use
        // geo.Layout.Number rather than the argument, so art and positions still agree after the
        // fallback.
        var geo = SnakeLadderGeometry.For(layout) ?? SnakeLadderGeometry.For(1)!;
        var style = SnakeLadderStyle.Of(theme);
        var themeFolder = theme.Folder;
        var board = new Node("Board") { Size = new Vector2(SnakeLadderGeometry.ArtSide) };
        var art = board.Child("BoardArt", Vector2.Zero, new Vector2(SnakeLadderGeometry.ArtSide));
        art.Add(new Image { Sprite = SnakeLadderArt.BoardPath(themeFolder, geo.Layout.Number) });

        var boxes = board.Child("BoxObjectParent");
        boxes.Order = 1;
        // Added before the loop so that child k of BoxObjectParent is box k, with the start area
        // at 0.
        var start = boxes.Child("StartArea", SnakeLadderGeometry.StartArea, SnakeLadderGeometry.StartAreaSize);
        start.Add(new Image { Sprite = SnakeLadderArt.StartAreaPath(themeFolder) });
        var startBox = start.Add(new SLBoxProperty { box_type = SLBoxType.Home });
        // One slot more than there are boxes, so the index is the box number; slot 0 stays null.
        // The geometry list counts from 0, so box 1 sits at geo.Boxes[0].
        var all = new SLBoxProperty[101];
        for (var k = 1; k <= 100; k++)
        {
            var n = boxes.Child("Box" + k, geo.Boxes[k - 1], new Vector2(SnakeLadderGeometry.BoxPx));
            var label = n.Child("text", new Vector2(-27, -30), new Vector2(40, 30));
            label.Add(new Label { Text = k.ToString(), FontSize = 26, Color = style.Number, Shadow = style.NumberShadow, ShadowOffset = new Vector2(0, 2) });
            // Only the box where a move begins gets a special type; one that is merely a snake's
            // tail or a ladder's top falls through to Simple.
            var kind = geo.Layout.FeatureAt(k) switch
            {
                Rules.SnakesLadders.BoxFeature.SnakeHead => SLBoxType.Snake,
                Rules.SnakesLadders.BoxFeature.LadderFoot => SLBoxType.Ladder,
                _ => SLBoxType.Simple,
            };
            all[k] = n.Add(new SLBoxProperty { box_type = kind, CanvasOrder = k });
        }
        // Links need a second pass: a ladder's top has a higher number than its foot, so it would
        // still be null inside the loop above.
        foreach (var (head, tail) in geo.Layout.Snakes) all[head].SnakeTarget = all[tail];
        foreach (var (foot, top) in geo.Layout.Ladders) all[foot].LadderTarget = all[top];

        var ladders = board.Child("Ladders");
        ladders.Order = 2;
        foreach (var l in geo.Ladders)
        {
            // Named by the foot's box, as snakes are by the head's: a ladder from box 4 is
            // "Ladder_4".
            var n = ladders.Child("Ladder_" + l.Foot);
            AddPath(n, l.ClimbPath);
        }

        var snakes = board.Child("Snakes");
        snakes.Order = 3;
        foreach (var s in geo.Snakes) BuildSnake(snakes, s, geo.Layout.Number, themeFolder, style);

        var homes = board.Child("HomeController").Child("Home");
        var tokens = board.Child("Tokens");
        tokens.Order = 4;
        (string Name, COLOR Colour)[] seats = [("Blue", COLOR.blue), ("Red", COLOR.red), ("Green", COLOR.green), ("Yellow", COLOR.yellow)];
        foreach (var (name, colour) in seats)
        {
            // All four homes share one position and one start box, but ToList gives each its own
            // list of way points.
            var h = homes.Child(name, SnakeLadderGeometry.StartArea);
            h.Add(new SLHomeController
            {
                color = colour,
                tokeColor = name.ToLowerInvariant(),
                way_Point = geo.Boxes.ToList(),
                home_point = startBox,
                TokenLayer = tokens,
            });
        }
        board.Add<SLBoardController>();
        return board;
    }

    /// <summary>
    /// Points become P0, P1 and so on in travel order; for a snake, P0 is at the head.
    /// </summary>
    private static void AddPath(Node owner, IReadOnlyList<Vector2> points)
    {
        var main = owner.Child("MainObject");
        for (var i = 0; i < points.Count; i++) main.Child("P" + i, points[i]);
    }

    private static void BuildSnake(Node parent, SnakeShape s, int layout, string themeFolder, Art.SnakeLadder.SnakeLadderStyle style)
    {
        var n = parent.Child("Snake_" + s.Head);
        var ring = n.Child("Warning", s.HeadPoint, new Vector2(SnakeLadderGeometry.BoxPx * 1.15f));
        ring.Add(new Image { Sprite = SnakeLadderArt.WarningPath(themeFolder) });
        ring.Hide();
        var bounds = s.Bounds;
        // Picture and glow take the same rectangle, so they overlap exactly. It already includes
        // padding of 37.4 (17 * 2.2) on each side of the spine.
        var body = n.Child("snakeImage", bounds.Center, new Vector2(bounds.Width, bounds.Height));
        var image = body.Add(new Image { Sprite = SnakeLadderArt.SnakePath(themeFolder, layout, s.Head) });
        var glow = n.Child("Glow", bounds.Center, new Vector2(bounds.Width, bounds.Height));
        glow.Add(new Image { Sprite = SnakeLadderArt.SnakeGlowPath(themeFolder, layout, s.Head) });
        glow.Opacity = 0;
        var dir = s.HeadDirection;
        // Degrees from the x axis: a head facing (1, 0) gives 0, and (0, 1) gives 90.
        var degrees = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        var tongue = n.Child("Tongue", s.HeadPoint + dir * 30f);
        tongue.Rotation = degrees;
        // Centred at half its width of 54, the fork starts at the tongue's origin, so rotating the
        // parent swings it from its root.
        tongue.Child("Fork", new Vector2(27, 0), new Vector2(54, 22)).Add(new Image { Sprite = SnakeLadderArt.TonguePath(themeFolder) });
        tongue.Hide();
        AddPath(n, s.SlidePath);
        // Both rest until the snake is ahead of the token of the turn.
        n.Add(new SnakeGlowAnimator { Body = image, Glow = glow, Ring = ring, Warning = style.Warning }).Enabled = false;
        n.Add(new TongueAnimator { Tongue = tongue, RestRotation = degrees }).Enabled = false;
        n.Add<SLAnimatorController>();
    }
}
