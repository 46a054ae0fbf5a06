namespace LudoVerdanta.Client.Board;

/// <summary>
/// Who sits where for one local colour. Lists are indexed by place: entry 0 is the local player's.
/// </summary>
/// <param name="BoardRotation">Board turn in degrees counter-clockwise on screen (see <see cref="Board.BoardRotation"/>).</param>
/// <param name="DecorationRotations">Local rotation of the decorations s1..s4 (counter-clockwise degrees), which
/// cancels the board's turn; empty on boards that do not turn.</param>
/// <param name="home_controller">"Home" child index of each home, in seat-ring order from the local home.</param>
/// <param name="Colours">Colour of each of those homes; panels 1.. take the same colours as their `tokenColor`.</param>
/// <param name="ProfilePanels">For each of those homes, the number k of the panel Pk whose profile it shows.</param>
/// <param name="PanelHomes">For panel Pk at index k - 1, the number m of its home Hm.</param>
public sealed record ColourLayout(
    int BoardRotation,
    IReadOnlyList<int> DecorationRotations,
    IReadOnlyList<int> home_controller,
    IReadOnlyList<COLOR> Colours,
    IReadOnlyList<int> ProfilePanels,
    IReadOnlyList<int> PanelHomes);
