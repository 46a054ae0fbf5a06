using Orleans.Concurrency;
using Orleans.Runtime;

namespace LudoVerdanta.Server.Grains;

/// <summary>What a private room plays and for how much: the game it starts (<see cref="RoomGames"/>), its seats and fee.</summary>
[GenerateSerializer, Immutable]
internal sealed record RoomOrder(
    [property: Id(0)] string Game,
    [property: Id(1)] int Seats,
    [property: Id(2)] long Fee);

internal enum RoomStatus
{
    Joined,

    /// <summary>Create: the code names a room that is still open.</summary>
    InUse,

    /// <summary>Join: no open room of that game under the code, or it is full.</summary>
    WrongCode,
    ShortOfChips,
}

/// <summary>A room's answer; <see cref="Instance"/> names this opening of the code (a code is used again later).</summary>
[GenerateSerializer, Immutable]
internal sealed record RoomAnswer(
    [property: Id(0)] RoomStatus Status,
    [property: Id(1)] string Instance,
    [property: Id(2)] RoomOrder? Order);

/// <summary>The parts of a room the tests and tools look at; <see cref="Members"/> in seat order.</summary>
[GenerateSerializer, Immutable]
internal sealed record RoomView(
    [property: Id(0)] bool Open,
    [property: Id(1)] string Owner,
    [property: Id(2)] RoomOrder? Order,
    [property: Id(3)] string[] Members);

/// <summary>One private room, keyed by its code: the waiting room, its countdown, and the game it starts.</summary>
internal interface IRoomGrain : IGrainWithStringKey
{
    Task<RoomAnswer> Create(RoomOrder order, PlayerCard owner, string colour);

    Task<RoomAnswer> Join(string game, PlayerCard player, string colour);

    /// <summary>The owner starts the game with the players there (two at least). True when it started.</summary>
    Task<bool> Start(string userId);

    Task Leave(string userId, string instance);

    /// <summary>Activates the room so that its countdown runs (a server that starts wakes every listed room).</summary>
    Task Wake();

    Task<RoomView> View();
}

/// <summary>An invitation into a room, as the invitee's grain keeps it until it is answered or runs out.</summary>
[GenerateSerializer, Immutable]
internal sealed record Invitation(
    [property: Id(0)] string Id,
    [property: Id(1)] string FromUser,
    [property: Id(2)] string FromName,
    [property: Id(3)] string RoomId,
    [property: Id(4)] RoomOrder Order,
    [property: Id(5)] DateTimeOffset Expires,
    [property: Id(6)] int Seconds);

/// <summary>Someone the player has met at a table or in a room.</summary>
[GenerateSerializer]
internal sealed class Acquaintance
{
    [Id(0)] public string UserId { get; set; } = "";

    [Id(1)] public string Name { get; set; } = "";

    [Id(2)] public DateTimeOffset Met { get; set; }
}

/// <summary>The player's kept state: the people met, newest first.</summary>
[GenerateSerializer]
internal sealed class FriendBook
{
    [Id(0)] public List<Acquaintance> Met { get; set; } = [];
}

/// <summary>The player grain's rooms, friends and invitations (the same activation as <see cref="IPlayerGrain"/>).</summary>
internal interface IPlayerRoomsGrain : IGrainWithStringKey
{
    /// <summary>An empty <paramref name="code"/> asks the server for a fresh one.</summary>
    Task CreateRoom(RoomOrder order, string code, string colour);

    Task JoinRoom(string game, string code, string colour);

    Task StartRoom(string? roomId);

    Task AcceptInvitation(string roomId);

    /// <summary>The list for "GAFL"; null for a list type the server does not keep.</summary>
    Task<FriendList?> Friends(string type);

    Task Invite(string userId, string? roomId);

    Task Decline(string invitationId);

    [OneWay]
    Task Invited(Invitation invitation);

    [OneWay]
    Task InviteAnswered(string inviteeName, bool ok, string message);

    [OneWay]
    Task InviteDeclined(string inviteeId, string inviteeName);

    /// <summary>The room is done with the player: closed, or started with the player at <paramref name="tableId"/>.</summary>
    [OneWay]
    Task RoomOver(string instance, string? tableId, string gameType);
}
