/*
 * Registers the board screens' sprites in a resource library under the string paths they are
 * looked up by. Register first makes one pass per theme, putting the theme's folder in front of
 * each name, then adds the pictures that do not depend on a theme. The two name lists repeat those
 * paths as data, but Register does not read them, so a picture added, renamed or dropped has to be
 * changed in both places. The drawing itself is left to the art classes, which take the theme, and
 * for boards the geometry too.
 */
using LudoVerdanta.Client.Art.Themes;
using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client.Art.Ludo;

/// <summary>The Ludo board screens' artwork in the three themes, under the game's resource paths.</summary>
public static class LudoArt
{
    /// <summary>
    /// Each entry serves twice in Register: as the ending of the sprite name and as the key given
    /// to ShapeMarks.OfName. ThemedNames spells the token names out, so a new colour needs an entry
    /// there too.
    /// </summary>
    public static readonly IReadOnlyList<string> TokenColours = ["red", "green", "blue", "yellow", "cyan", "orange"];

    /// <summary>The pictures every theme folder holds (the odd "__" names are the ones the set-up screen asks for).</summary>
    public static readonly IReadOnlyList<string> ThemedNames =
    [
        "board4", "board5", "board6", "boardA", "board_bg",
        "token_red", "token_green", "token_blue", "token_yellow", "token_cyan", "token_orange",
        "seat_panel", "results_panel",
        "2P_enable", "2P_disable", "3P_enable", "3P_disable", "4P__enable", "4P_disable",
        "5P_enable", "5P_disable", "6P__enable", "6P_disable",
        "circle", "selectedCircle", "unselectedSingle", "selectedSingle",
    ];

    /// <summary>The pictures outside the theme folders.</summary>
    public static readonly IReadOnlyList<string> SharedPaths =
    [
        "UI/token_ring", "UI/turn_ring", "UI/arrow", "UI/crown", "UI/blast", "UI/footprint", "UI/auto_on", "UI/auto_off",
        "UI/exit_board", "UI/dot", "UI/trophy", "UI/cpu_badge",
        "Dice/dice1", "Dice/dice2", "Dice/dice3", "Dice/dice4", "Dice/dice5", "Dice/dice6",
        "Dice/roll1", "Dice/roll2", "Dice/roll3", "Dice/roll4", "Dice/roll5", "Dice/roll6", "Dice/reload",
    ];

    public static void Register(ResourceLibrary r)
    {
        // Geometry is immutable and the same for every theme, so each board is built once.
        var boards = new (string Name, LudoBoardGeometry Geometry)[]
        {
            ("board4", LudoBoards.FourSeat()), ("board5", LudoBoards.FiveSeat()),
            ("board6", LudoBoards.SixSeat()), ("boardA", LudoBoards.Adventure()),
        };
        foreach (var theme in Theme.All)
        {
            // The folder is joined straight to the name with no separator added, so any slash must
            // already be part of Folder.
            var t = theme.Folder;
            foreach (var (name, geometry) in boards) r.RegisterSprite($"{t}{name}", BoardArt.For(theme, geometry));
            r.RegisterSprite(t + "board_bg", BackdropArt.For(theme));
            foreach (var colour in TokenColours)
                r.RegisterSprite($"{t}token_{colour}", TokenArt.For(theme, ShapeMarks.OfName(colour)));
            r.RegisterSprite(t + "seat_panel", PanelArt.SeatPanel(theme));
            r.RegisterSprite(t + "results_panel", PanelArt.Results(theme));
            for (int n = 2; n <= 6; n++)
            {
                // Only the enabled pictures for 4 and 6 take the double underscore: n = 4 gives
                // "4P__enable" but "4P_disable", while n = 5 gives "5P_enable". Making the names
                // regular here would break lookups by the listed names.
                string on = n is 4 or 6 ? $"{n}P__enable" : $"{n}P_enable";
                r.RegisterSprite($"{t}{on}", SetupArt.SeatCount(theme, n, enabled: true));
                r.RegisterSprite($"{t}{n}P_disable", SetupArt.SeatCount(theme, n, enabled: false));
            }
            // The empty round mark is plain "circle", without the "unselected" prefix its square
            // counterpart has.
            r.RegisterSprite(t + "circle", SetupArt.Circle(theme, selected: false));
            r.RegisterSprite(t + "selectedCircle", SetupArt.Circle(theme, selected: true));
            r.RegisterSprite(t + "unselectedSingle", SetupArt.Single(theme, selected: false));
            r.RegisterSprite(t + "selectedSingle", SetupArt.Single(theme, selected: true));
        }

        r.RegisterSprite("UI/token_ring", BoardUiArt.TokenRing());
        r.RegisterSprite("UI/turn_ring", BoardUiArt.TurnRing());
        r.RegisterSprite("UI/arrow", BoardUiArt.Arrow());
        r.RegisterSprite("UI/crown", BoardUiArt.Crown());
        r.RegisterSprite("UI/blast", BoardUiArt.Blast());
        r.RegisterSprite("UI/footprint", BoardUiArt.Footprint());
        r.RegisterSprite("UI/auto_on", BoardUiArt.Auto(on: true));
        r.RegisterSprite("UI/auto_off", BoardUiArt.Auto(on: false));
        r.RegisterSprite("UI/exit_board", BoardUiArt.ExitBoard());
        r.RegisterSprite("UI/dot", BoardUiArt.Dot());
        r.RegisterSprite("UI/trophy", BoardUiArt.Trophy());
        r.RegisterSprite("UI/cpu_badge", BoardUiArt.ComputerBadge());
        // Each value from 1 to 6 yields two sprites, a resting face and a roll picture, so v = 3
        // fills "Dice/dice3" and "Dice/roll3".
        for (int v = 1; v <= 6; v++)
        {
            r.RegisterSprite($"Dice/dice{v}", DiceArt.Face(v));
            r.RegisterSprite($"Dice/roll{v}", DiceArt.Roll(v));
        }
        r.RegisterSprite("Dice/reload", DiceArt.Reload());
    }
}
