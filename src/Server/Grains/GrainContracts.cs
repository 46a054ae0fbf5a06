using Orleans.Concurrency;
using Orleans.Runtime;
namespace LudoVerdanta.Server.Grains;

/// <summary>Who sits down: the account's id and the profile the table shows.</summary>
[GenerateSerializer, Immutable]
internal sealed record PlayerCard(
    [property: Id(0)] string UserId,
    [property: Id(1)] string Name,
    [property: Id(2)] string Picture,
    [property: Id(3)] string LoginType);

/// <summary>The kind of table a player asks for; one matchmaker serves each kind.</summary>
[GenerateSerializer, Immutable]
internal sealed record TableSpec(
    [property: Id(0)] string GameType,
    [property: Id(1)] int Seats,
    [property: Id(2)] long Fee,
    [property: Id(3)] bool TeamUp)
{
    public const string Normal = "normal";
    public const string Computer = "computer";

    /// <summary>A game against the computer: fee 0, every other seat played by the server.</summary>
    public bool IsComputer => Fee == 0 || GameType == Computer;

    public string MatchmakerKey => $"{GameType}:{Seats}:{Fee}:{(TeamUp ? 1 : 0)}";
}

internal enum SeatStatus
{
    Seated,

    /// <summary>The table takes nobody any more (started, filled, or closed).</summary>
    Closed,

    /// <summary>Every seat is taken but the game has not started: a seat freed before the start opens again.</summary>
    Full,
    Insufficient,
    Refused,
}

/// <summary>
/// A table's answer to a seat call. <see cref="FirstBatch"/> is the number of the first event batch the table
/// sends this player for a seat it has just given (0: not told, as for a player who already sat there).
/// </summary>
[GenerateSerializer, Immutable]
internal sealed record SeatAnswer(
    [property: Id(0)] SeatStatus Status,
    [property: Id(1)] string TableId,
    [property: Id(2)] int Seat,
    [property: Id(3)] bool Full,
    [property: Id(4)] long FirstBatch = 0);

/// <summary>The parts of a table the tests and tools look at.</summary>
[GenerateSerializer, Immutable]
internal sealed record TableView(
    [property: Id(0)] string Phase,
    [property: Id(1)] int Turn,
    [property: Id(2)] int Dice,
    [property: Id(3)] int Rolls,
    [property: Id(4)] int[] Seats,
    [property: Id(5)] string[] Users,
    [property: Id(6)] int[][] Steps,
    [property: Id(7)] int[] Missed,
    [property: Id(8)] bool[] Left,
    [property: Id(9)] bool Over,
    [property: Id(10)] long Pot);

/// <summary>The gateway's end of a player: it holds the player's socket and sends each event on.</summary>
internal interface IPlayerObserver : IGrainObserver
{
    Task OnEvents(TableEvent[] events);
}

/// <summary>One per account: its sockets (observers), its table, its chat pace. Requests arrive here first.</summary>
internal interface IPlayerGrain : IGrainWithStringKey
{
    /// <returns>Whether this activation knew the observer already (false after it came back on another server).</returns>
    Task<bool> Subscribe(IPlayerObserver observer);

    Task Unsubscribe(IPlayerObserver observer);

    Task QuickPlay(TableSpec spec, string colour);

    /// <summary>A seat at a public Snakes and Ladders table of this fee.</summary>
    Task QuickPlaySnakes(long fee);

    Task Roll(int? seat, string? tableId);

    Task Move(int token, int dice);

    Task SetAuto(bool on);

    Task Leave();

    Task Rejoin();

    Task LastResults();

    Task Chat(string? tableId, string text);

    Task Emoji(string? tableId, string emojiId);

    Task<string?> CurrentTable();

    /// <summary>Events of a table, numbered per player by the table so they go out in order.</summary>
    [OneWay]
    Task Deliver(string tableId, long sequence, TableEvent[] events);

    /// <summary>The table no longer counts the player as playing (game over, removed).</summary>
    [OneWay]
    Task TableDone(string tableId);

    /// <summary>
    /// The table was read back after its silo went: a player still connected says so again. Its batches for
    /// the player go on from <paramref name="nextSequence"/> (one sent before the silo went may be lost).
    /// </summary>
    [OneWay]
    Task TableRestored(string tableId, long nextSequence);
}

/// <summary>One Ludo table: its seats, the rules' state, the dice, the turn timer and the computer players.</summary>
internal interface ILudoTableGrain : ITableGrain
{
    Task<bool> Move(string userId, int token, int dice);

    Task SetAuto(string userId, bool on);

    Task<RejoinState?> Rejoin(string userId);

    Task<Results?> FinalResults();

    Task<bool> Chat(string userId, string text);

    Task<bool> Emoji(string userId, string emojiId);

    /// <summary>The table's own call to itself: runs its next step at once (a pause of zero needs no timer).</summary>
    [OneWay]
    Task RunStep(int step);
}

/// <summary>One per kind of public table: the tables waiting for players.</summary>
internal interface IMatchmakerGrain : IGrainWithStringKey
{
    Task<SeatAnswer> Join(PlayerCard player, string colour);
}
