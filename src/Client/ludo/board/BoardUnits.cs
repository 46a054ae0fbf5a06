using System.Numerics;

namespace LudoVerdanta.Client.Board;

/// <summary>
/// The one place where board units meet virtual pixels (1080 x 1920 portrait).
/// The token rules give their spacings and thresholds in board units, and those numbers were made for two
/// artwork scales. CLASSIC spreads two tokens 0.1 apart and shrinks them to 0.7: at 220 px a unit a
/// four-seat box is 0.30 units (67 px), a token at scale 1 is 0.18 units (40 px), so two tokens stand
/// 22 px apart, side by side inside their box. ADVENTURE places groups 2 to 3.5 units from the box centre:
/// at 4 px a unit its hop is 14 units (56 px) and a token 6 units (24 px), so a pair at x ± 2 stands
/// side by side on one stone. A CLASSIC hop (0.23 to 0.30 units) is shorter than the move routine's 0.6 swell threshold;
/// an ADVENTURE hop is far longer.
/// Board coordinates have their origin at the board centre, x to the right, y down, as the screen.
/// </summary>
public static class BoardUnits
{
    public const float ClassicPixelsPerUnit = 220f;
    public const float AdventurePixelsPerUnit = 4f;

    /// <summary>Every board is sized so that its outline spans this many virtual pixels across.</summary>
    public const float BoardWidthPixels = 1000f;

    /// <summary>A token's width at scale 1, in board units.</summary>
    public const float ClassicTokenDiameter = 0.18f;
    public const float AdventureTokenDiameter = 6f;

    public static float PixelsPerUnit(BoardMode mode) =>
        mode == BoardMode.ADVENTURE ? AdventurePixelsPerUnit : ClassicPixelsPerUnit;

    public static float TokenDiameter(BoardMode mode) =>
        mode == BoardMode.ADVENTURE ? AdventureTokenDiameter : ClassicTokenDiameter;

    public static float ToPixels(float units, BoardMode mode) => units * PixelsPerUnit(mode);

    public static Vector2 ToPixels(Vector2 units, BoardMode mode) => units * PixelsPerUnit(mode);

    public static Vector2 ToUnits(Vector2 pixels, BoardMode mode) => pixels / PixelsPerUnit(mode);
}
