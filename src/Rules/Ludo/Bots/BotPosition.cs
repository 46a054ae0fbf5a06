namespace LudoVerdanta.Rules.Ludo.Bots;

/// <summary>
/// A match reduced to what a computer player weighs: every seat's token places, whether it has captured,
/// and which side it plays for. Mutable and cheap to copy, so a decision can try every move and every answer.
/// Seats are indexed in turn order, as in <see cref="LudoState.Seats"/>.
/// </summary>
internal sealed class BotPosition
{
    public const int Tokens = SeatState.TokenCount;

    private BotPosition(BotBoard board, bool teamUp, int[] home, int[] side, bool[] gone, int[] codes, bool[] killed)
    {
        Gone = gone;
        Board = board;
        TeamUp = teamUp;
        Home = home;
        Side = side;
        Codes = codes;
        Killed = killed;
    }

    public BotBoard Board { get; }
    public bool TeamUp { get; }
    public int SeatCount => Home.Length;

    /// <summary>Each seat's home on the board.</summary>
    public int[] Home { get; }

    /// <summary>Each seat's side: its own index, or in team-up the lower index of the pair.</summary>
    public int[] Side { get; }

    /// <summary>Seats that left a single match: they take no turns and have no tokens on the board.</summary>
    public bool[] Gone { get; }

    /// <summary>Token places, seat i's token t at i * 4 + t.</summary>
    public int[] Codes { get; }

    public bool[] Killed { get; }

    /// <summary>The position of a state, or null when the state is not one the players understand.</summary>
    public static BotPosition? Of(LudoState state)
    {
        var board = BotBoard.For(state.Board);
        if (board.Board.Homes != state.Board.Homes || board.Destination != state.Board.DestinationStep) return null;
        var n = state.Seats.Length;
        var home = new int[n];
        var side = new int[n];
        var codes = new int[n * Tokens];
        var killed = new bool[n];
        var gone = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var s = state.Seats[i];
            if (s.Tokens.Length != Tokens || s.Home < 0 || s.Home >= board.Board.Homes) return null;
            home[i] = s.Home;
            killed[i] = s.HasKilled;
            gone[i] = s.Left && !state.TeamUp;
            side[i] = i;
            if (state.PartnerOf(s.Seat) is { } partner) side[i] = Math.Min(i, state.IndexOf(partner.Seat));
            for (var t = 0; t < Tokens; t++)
            {
                if (!board.IsValid(s.Tokens[t])) return null;
                codes[i * Tokens + t] = board.Code(s.Tokens[t]);
            }
        }
        return new BotPosition(board, state.TeamUp, home, side, gone, codes, killed);
    }

    public BotPosition Clone() => new(Board, TeamUp, Home, Side, Gone, (int[])Codes.Clone(), (bool[])Killed.Clone());

    /// <summary>Becomes a copy of <paramref name="other"/>, a position of the same match.</summary>
    public BotPosition CopyFrom(BotPosition other)
    {
        other.Codes.CopyTo(Codes, 0);
        other.Killed.CopyTo(Killed, 0);
        return this;
    }

    public int Code(int seat, int token) => Codes[seat * Tokens + token];

    public bool AllHome(int seat)
    {
        for (var t = 0; t < Tokens; t++)
            if (Codes[seat * Tokens + t] != Board.Destination) return false;
        return true;
    }

    public bool AllInBase(int seat)
    {
        for (var t = 0; t < Tokens; t++)
            if (Codes[seat * Tokens + t] != 0) return false;
        return true;
    }

    /// <summary>The seat whose tokens <paramref name="seat"/>'s turn moves: in team-up, once its own are home, its partner's.</summary>
    public int MovingSeat(int seat)
    {
        if (!AllHome(seat)) return seat;
        for (var i = 0; i < SeatCount; i++)
            if (i != seat && Side[i] == Side[seat]) return i;
        return seat;
    }

    /// <summary>The next seat after <paramref name="seat"/> that takes turns: alone, one not finished and not gone.</summary>
    public int NextSeat(int seat)
    {
        for (var k = 1; k <= SeatCount; k++)
        {
            var next = (seat + k) % SeatCount;
            if (TeamUp || !Gone[next] && !AllHome(next)) return next;
        }
        return seat;
    }

    public int Landing(int seat, int token, int dice) => Board.Landing(Home[seat], Code(seat, token), Killed[seat], dice);

    /// <summary>Whether a seat of this side is still in play with a token to bring home.</summary>
    public bool SidePlays(int side)
    {
        for (var i = 0; i < SeatCount; i++)
            if (Side[i] == side && !Gone[i] && !AllHome(i)) return true;
        return false;
    }

    /// <summary>
    /// The token (an index into <see cref="Codes"/>) that moving <paramref name="token"/> of <paramref name="seat"/>
    /// by <paramref name="dice"/> captures, or -1. One capture a move: of several tokens on the landing box, the
    /// last one found goes home, as in <see cref="LudoRules.Move"/>.
    /// </summary>
    public int Victim(int seat, int token, int dice)
    {
        var box = Board.CaptureBox(Home[seat], Code(seat, token), Killed[seat], dice);
        if (box < 0) return -1;
        var victim = -1;
        for (var k = 0; k < SeatCount; k++)
        {
            if (Side[k] == Side[seat]) continue;
            for (var t = 0; t < Tokens; t++)
                if (Board.Box(Home[k], Codes[k * Tokens + t]) == box) victim = k * Tokens + t;
        }
        return victim;
    }

    /// <summary>
    /// Plays token <paramref name="token"/> of <paramref name="seat"/> by <paramref name="dice"/>, as
    /// <see cref="LudoRules.Move"/> does; the move must be legal. Returns whether the turn's seat plays
    /// again: after a six, a capture or a token home, unless the seat has finished.
    /// </summary>
    public bool Apply(int seat, int token, int dice)
    {
        var victim = Victim(seat, token, dice);
        var to = Landing(seat, token, dice);
        Codes[seat * Tokens + token] = to;
        var captured = victim >= 0;
        if (captured)
        {
            Codes[victim] = 0;
            Killed[seat] = true;
        }
        // Alone, a seat whose last token came home has finished and takes no more turns.
        if (!TeamUp && to == Board.Destination && AllHome(seat)) return false;
        return dice == BotBoard.DiceFaces || captured || to == Board.Destination;
    }
}
