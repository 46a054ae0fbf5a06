using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace LudoVerdanta.Client;

/// <summary>
/// One line of what an online board shows: every seat's tokens by the box each is drawn on (its path index
/// as the table counts it, −1 in base; "L" on the lap box, "H" home), the seat whose timer ring runs, the
/// face on that seat's dice (0 the waiting picture, −1 none) and the seconds its ring has used (−1 none).
/// Printed around a pause and after the board is rebuilt, so a run can be checked against the table.
/// </summary>
public sealed partial record BoardDigest(int Turn, int Dice, double Elapsed, string Positions)
{
    public const string Prefix = "Board: ";

    public string Format() =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefix}turn {Turn} dice {Dice} timer {Elapsed:0.0} seats {Positions}");

    /// <summary>The digest on a line of output, or null when the line holds none.</summary>
    public static BoardDigest? Parse(string line)
    {
        var m = Line().Match(line);
        if (!m.Success) return null;
        int Int(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new BoardDigest(Int(1), Int(2), double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), m.Groups[4].Value.Trim());
    }

    [GeneratedRegex(@"Board: turn (-?\d+) dice (-?\d+) timer (-?[\d.]+) seats (.*)$")]
    private static partial Regex Line();

    /// <summary>The board on screen, or null when there is none.</summary>
    public static BoardDigest? Shown()
    {
        if (GameManager.Inst is not { } gm || LudoBoardController.Inst is not { } board) return null;
        var seats = new SortedDictionary<int, string>();
        foreach (var panel in gm.ActivePlayerList)
            if (gm.ReceivePASSPlayer(panel.SeatIndex) is { } home)
                seats[panel.SeatIndex] = string.Join(",", home.All_player.Select(t => Drawn(board, home, t)));
        var ring = gm.ActivePlayerList.FirstOrDefault(p => p.status != "leave" && p.timerFill.Node.IsVisibleInHierarchy);
        var turn = ring?.SeatIndex ?? -1;
        var dice = ring?.ActiveDice is { } d ? d.ShownFace : -1;
        var elapsed = ring == null ? -1 : (1 - ring.timerFill.FillAmount) * Math.Max(1, GS.Inst?.TturnSeconds ?? 1);
        return new BoardDigest(turn, dice, Math.Round(elapsed, 1), Join(seats));
    }

    /// <summary>The same facts as the table holds them, from its "RJT_GTI" answer; <paramref name="destinationStep"/> is the board's last step.</summary>
    public static BoardDigest OfTable(JsonObject rejoin, int destinationStep)
    {
        var seats = new SortedDictionary<int, string>();
        foreach (var entry in TableEvents.Seats(rejoin))
        {
            var lapped = (Json.Array(entry, "dvl") ?? []).Select(n => Json.ParseInt(Json.Text(n))).ToHashSet();
            var steps = (Json.Array(entry, "dvp") ?? []).Select(n => Json.ParseInt(Json.Text(n))).ToArray();
            seats[Json.Int(entry, "si")] = string.Join(",", steps.Select((s, i) => Token(s, lapped.Contains(i) && s == -1, s + 1 == destinationStep)));
        }
        var turn = Json.Int(rejoin, "tos");
        var left = Json.Int(rejoin, "Timer");
        var running = turn != -1 && left > 1;
        var dice = turn == -1 ? -1 : Json.Text(rejoin, "r_status") == "RD" ? Json.Int(rejoin, "uldv") : 0;
        return new BoardDigest(running ? turn : -1, running ? dice : -1, running ? Json.Int(rejoin, "tt") - left : -1, Join(seats));
    }

    private static string Join(SortedDictionary<int, string> seats) =>
        string.Join(" ", seats.Select(s => s.Key.ToString(CultureInfo.InvariantCulture) + "=" + s.Value));

    private static string Token(int index, bool lapBox, bool home)
    {
        var text = new StringBuilder(index.ToString(CultureInfo.InvariantCulture));
        if (lapBox) text.Append('L');
        if (home) text.Append('H');
        return text.ToString();
    }

    /// <summary>The box a token is drawn on: the nearest of its own path, its base spots and its lap box.</summary>
    private static string Drawn(LudoBoardController board, LudoHomeController home, LudoPlayer token)
    {
        var at = token.Node.Position;
        var boxes = home.way_Point.Select((b, i) => (Box: b, Index: i, Lap: false))
            .Concat(home.home_point.Select(b => (Box: b, Index: -1, Lap: false)));
        if (home.HomeAdventure is { } lap) boxes = boxes.Append((lap, -1, true));
        var nearest = boxes.MinBy(b => Vector2.DistanceSquared(at, board.PointOf(b.Box.Box)));
        return Token(nearest.Index, nearest.Lap, nearest.Index >= 0 && nearest.Index == home.way_Point.Count - 1);
    }
}
