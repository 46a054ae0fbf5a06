using Orleans.Runtime;

namespace LudoVerdanta.Server.Grains;

// What rooms, friends and invitations tell a player; the envelopes are in Games/RoomEnvelopes.

[GenerateSerializer, Immutable]
internal abstract record RoomEvent : TableEvent;

/// <summary>"PTT": the waiting room's countdown, in seconds left.</summary>
[GenerateSerializer, Immutable]
internal sealed record RoomCountdown([property: Id(0)] int Seconds) : RoomEvent;

/// <summary>"PVT_T_R" (Ludo) or "PVT_T_R_S" (Snakes and Ladders): the room is gone, or was never made.</summary>
[GenerateSerializer, Immutable]
internal sealed record RoomClosed([property: Id(0)] string Game, [property: Id(1)] string Reason, [property: Id(2)] string Message) : RoomEvent
{
    public const string Expired = "expired";
    public const string OwnerLeft = "closed";
    public const string CodeInUse = "in_use";
    public const string Busy = "busy";
}

/// <summary>"WC": no open room under the code typed (or it is full), or no such invitation.</summary>
[GenerateSerializer, Immutable]
internal sealed record WrongCode : RoomEvent;

[GenerateSerializer, Immutable]
internal sealed record FriendRow([property: Id(0)] string UserId, [property: Id(1)] string Name, [property: Id(2)] bool Invited);

/// <summary>"GAFL": a friend list.</summary>
[GenerateSerializer, Immutable]
internal sealed record FriendList([property: Id(0)] string Type, [property: Id(1)] FriendRow[] Rows, [property: Id(2)] bool FacebookLinked) : RoomEvent;

/// <summary>"IFPT": an invitation for the player.</summary>
[GenerateSerializer, Immutable]
internal sealed record InvitationArrived([property: Id(0)] Invitation Invitation, [property: Id(1)] string WinPrize, [property: Id(2)] string ModeName) : RoomEvent;

/// <summary>"IFPT_S": what became of an invitation the player sent.</summary>
[GenerateSerializer, Immutable]
internal sealed record InvitationSent([property: Id(0)] string InviteeName, [property: Id(1)] bool Ok, [property: Id(2)] string Message) : RoomEvent;

/// <summary>"RFPT": the invitee declined.</summary>
[GenerateSerializer, Immutable]
internal sealed record InvitationDeclined([property: Id(0)] string InviteeName) : RoomEvent;
