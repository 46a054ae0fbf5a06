using Orleans.Runtime;

namespace LudoVerdanta.Server.Grains;

// What a Snakes and Ladders table tells its players; the gateway's envelopes are in Games/SnakesEnvelopes.
// Seating ("JT"), leaving ("LT") and balances ("UC", "IC") use the events every table has.

[GenerateSerializer, Immutable]
internal abstract record SnakesTableEvent : TableEvent;

/// <summary>"GTI" of a Snakes and Ladders table: the table, the seat and the board layout ("b_no").</summary>
[GenerateSerializer, Immutable]
internal sealed record SnakesSeated([property: Id(0)] TableInfo Info, [property: Id(1)] int Board) : SnakesTableEvent;

/// <summary>"PSCOT": load the Snakes and Ladders screen.</summary>
[GenerateSerializer, Immutable]
internal sealed record SnakesBoardLoad : SnakesTableEvent;

/// <summary>"TADT": both seats are taken and the game starts.</summary>
[GenerateSerializer, Immutable]
internal sealed record SnakesGameStarted(
    [property: Id(0)] string TableId,
    [property: Id(1)] long Fee,
    [property: Id(2)] string GameType,
    [property: Id(3)] int TurnSeconds,
    [property: Id(4)] string DiceCommit,
    [property: Id(5)] int Board,
    [property: Id(6)] SeatEntry[] Players) : SnakesTableEvent;

/// <summary>"SUTS": a turn starts with its dice value drawn.</summary>
[GenerateSerializer, Immutable]
internal sealed record SnakesTurnStart(
    [property: Id(0)] int Seat,
    [property: Id(1)] int Dice,
    [property: Id(2)] int DiceNo,
    [property: Id(3)] int TurnSeconds) : SnakesTableEvent;

/// <summary>"ROLLD": the seat rolled; the token walked from one box to the box where it rests (the same box when it could not move).</summary>
[GenerateSerializer, Immutable]
internal sealed record SnakesRolled(
    [property: Id(0)] int Seat,
    [property: Id(1)] int Dice,
    [property: Id(2)] int DiceNo,
    [property: Id(3)] bool Moved,
    [property: Id(4)] int From,
    [property: Id(5)] int To) : SnakesTableEvent;

/// <summary>"STUT": the seat let its turn run out; nothing moved.</summary>
[GenerateSerializer, Immutable]
internal sealed record SnakesTurnTimedOut([property: Id(0)] int Seat, [property: Id(1)] int Missed) : SnakesTableEvent;

/// <summary>"WS": the winner, the chips each seat won, and the dice seed revealed.</summary>
[GenerateSerializer, Immutable]
internal sealed record SnakesWon(
    [property: Id(0)] string TableId,
    [property: Id(1)] int Winner,
    [property: Id(2)] SeatResult[] Seats,
    [property: Id(3)] string DiceSeed,
    [property: Id(4)] string DiceCommit,
    [property: Id(5)] int Rolls,
    [property: Id(6)] string Reason) : SnakesTableEvent;

/// <summary>A seat and the box its token stands on, for a rejoin.</summary>
[GenerateSerializer, Immutable]
internal sealed record SnakesSeatBox([property: Id(0)] SeatEntry Entry, [property: Id(1)] int Box);

/// <summary>"RJTT": the whole table for a player coming back.</summary>
[GenerateSerializer, Immutable]
internal sealed record SnakesRejoin(
    [property: Id(0)] SnakesGameStarted Table,
    [property: Id(1)] int Seat,
    [property: Id(2)] string UserId,
    [property: Id(3)] int TurnSeat,
    [property: Id(4)] int LastDice,
    [property: Id(5)] int SecondsLeft,
    [property: Id(6)] bool Rolled,
    [property: Id(7)] bool Over,
    [property: Id(8)] RollRecord[] Rolls,
    [property: Id(9)] SnakesSeatBox[] Board) : SnakesTableEvent;

/// <summary>One Snakes and Ladders table: two seats (0 and 2), the rules' state, the committed dice, the turn timer, a computer player.</summary>
internal interface ISnakesTableGrain : ITableGrain
{
    /// <summary>What a returning player needs: the whole table, and the winner again when the game is over; empty when not seated here.</summary>
    Task<TableEvent[]> Rejoin(string userId);

    /// <summary>The table's own call to itself: runs its next step at once.</summary>
    [Orleans.Concurrency.OneWay]
    Task RunStep(int step);
}
