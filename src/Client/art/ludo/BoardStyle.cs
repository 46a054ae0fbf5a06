/*
 * Holds three ready-made looks for a board as immutable records: a palette for the seat colours,
 * plus fixed colours, two switches and a ground for the rest. A painter is handed one style, asks
 * Seat for a player's colour and reads the other values by property, as ClassicBoardPainter does.
 * The colour parameters share one type, so the compiler can't notice two swapped values; naming
 * the arguments guards against that. A new parameter without a default must be filled in for each
 * instance before the code compiles.
 */
using LudoVerdanta.Client.Board;
using LudoVerdanta.Client.Art.Themes;

namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>
/// How one theme paints a board and its surroundings. The seat colours come from the theme's palette;
/// the rest is tuned here so boxes stay light and tokens stay readable on every theme. A glowing style
/// lights the frame and the home spots; the ground is what the adventure board's open ground shows.
/// </summary>
internal sealed record BoardStyle(
    Palette Palette,
    Color Surface,
    Color SurfaceDeep,
    Color GridLine,
    Color Box,
    Color BoxEdge,
    Color BaseInner,
    bool GoldTrim,
    Color Star,
    Color FrameOuter,
    Color Frame,
    Color FrameLight,
    Color Glow,
    Color Path,
    Color Hub,
    Color BackdropTop,
    Color BackdropBottom,
    Color BackdropEdge,
    Color Motif,
    Color PanelTop,
    Color PanelBottom,
    Color PanelEdge,
    bool Glowing,
    BoardGround Ground)
{
    /// <summary>
    /// Both switches are off, so ClassicBoardPainter trims the bases with the seat colour shaded by
    /// -0.3 and puts no glow round the home spots.
    /// </summary>
    public static readonly BoardStyle Verdanta = new(Palette.Verdanta,
        Surface: Color.Hex("#5cae3c"), SurfaceDeep: Color.Hex("#3a8a2c"), GridLine: Color.Hex("#2f7a30"),
        Box: Color.Hex("#fbfdf0"), BoxEdge: Color.Hex("#d9e8c0"), BaseInner: Color.Hex("#f3fae3"), GoldTrim: false, Star: Color.Hex("#e2a915"),
        FrameOuter: Color.Hex("#6b4a10"), Frame: Color.Hex("#e3b23c"), FrameLight: Color.Hex("#fff0a8"),
        Glow: Color.Hex("#fff6b0"), Path: Color.Hex("#c9b27a"), Hub: Color.Hex("#2ea7c8"),
        BackdropTop: Color.Hex("#4e9e45"), BackdropBottom: Color.Hex("#1c6030"), BackdropEdge: Color.Hex("#06301a"),
        Motif: Color.Hex("#b7f07a"),
        PanelTop: Color.Hex("#3fb04e"), PanelBottom: Color.Hex("#1d6e2c"), PanelEdge: Color.Hex("#ffd23f"),
        Glowing: false, Ground: BoardGround.Meadow);

    /// <summary>
    /// The one style with Glowing on. Its boxes stay pale (#ddd0f2) while BaseInner is very dark
    /// (#241038), so the glowing home spots lie on a dark ground; a lighter BaseInner would weaken
    /// them.
    /// </summary>
    public static readonly BoardStyle Horror = new(Palette.Horror,
        Surface: Color.Hex("#3a1d5c"), SurfaceDeep: Color.Hex("#24103d"), GridLine: Color.Hex("#2a1446"),
        Box: Color.Hex("#ddd0f2"), BoxEdge: Color.Hex("#b49cd8"), BaseInner: Color.Hex("#241038"), GoldTrim: false, Star: Color.Hex("#ff7a1a"),
        FrameOuter: Color.Hex("#1a0a2a"), Frame: Color.Hex("#ff8a2a"), FrameLight: Color.Hex("#ffd08a"),
        Glow: Color.Hex("#ff7a1a"), Path: Color.Hex("#6a4a8e"), Hub: Color.Hex("#5a2a18"),
        BackdropTop: Color.Hex("#3b1b60"), BackdropBottom: Color.Hex("#160828"), BackdropEdge: Color.Hex("#05010c"),
        Motif: Color.Hex("#ff9a3a"),
        PanelTop: Color.Hex("#5a2d8a"), PanelBottom: Color.Hex("#2a1048"), PanelEdge: Color.Hex("#ff8a2a"),
        Glowing: true, Ground: BoardGround.Graveyard);

    /// <summary>
    /// The one style with GoldTrim on, so the base trim takes Frame (#f5c542) in place of a
    /// darkened seat colour. Box and BaseInner are both pure white and rely on BoxEdge and the trim
    /// to set them off.
    /// </summary>
    public static readonly BoardStyle Classic = new(Palette.Classic,
        Surface: Color.Hex("#1d4fb8"), SurfaceDeep: Color.Hex("#0f2f7a"), GridLine: Color.Hex("#1a2f6a"),
        Box: Color.Hex("#ffffff"), BoxEdge: Color.Hex("#dfe4f0"), BaseInner: Color.Hex("#ffffff"), GoldTrim: true, Star: Color.Hex("#c9a227"),
        FrameOuter: Color.Hex("#071a45"), Frame: Color.Hex("#f5c542"), FrameLight: Color.Hex("#fff3bf"),
        Glow: Color.Hex("#ffe27a"), Path: Color.Hex("#9fb4e6"), Hub: Color.Hex("#123a8f"),
        BackdropTop: Color.Hex("#2f62d6"), BackdropBottom: Color.Hex("#0b2a78"), BackdropEdge: Color.Hex("#030d2c"),
        Motif: Color.Hex("#f5c542"),
        PanelTop: Color.Hex("#2a5bd0"), PanelBottom: Color.Hex("#0d2a78"), PanelEdge: Color.Hex("#f5c542"),
        Glowing: false, Ground: BoardGround.Tiles);

    /// <summary>
    /// Turns the colour into its name and looks that name up in the palette, so SeatColours and
    /// Palette have to agree on the names.
    /// </summary>
    public Color Seat(COLOR colour) => Palette.Seat(SeatColours.Name(colour));
}

/// <summary>The quiet motifs on the adventure board's open ground.</summary>
internal enum BoardGround { Meadow, Graveyard, Tiles }
