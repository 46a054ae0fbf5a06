using Orleans.Runtime;
namespace LudoVerdanta.Server.Grains;

// What a table tells its players. The gateway turns each into one envelope ("res" {"en", "data"}); the
// event codes live there, in one place per code (Games/EventEnvelopes).

[GenerateSerializer, Immutable]
internal abstract record TableEvent;

/// <summary>One seat as the table lists it: who sits there, in which colour, and whether a computer plays it.</summary>
[GenerateSerializer, Immutable]
internal sealed record SeatEntry(
    [property: Id(0)] int Seat,
    [property: Id(1)] string UserId,
    [property: Id(2)] string Colour,
    [property: Id(3)] string Name,
    [property: Id(4)] string Picture,
    [property: Id(5)] string LoginType,
    [property: Id(6)] bool Bot);

/// <summary>"GTI": the table (or private room) the player was just seated at; <see cref="Admin"/> a room's owner.</summary>
[GenerateSerializer, Immutable]
internal sealed record TableInfo(
    [property: Id(0)] string TableId,
    [property: Id(1)] int Seats,
    [property: Id(2)] int Seat,
    [property: Id(3)] long Fee,
    [property: Id(4)] string UserId,
    [property: Id(5)] string GameType,
    [property: Id(6)] bool TeamUp,
    [property: Id(7)] SeatEntry[] Filled,
    [property: Id(8)] string Admin = "") : TableEvent;

/// <summary>"PSCO": load the board screen.</summary>
[GenerateSerializer, Immutable]
internal sealed record BoardLoad : TableEvent;

/// <summary>"JT": another seat filled.</summary>
[GenerateSerializer, Immutable]
internal sealed record SeatJoined([property: Id(0)] string TableId, [property: Id(1)] SeatEntry Entry, [property: Id(2)] int Seated) : TableEvent;

/// <summary>"TAD": the game starts.</summary>
[GenerateSerializer, Immutable]
internal sealed record GameStarted(
    [property: Id(0)] string TableId,
    [property: Id(1)] int Seats,
    [property: Id(2)] bool TeamUp,
    [property: Id(3)] long Fee,
    [property: Id(4)] string GameType,
    [property: Id(5)] int TurnSeconds,
    [property: Id(6)] string DiceCommit,
    [property: Id(7)] SeatEntry[] Players) : TableEvent;

/// <summary>"RTS": the table is ready (closes the client's busy overlay).</summary>
[GenerateSerializer, Immutable]
internal sealed record TableReady : TableEvent;

/// <summary>"UTS": a turn starts with its dice value drawn.</summary>
[GenerateSerializer, Immutable]
internal sealed record TurnStart(
    [property: Id(0)] int Seat,
    [property: Id(1)] int Dice,
    [property: Id(2)] int DiceNo,
    [property: Id(3)] bool ThirdSix,
    [property: Id(4)] bool HasKilled,
    [property: Id(5)] bool PartnerLeft,
    [property: Id(6)] string UserId,
    [property: Id(7)] int TurnSeconds,
    [property: Id(8)] int Actor) : TableEvent;

/// <summary>"RC": the dice rolled; an empty movable list passes the turn.</summary>
[GenerateSerializer, Immutable]
internal sealed record DiceRolled(
    [property: Id(0)] int Seat,
    [property: Id(1)] int Active,
    [property: Id(2)] int Dice,
    [property: Id(3)] int DiceNo,
    [property: Id(4)] int[] Movable) : TableEvent;

/// <summary>"KUK": a token was captured by the move that follows.</summary>
[GenerateSerializer, Immutable]
internal sealed record TokenCaptured([property: Id(0)] int Seat, [property: Id(1)] int Token, [property: Id(2)] int By) : TableEvent;

/// <summary>"MUK": a token moved; positions are 0-based path indexes, -1 the base.</summary>
[GenerateSerializer, Immutable]
internal sealed record TokenMoved(
    [property: Id(0)] int Seat,
    [property: Id(1)] int Token,
    [property: Id(2)] int Dice,
    [property: Id(3)] int By,
    [property: Id(4)] int From,
    [property: Id(5)] int To,
    [property: Id(6)] bool Kill,
    [property: Id(7)] bool Home) : TableEvent;

/// <summary>"TUT": a seat let its turn run out.</summary>
[GenerateSerializer, Immutable]
internal sealed record TurnTimedOut([property: Id(0)] int Seat, [property: Id(1)] int Missed) : TableEvent;

/// <summary>"LT": a seat left (or was removed; <see cref="Removed"/> on the removed player's own copy).</summary>
[GenerateSerializer, Immutable]
internal sealed record SeatLeft([property: Id(0)] int Seat, [property: Id(1)] string Reason, [property: Id(2)] bool Removed) : TableEvent;

[GenerateSerializer, Immutable]
internal sealed record SeatResult(
    [property: Id(0)] int Seat,
    [property: Id(1)] string UserId,
    [property: Id(2)] string Status,
    [property: Id(3)] long Chips,
    [property: Id(4)] int Place);

/// <summary>"WD": results; <see cref="Interim"/> while the table plays on (no seed then).</summary>
[GenerateSerializer, Immutable]
internal sealed record Results(
    [property: Id(0)] string TableId,
    [property: Id(1)] bool Interim,
    [property: Id(2)] SeatResult[] Seats,
    [property: Id(3)] string? DiceSeed,
    [property: Id(4)] string DiceCommit,
    [property: Id(5)] int Rolls,
    [property: Id(6)] bool TeamUp) : TableEvent;

/// <summary>"SMIT": a quick-chat text relayed to the table.</summary>
[GenerateSerializer, Immutable]
internal sealed record ChatRelayed([property: Id(0)] int Seat, [property: Id(1)] string Text, [property: Id(2)] string UserId) : TableEvent;

/// <summary>"SEMOJI": an emoji relayed to the table.</summary>
[GenerateSerializer, Immutable]
internal sealed record EmojiRelayed([property: Id(0)] int Seat, [property: Id(1)] string EmojiId) : TableEvent;

/// <summary>"UADR": the table plays a seat for its player now (the connection dropped), or no longer.</summary>
[GenerateSerializer, Immutable]
internal sealed record SeatOnAuto([property: Id(0)] int Seat, [property: Id(1)] bool On) : TableEvent;

/// <summary>"UC": the player's new balance.</summary>
[GenerateSerializer, Immutable]
internal sealed record ChipsChanged([property: Id(0)] long Chips) : TableEvent;

/// <summary>"IC": not enough chips for the fee.</summary>
[GenerateSerializer, Immutable]
internal sealed record ShortOfChips([property: Id(0)] long Fee, [property: Id(1)] long Chips) : TableEvent;

[GenerateSerializer, Immutable]
internal sealed record RollRecord([property: Id(0)] int DiceNo, [property: Id(1)] int Dice);

/// <summary>A seat with its token positions, for a rejoin.</summary>
[GenerateSerializer, Immutable]
internal sealed record SeatBoard(
    [property: Id(0)] SeatEntry Entry,
    [property: Id(1)] int[] Positions,
    [property: Id(2)] int[] Lapped,
    [property: Id(3)] bool HasKilled);

/// <summary>"RJT_GTI": the whole table for a player coming back.</summary>
[GenerateSerializer, Immutable]
internal sealed record RejoinState(
    [property: Id(0)] GameStarted Table,
    [property: Id(1)] bool WinnerDeclared,
    [property: Id(2)] int Seat,
    [property: Id(3)] string UserId,
    [property: Id(4)] int TurnSeat,
    [property: Id(5)] int LastDice,
    [property: Id(6)] int SecondsLeft,
    [property: Id(7)] int[] LeftSeats,
    [property: Id(8)] bool PartnerLeft,
    [property: Id(9)] bool Auto,
    [property: Id(10)] bool Rolled,
    [property: Id(11)] int DiceNo,
    [property: Id(12)] RollRecord[] Rolls,
    [property: Id(13)] SeatBoard[] Board,
    [property: Id(14)] int[] AutoSeats) : TableEvent;
