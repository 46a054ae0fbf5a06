using Orleans.Runtime;
namespace LudoVerdanta.Server.Grains;

/// <summary>
/// The published prizes: a table's pot (fee times seats) less the house share, to first place alone at
/// two seats, two thirds and one third to first and second at three to six, halved between the winning
/// pair in team-up. Whatever the places leave goes to the house.
/// </summary>
internal static class Prizes
{
    public static long Pot(long fee, int seats) => fee * seats;

    public static long HouseShare(TableSettings settings, long pot) => pot * settings.HouseSharePercent / 100;

    /// <summary>Prize per paid place, first place first; in team-up each winner's prize.</summary>
    public static long[] ByPlace(TableSettings settings, long pot, int seats, bool teamUp)
    {
        var net = pot - HouseShare(settings, pot);
        if (teamUp)
            return [net / 2];
        if (seats <= 2)
            return [net];
        var first = net * 2 / 3;
        return [first, net - first];
    }

    /// <summary>How many places win: first alone at two seats, first and second above; the pair in team-up.</summary>
    public static int WinningPlaces(int seats, bool teamUp) => teamUp ? 1 : seats <= 2 ? 1 : 2;

    public static string StatusOf(int place, int seats, bool teamUp) =>
        place >= 1 && place <= WinningPlaces(seats, teamUp)
            ? place switch { 1 => "firstwinner", 2 => "secondwinner", _ => "thirdwinner" }
            : "loser";
}
