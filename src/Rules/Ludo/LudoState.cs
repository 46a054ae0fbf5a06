using System.Collections.Immutable;

namespace LudoVerdanta.Rules.Ludo;

/// <summary>Where a turn stands.</summary>
public enum TurnPhase
{
    /// <summary>The turn's dice value has not been drawn yet.</summary>
    Draw,
    /// <summary>The value is fixed; the seat may roll.</summary>
    Roll,
    /// <summary>Rolled with at least one legal move; the seat chooses a token.</summary>
    Move,
    /// <summary>The match has its result.</summary>
    Over,
}

/// <summary>
/// A whole Ludo match at one moment. Immutable: every rule returns a new state. Seats are listed in turn
/// order; <see cref="Turn"/> is the table seat number whose turn it is.
/// </summary>
public sealed record LudoState(
    LudoBoard Board,
    bool TeamUp,
    ImmutableArray<SeatState> Seats,
    int Turn,
    TurnPhase Phase,
    int Dice,
    int Rolls,
    ImmutableArray<int> FinishingOrder)
{
    /// <summary>
    /// A new match. <paramref name="seats"/> pairs each table seat with its home on the board, in turn order.
    /// Team-up needs four seats on the four-home board; partners sit on opposite homes.
    /// </summary>
    public static LudoState Create(LudoBoard board, IEnumerable<(int Seat, int Home)> seats, bool teamUp = false)
    {
        var list = seats.Select(s => SeatState.New(s.Seat, s.Home)).ToImmutableArray();
        if (list.Length < 2 || list.Length > board.Homes) throw new ArgumentException("a match seats two players up to one per home", nameof(seats));
        if (list.Select(s => s.Home).Distinct().Count() != list.Length || list.Any(s => s.Home < 0 || s.Home >= board.Homes))
            throw new ArgumentException("every seat needs a home of its own", nameof(seats));
        if (list.Select(s => s.Seat).Distinct().Count() != list.Length) throw new ArgumentException("seat numbers repeat", nameof(seats));
        if (teamUp && (list.Length != 4 || board.Homes != 4)) throw new ArgumentException("team-up is four seats on the four-home board", nameof(teamUp));
        return new LudoState(board, teamUp, list, list[0].Seat, TurnPhase.Draw, 0, 0, ImmutableArray<int>.Empty);
    }

    /// <summary>The usual seating: seat i on home i, except that two players sit on opposite homes (seats 0 and 2).</summary>
    public static LudoState Create(int seats, LudoVariant variant = LudoVariant.Classic, bool teamUp = false)
    {
        var board = LudoBoard.For(seats, variant);
        IEnumerable<(int, int)> seating = seats == 2 ? [(0, 0), (2, board.OppositeHome(0))] : Enumerable.Range(0, seats).Select(i => (i, i));
        return Create(board, seating, teamUp);
    }

    public bool IsOver => Phase == TurnPhase.Over;

    public int IndexOf(int seat)
    {
        for (var i = 0; i < Seats.Length; i++)
            if (Seats[i].Seat == seat) return i;
        return -1;
    }

    public SeatState? SeatOf(int seat) => IndexOf(seat) is var i and >= 0 ? Seats[i] : null;

    public SeatState TurnSeat => Seats[IndexOf(Turn)];

    /// <summary>Team-up: the seat on the opposite home, or null.</summary>
    public SeatState? PartnerOf(int seat)
    {
        if (!TeamUp || SeatOf(seat) is not { } s) return null;
        var home = Board.OppositeHome(s.Home);
        foreach (var x in Seats)
            if (x.Home == home) return x;
        return null;
    }

    public bool ArePartners(int a, int b) => TeamUp && a != b && PartnerOf(a)?.Seat == b;

    /// <summary>
    /// The seat whose tokens the turn moves: the seat itself, or in team-up, once all its tokens are home,
    /// its partner's.
    /// </summary>
    public SeatState MovingSeat
    {
        get
        {
            var own = TurnSeat;
            if (TeamUp && own.AllHome(Board) && PartnerOf(own.Seat) is { } partner) return partner;
            return own;
        }
    }

    /// <summary>The same state with one seat replaced (matched by its seat number).</summary>
    public LudoState WithSeat(SeatState seat) => this with { Seats = Seats.SetItem(IndexOf(seat.Seat), seat) };
}
