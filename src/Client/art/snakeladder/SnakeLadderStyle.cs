/*
 * Holds the complete look of a Snakes and Ladders board for three themes, as immutable records
 * built once and shared by all callers. Drawing code asks Of for the style of a theme, then reads
 * colours and switches from it directly, as the start area does with its pad colours and seat
 * palette. Two choices depend on position: SkinOf turns a snake's index into a skin, and BoxColour
 * turns a box number into a checker colour by way of the board geometry.
 */
using LudoVerdanta.Client.Art.Themes;
using LudoVerdanta.Client.SnakeLadderBoard;

namespace LudoVerdanta.Client.Art.SnakeLadder;

/// <summary>How a snake's skin is marked along its back.</summary>
internal enum SkinPattern { Diamonds, Bands, Spots }

/// <summary>The small mark a theme scatters over some of its boxes.</summary>
internal enum BoxMotif { Leaf, Cobweb, Star }

/// <summary>One snake's colours: outline, body, the lit side, and the marks along its back.</summary>
internal sealed record SnakeSkin(Color Outline, Color Body, Color Light, Color Mark, SkinPattern Pattern);

/// <summary>
/// How one theme paints the Snakes and Ladders boards: the frame, the boxes and their numbers, the
/// ladders, the snakes' skins (one after another round the list), their eyes, and the start area.
/// </summary>
internal sealed record SnakeLadderStyle(
    Palette Palette,
    Color FrameOuter,
    Color Frame,
    Color FrameLight,
    IReadOnlyList<Color> Boxes,
    Color BoxAlternate,
    bool RowColours,
    Color GridLine,
    Color Number,
    Color? NumberShadow,
    Color RailDark,
    Color Rail,
    Color RailLight,
    bool Bamboo,
    IReadOnlyList<SnakeSkin> Skins,
    Color Eye,
    Color Pupil,
    bool SlitPupils,
    Color Tongue,
    Color PadTop,
    Color PadBottom,
    Color PadEdge,
    Color Warning,
    BoxMotif Motif,
    bool FrameGlow)
{
    /// <summary>
    /// With RowColours off, the two close shades in Boxes alternate in runs of seven box numbers,
    /// while BoxAlternate fills the other half of the checker. PadBottom and PadEdge repeat the
    /// FrameOuter and FrameLight values as separate literals, so recolouring the frame means
    /// editing the pad as well.
    /// </summary>
    public static readonly SnakeLadderStyle Verdanta = new(Palette.Verdanta,
        FrameOuter: Color.Hex("#4a3208"), Frame: Color.Hex("#b8832c"), FrameLight: Color.Hex("#f2cf7a"),
        Boxes: [Color.Hex("#eef8d2"), Color.Hex("#f8f3c8")], BoxAlternate: Color.Hex("#c4e39a"), RowColours: false,
        GridLine: Color.Hex("#8fbf62"), Number: Color.Hex("#2c5a1c"), NumberShadow: null,
        RailDark: Color.Hex("#5f7a12"), Rail: Color.Hex("#b6cf3a"), RailLight: Color.Hex("#eaf59a"), Bamboo: true,
        Skins:
        [
            new(Color.Hex("#173f12"), Color.Hex("#3f9b2f"), Color.Hex("#8fd65c"), Color.Hex("#f2c230"), SkinPattern.Diamonds),
            new(Color.Hex("#4a2208"), Color.Hex("#d9731f"), Color.Hex("#f7b462"), Color.Hex("#5b2a0c"), SkinPattern.Bands),
            new(Color.Hex("#0d3b3a"), Color.Hex("#1f9e8e"), Color.Hex("#7fe0cf"), Color.Hex("#f6f1a6"), SkinPattern.Spots),
            new(Color.Hex("#3d3a07"), Color.Hex("#b7b021"), Color.Hex("#efe879"), Color.Hex("#3e6b16"), SkinPattern.Diamonds),
        ],
        Eye: Color.Hex("#fffbe0"), Pupil: Color.Hex("#1b1b10"), SlitPupils: false, Tongue: Color.Hex("#e0324a"),
        PadTop: Color.Hex("#7a5418"), PadBottom: Color.Hex("#4a3208"), PadEdge: Color.Hex("#f2cf7a"),
        Warning: new Color(240, 70, 40), Motif: BoxMotif.Leaf, FrameGlow: false);

    /// <summary>
    /// Dark boxes carry pale numbers here, and this is the one style with a NumberShadow, slit
    /// pupils and a glowing frame. It lists three skins where the others list four, so the same
    /// snake index can land on a different list position when the theme changes.
    /// </summary>
    public static readonly SnakeLadderStyle Horror = new(Palette.Horror,
        FrameOuter: Color.Hex("#07020e"), Frame: Color.Hex("#3a1760"), FrameLight: Color.Hex("#ff8a2a"),
        Boxes: [Color.Hex("#3b2260"), Color.Hex("#35204f")], BoxAlternate: Color.Hex("#241338"), RowColours: false,
        GridLine: Color.Hex("#150a24"), Number: Color.Hex("#e9d8ff"), NumberShadow: new Color(0, 0, 0, 160),
        RailDark: Color.Hex("#2b1d14"), Rail: Color.Hex("#8a7660"), RailLight: Color.Hex("#d8c7a6"), Bamboo: false,
        Skins:
        [
            new(Color.Hex("#05010a"), Color.Hex("#2c1740"), Color.Hex("#5b3a7e"), Color.Hex("#ff7a1a"), SkinPattern.Bands),
            new(Color.Hex("#0a0204"), Color.Hex("#5a0f22"), Color.Hex("#9a2a44"), Color.Hex("#ffc15e"), SkinPattern.Diamonds),
            new(Color.Hex("#020803"), Color.Hex("#1c3320"), Color.Hex("#3e6a40"), Color.Hex("#9cf04a"), SkinPattern.Spots),
        ],
        Eye: Color.Hex("#ffde3a"), Pupil: Color.Hex("#1a0000"), SlitPupils: true, Tongue: Color.Hex("#ff2f2f"),
        PadTop: Color.Hex("#3a1a5e"), PadBottom: Color.Hex("#1a0a2a"), PadEdge: Color.Hex("#ff8a2a"),
        Warning: new Color(255, 150, 60), Motif: BoxMotif.Cobweb, FrameGlow: true);

    /// <summary>
    /// The only style with RowColours on: its five strong colours each fill the even squares of a
    /// whole row, against one near-white alternate. PadEdge repeats the Frame value, not FrameLight
    /// as in the other two styles.
    /// </summary>
    public static readonly SnakeLadderStyle Classic = new(Palette.Classic,
        FrameOuter: Color.Hex("#071a45"), Frame: Color.Hex("#f5c542"), FrameLight: Color.Hex("#fff3bf"),
        Boxes: [Color.Hex("#e9564d"), Color.Hex("#f6c945"), Color.Hex("#4fb86a"), Color.Hex("#4a8fe0"), Color.Hex("#f39a3c")],
        BoxAlternate: Color.Hex("#fdf9ee"), RowColours: true,
        GridLine: Color.Hex("#1a2f6a"), Number: Color.Hex("#0b1f52"), NumberShadow: null,
        RailDark: Color.Hex("#5a3010"), Rail: Color.Hex("#b5702c"), RailLight: Color.Hex("#e8b070"), Bamboo: false,
        Skins:
        [
            new(Color.Hex("#5a0d0d"), Color.Hex("#d62d2d"), Color.Hex("#ff8070"), Color.Hex("#ffd23f"), SkinPattern.Bands),
            new(Color.Hex("#0b2a66"), Color.Hex("#2a66d8"), Color.Hex("#86b4ff"), Color.Hex("#ffffff"), SkinPattern.Bands),
            new(Color.Hex("#123f1c"), Color.Hex("#2f9e48"), Color.Hex("#8be09a"), Color.Hex("#ffd23f"), SkinPattern.Diamonds),
            new(Color.Hex("#3a145a"), Color.Hex("#8a3cc8"), Color.Hex("#c99af0"), Color.Hex("#ffe27a"), SkinPattern.Spots),
        ],
        Eye: Color.White, Pupil: Color.Hex("#0b1f52"), SlitPupils: false, Tongue: Color.Hex("#e0324a"),
        PadTop: Color.Hex("#2a5bd0"), PadBottom: Color.Hex("#0d2a78"), PadEdge: Color.Hex("#f5c542"),
        Warning: new Color(255, 110, 100), Motif: BoxMotif.Star, FrameGlow: false);

    /// <summary>
    /// The three arguments share one type, so the compiler would not notice a swap; their order has
    /// to match the parameters of Pick.
    /// </summary>
    public static SnakeLadderStyle Of(Theme theme) => theme.Pick(Verdanta, Horror, Classic);

    /// <summary>
    /// The remainder wraps round the list, so any number of snakes gets a skin: with four skins,
    /// index 5 gives 5 % 4 = 1, the second one. The index must not be negative, since the remainder
    /// would be too, and Skins must hold at least one entry.
    /// </summary>
    public SnakeSkin SkinOf(int snakeIndex) => Skins[snakeIndex % Skins.Count];

    /// <summary>The plain colour of a box (the frame of its checker).</summary>
    public Color BoxColour(int box)
    {
        var row = SnakeLadderGeometry.RowOf(box);
        var col = SnakeLadderGeometry.ColumnOf(box);
        // Row and column are added because the parity of their sum flips with a step in either
        // direction, which gives the checker. Row 3, column 4 sums to 7 and is odd; row 3, column
        // 5 sums to 8 and is even.
        var odd = (row + col) % 2 == 1;
        // The even squares of a row share one colour, and the list repeats when rows outnumber
        // colours: with five colours, row 7 takes Boxes[2].
        if (RowColours) return odd ? BoxAlternate : Boxes[row % Boxes.Count];
        // Integer division keeps one shade for seven consecutive box numbers: 7 to 13 give 1 and
        // 14 to 20 give 2, which wraps to Boxes[0] when there are two shades.
        return odd ? BoxAlternate : Boxes[(box / 7) % Boxes.Count];
    }
}
