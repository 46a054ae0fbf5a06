using System.Collections.Immutable;

namespace LudoVerdanta.Rules.SnakesLadders;

/// <summary>Where a turn stands.</summary>
public enum SnakesLaddersPhase
{
    /// <summary>The turn's dice value has not been drawn yet.</summary>
    Draw,
    /// <summary>The value is fixed; the seat may roll.</summary>
    Roll,
    /// <summary>Rolled, and the value moves the token; the move is due.</summary>
    Move,
    /// <summary>A token has reached box 100.</summary>
    Over,
}

/// <summary>One seat's single token: the box it stands on, 0 while it waits at home.</summary>
public sealed record SeatBox(int Seat, int Box);

/// <summary>
/// A whole Snakes and Ladders game at one moment. Immutable: every rule returns a new state. Seats are
/// listed in turn order; <see cref="Turn"/> is the seat whose turn it is, <see cref="Winner"/> the seat
/// that reached box 100 (−1 until then).
/// </summary>
public sealed record SnakesLaddersState(
    SnakesLaddersLayout Layout,
    ImmutableArray<SeatBox> Seats,
    int Turn,
    SnakesLaddersPhase Phase,
    int Dice,
    int Rolls,
    int Winner)
{
    /// <summary>
    /// A new game of two to four players on board 1 to 5, every token at home and the first seat to play;
    /// null for a board or a player count the game does not have.
    /// </summary>
    public static SnakesLaddersState? Create(int layout, int players) =>
        SnakesLaddersLayouts.For(layout) is { } l && SnakesLaddersRules.SeatsFor(players) is { } seats ? Create(l, seats) : null;

    /// <summary>A new game with the given seats in turn order; null unless there are two to four distinct seats.</summary>
    public static SnakesLaddersState? Create(SnakesLaddersLayout layout, IReadOnlyList<int> seats)
    {
        if (seats.Count is < 2 or > 4 || seats.Distinct().Count() != seats.Count) return null;
        return new SnakesLaddersState(layout, seats.Select(s => new SeatBox(s, 0)).ToImmutableArray(), seats[0],
            SnakesLaddersPhase.Draw, 0, 0, -1);
    }

    public bool IsOver => Phase == SnakesLaddersPhase.Over;

    public int IndexOf(int seat)
    {
        for (var i = 0; i < Seats.Length; i++)
            if (Seats[i].Seat == seat) return i;
        return -1;
    }

    /// <summary>The box of a seat's token, or −1 for a seat not in the game.</summary>
    public int BoxOf(int seat) => IndexOf(seat) is var i and >= 0 ? Seats[i].Box : -1;

    /// <summary>The same state with one seat's token placed on a box (a resumed or rejoined game).</summary>
    public SnakesLaddersState WithBox(int seat, int box)
    {
        var i = IndexOf(seat);
        if (i < 0 || box < 0 || box > SnakesLaddersLayout.LastBox) return this;
        return this with { Seats = Seats.SetItem(i, new SeatBox(seat, box)) };
    }
}
