using LudoVerdanta.Client.Art.Themes;
using LudoVerdanta.Client.SnakeLadderBoard;

namespace LudoVerdanta.Client.Art.SnakeLadder;

/// <summary>
/// The Snakes and Ladders pictures in the three themes, under "THEME/SnakeLadder/…": each board, each of
/// its snakes, the start area, the tongue and the warning ring; and the five board layouts themselves as
/// templates "SnakeLadder/Board_1" to "SnakeLadder/Board_5".
/// </summary>
public static class SnakeLadderArt
{
    public static string BoardPath(string themeFolder, int layout) => $"{themeFolder}SnakeLadder/Board_{layout}";
    public static string SnakePath(string themeFolder, int layout, int head) => $"{themeFolder}SnakeLadder/Snake_{layout}_{head}";
    public static string SnakeGlowPath(string themeFolder, int layout, int head) => $"{themeFolder}SnakeLadder/SnakeGlow_{layout}_{head}";
    public static string StartAreaPath(string themeFolder) => themeFolder + "SnakeLadder/StartArea";
    public static string TonguePath(string themeFolder) => themeFolder + "SnakeLadder/Tongue";
    public static string WarningPath(string themeFolder) => themeFolder + "SnakeLadder/Warning";

    public static void Register(ResourceLibrary r)
    {
        foreach (var theme in Theme.All)
        {
            var folder = theme.Folder;
            for (var n = 1; n <= Rules.SnakesLadders.SnakesLaddersLayouts.Count; n++)
            {
                var geo = SnakeLadderGeometry.For(n)!;
                r.RegisterSprite(BoardPath(folder, n), SnakeLadderBoardArt.For(theme, geo));
                foreach (var snake in geo.Snakes)
                {
                    r.RegisterSprite(SnakePath(folder, n, snake.Head), SnakeArt.For(theme, snake));
                    r.RegisterSprite(SnakeGlowPath(folder, n, snake.Head), SnakeArt.Glow(theme, snake));
                }
            }
            r.RegisterSprite(StartAreaPath(folder), StartAreaArt.For(theme));
            r.RegisterSprite(TonguePath(folder), SnakeArt.Tongue(theme));
            r.RegisterSprite(WarningPath(folder), SnakeArt.WarningRing(theme));
        }
        r.RegisterSprite("SnakeLadder/SadFace", SadFaceArt.Draw());
        // The layouts are built in the theme chosen when a board screen places them.
        for (var n = 1; n <= Rules.SnakesLadders.SnakesLaddersLayouts.Count; n++)
        {
            var layout = n;
            r.RegisterTemplate("SnakeLadder/Board_" + layout, () => SnakeLadderLayoutTemplate.Build(layout, Theme.Of(GS.Inst?.themeSelection ?? GS.ThemeSelection.Verdanta)));
        }
    }
}
