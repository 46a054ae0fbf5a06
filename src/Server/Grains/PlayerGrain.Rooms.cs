/*
 * Tracks the one room a player waits in, the invitations received and those sent, and turns what
 * rooms and other players answer into events for the player's sockets. Creating or joining a room
 * sets _room; leaving, RoomOver or the seating batch of the started table clears it, and the last
 * two may hand the player on to that table through SitAt. An invitation goes from Invite on the
 * inviter's grain to Invited on the invitee's, and comes back as InviteAnswered or InviteDeclined.
 * Batches delivered to the player pass through TakeRoomTable, InvitedArrived and Meet before the
 * sockets get them.
 */
using System.Globalization;
using System.Security.Cryptography;
using LudoVerdanta.Server.Accounts;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// The player's private rooms, friends and invitations. The player waits in at most one room; the table a
/// started room opens becomes the player's table like any other. The friend list is the people met at
/// tables and in rooms, kept in the grain's stored state; invitations live only as long as they stand.
/// </summary>
internal sealed partial class PlayerGrain
{
    private const int FriendLimit = 50;

    /// <summary>
    /// Instance tells one opening of a room code from another: Leave sends it along, RoomOver is
    /// matched against it, and the room's own batches arrive with it as their source.
    /// </summary>
    private sealed record RoomPlace(string Code, string Instance, RoomOrder Order);

    private RoomPlace? _room;
    /// <summary>
    /// Invitations received, by invitation id; an entry may already have run out, so its Expires
    /// must be checked before use.
    /// </summary>
    private readonly Dictionary<string, Invitation> _invitations = new(StringComparer.Ordinal);

    /// <summary>Whom this player invited, into which room, and until when that invitation stands.</summary>
    private readonly Dictionary<string, (string Room, DateTimeOffset Until)> _invited = new(StringComparer.Ordinal);

    public async Task CreateRoom(RoomOrder order, string code, string colour)
    {
        if (await RoomRefusedWhilePlaying(order.Game))
            return;
        // The old room is left before the new one is tried, so a refusal further down leaves the
        // player in no room.
        await LeaveRoom();
        if (store.Find(UserId) is not { } account)
            return;
        if (account.Chips < order.Fee)
        {
            await Notify([new ShortOfChips(order.Fee, account.Chips)]);
            return;
        }

        var card = CardOf(account);
        var fresh = code.Length == 0;
        // Only drawn codes use all eight attempts, a new code each time; a code given by the
        // caller gets one try.
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var tried = fresh ? RoomCodes.New(RoomGames.CodePrefix(order.Game)) : code;
            var answer = await Room(tried).Create(order, card, colour);
            if (answer.Status == RoomStatus.Joined)
            {
                _room = new RoomPlace(tried, answer.Instance, order);
                return;
            }

            if (!fresh)
                break;
        }

        var shown = fresh ? "every code tried" : "the room code " + code;
        await Notify([new RoomClosed(order.Game, RoomClosed.CodeInUse, $"Sorry, {shown} is already in use. Please create the room again.")]);
    }

    public async Task JoinRoom(string game, string code, string colour)
    {
        if (await RoomRefusedWhilePlaying(game))
            return;
        // Joining the room already held skips the leave, and a refusal then keeps _room as it was.
        // With another code the old room is gone even if the new code proves wrong.
        if (_room is { } current && current.Code != code)
            await LeaveRoom();
        if (store.Find(UserId) is not { } account)
            return;
        var answer = await Room(code).Join(game, CardOf(account), colour);
        switch (answer.Status)
        {
            case RoomStatus.Joined:
                _room = new RoomPlace(code, answer.Instance, answer.Order!);
                break;
            case RoomStatus.ShortOfChips:
                await Notify([new ShortOfChips(answer.Order!.Fee, account.Chips)]);
                break;
            default:
                await Notify([new WrongCode()]);
                break;
        }
    }

    public async Task StartRoom(string? roomId)
    {
        // Tested left to right, so the room is asked only when the player waits in one and the id,
        // if given, names it. A successful start sends nothing here: the news comes through
        // RoomOver or the table's seating batch.
        if (_room is not { } room || (roomId is not null && roomId != room.Code) || !await Room(room.Code).Start(UserId))
            await Notify([new TableReady()]);
    }

    public async Task AcceptInvitation(string roomId)
    {
        DropStaleInvitations();
        var now = settings.Clock.GetUtcNow();
        // Dropping stale entries is not enough, as they are kept for one more InviteTime: with 60
        // seconds, an invitation that ran out 10 seconds ago is still listed but cannot be
        // accepted.
        if (_invitations.Values.FirstOrDefault(i => i.RoomId == roomId && i.Expires > now) is not { } invitation)
        {
            await Notify([new WrongCode()]);
            return;
        }

        // Removed before the join, so an invitation serves once even when the room then refuses
        // the player.
        _invitations.Remove(invitation.Id);
        await JoinRoom(invitation.Order.Game, invitation.RoomId, "");
    }

    public Task<FriendList?> Friends(string type)
    {
        var account = store.Find(UserId);
        // The account's present name goes before the one stored at the meeting. A friend never
        // invited yields a default entry whose Room is null, which matches no room code.
        FriendList? list = type switch
        {
            // No social graph is reachable from here: the Facebook list is always empty.
            "FB" => new FriendList("FB", [], account?.LoginType == LoginTypes.Facebook),
            "GAME" => new FriendList("GAME", [.. friends.State.Met.Select(f => new FriendRow(
                f.UserId, store.Find(f.UserId)?.Name ?? f.Name, _room is { } room && _invited.GetValueOrDefault(f.UserId).Room == room.Code))], false),
            _ => null,
        };
        return Task.FromResult(list);
    }

    public async Task Invite(string userId, string? roomId)
    {
        // A request naming a room other than the current one is dropped without an answer; with no
        // room at all it goes on to the message below.
        if (_room is { } place && roomId is not null && roomId != place.Code)
            return;
        var inviteeName = store.Find(userId)?.Name ?? "";
        if (_room is not { } room)
        {
            await Notify([new InvitationSent(inviteeName, false, "Create a room first, then invite your friends.")]);
            return;
        }

        // An empty name here also covers an id without an account.
        if (userId == UserId || friends.State.Met.All(f => f.UserId != userId) || inviteeName.Length == 0)
        {
            await Notify([new InvitationSent(inviteeName, false, "Only players you have met can be invited.")]);
            return;
        }

        var now = settings.Clock.GetUtcNow();
        // An earlier invitation blocks only for the same room and until it runs out; one for
        // another room is overwritten below, since each invitee has a single entry.
        if (_invited.TryGetValue(userId, out var earlier) && earlier.Room == room.Code && earlier.Until > now)
        {
            await Notify([new InvitationSent(inviteeName, false, inviteeName + " has been invited already.")]);
            return;
        }

        var invitation = new Invitation(
            "inv-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)), UserId, store.Find(UserId)?.Name ?? "", room.Code, room.Order,
            now + settings.InviteTime, (int)settings.InviteTime.TotalSeconds);
        _invited[userId] = (room.Code, invitation.Expires);
        // Not awaited: two players inviting each other at once would otherwise each hold their
        // grain while waiting for the other's.
        PlayerRooms(userId).Invited(invitation).Ignore();
    }

    public Task Decline(string invitationId)
    {
        if (_invitations.Remove(invitationId, out var invitation))
            PlayerRooms(invitation.FromUser).InviteDeclined(UserId, store.Find(UserId)?.Name ?? "").Ignore();
        return Task.CompletedTask;
    }

    public async Task Invited(Invitation invitation)
    {
        var name = store.Find(UserId)?.Name ?? "";
        var inviter = PlayerRooms(invitation.FromUser);
        // Both refusals come before the invitation is stored, so an invitee who is offline or
        // playing has nothing to accept later.
        if (_observers.Count == 0)
        {
            inviter.InviteAnswered(name, false, name + " is not online.").Ignore();
            return;
        }

        if (_table is not null)
        {
            inviter.InviteAnswered(name, false, name + " is playing a game.").Ignore();
            return;
        }

        DropStaleInvitations();
        _invitations[invitation.Id] = invitation;
        var prize = RoomGames.FirstPrize(settings, invitation.Order).ToString(CultureInfo.InvariantCulture);
        await Notify([new InvitationArrived(invitation, prize, RoomGames.ModeName(invitation.Order))]);
        inviter.InviteAnswered(name, true, "Invitation sent to " + name + ".").Ignore();
    }

    public Task InviteAnswered(string inviteeName, bool ok, string message) => Notify([new InvitationSent(inviteeName, ok, message)]);

    public Task InviteDeclined(string inviteeId, string inviteeName)
    {
        // With the entry gone the same player can be invited again at once, without waiting for
        // the declined invitation to run out.
        _invited.Remove(inviteeId);
        return Notify([new InvitationDeclined(inviteeName)]);
    }

    public Task RoomOver(string instance, string? tableId, string gameType)
    {
        // Word from a room already left, or one whose table TakeRoomTable has taken, no longer
        // matches and must not clear a newer room.
        if (_room?.Instance != instance)
            return Task.CompletedTask;
        _room = null;
        if (tableId is not null && _table is null)
            SitAt(tableId, gameType);
        return Task.CompletedTask;
    }

    private async Task LeaveRoom()
    {
        if (_room is not { } room)
            return;
        // Cleared before the call, so the player is out of the room here even if Leave fails.
        _room = null;
        await Room(room.Code).Leave(UserId, room.Instance);
    }

    private async Task<bool> RoomRefusedWhilePlaying(string game)
    {
        if (!await StillPlaying("A room"))
            return false;
        await Notify([new RoomClosed(game, RoomClosed.Busy, "Finish your game first.")]);
        return true;
    }

    /// <summary>
    /// The seating of the table a started room opened may come before the room's own word that it started
    /// (both are one-way): either makes it the player's table.
    /// </summary>
    private void TakeRoomTable(string source, TableEvent[] batch)
    {
        // A batch whose source is the room's instance comes from the room itself, not from a table
        // it opened.
        if (_room is not { } room || source == room.Instance || _table is not null)
            return;
        foreach (var e in batch)
        {
            // The seating must name both the sending table and this player.
            if (e switch { TableInfo t => t, SnakesSeated s => s.Info, _ => null } is { } seated && seated.TableId == source && seated.UserId == UserId)
            {
                _room = null;
                SitAt(source, TableGrains.IsSnakes(source) ? SnakesGameType : seated.GameType);
                return;
            }
        }
    }

    /// <summary>One invited who came into the room has used the invitation: should they leave, the next may go at once.</summary>
    private void InvitedArrived(TableEvent[] batch)
    {
        if (_invited.Count == 0)
            return;
        foreach (var e in batch)
        {
            if (e is SeatJoined joined)
                _invited.Remove(joined.Entry.UserId);
        }
    }

    /// <summary>The seats an event shows, none for most.</summary>
    private static SeatEntry[] SeatsShown(TableEvent e) => e switch
    {
        TableInfo t => t.Filled,
        SeatJoined j => [j.Entry],
        GameStarted g => g.Players,
        SnakesGameStarted g => g.Players,
        _ => [],
    };

    /// <summary>Everyone else seen at a table or in a room goes to the top of the friend list.</summary>
    private Task Meet(TableEvent[] batch) =>
        // Nearly every batch is a turn or a move: only a seating shows who sits at the table.
        Array.Exists(batch, static e => SeatsShown(e).Length > 0) ? MeetSeen(batch) : Task.CompletedTask;

    private async Task MeetSeen(TableEvent[] batch)
    {
        var seen = batch.SelectMany(SeatsShown).Where(s => !s.Bot && s.UserId != UserId).DistinctBy(s => s.UserId).ToList();
        if (seen.Count == 0)
            return;
        var met = friends.State.Met;
        // Nothing is written when the list already starts with these people, in this order and
        // under these names. With A, B, C stored, a batch showing A, B stops here, while B, A is
        // stored as B, A, C.
        if (met.Take(seen.Count).Select(f => (f.UserId, f.Name)).SequenceEqual(seen.Select(s => (s.UserId, s.Name))))
            return;
        var now = settings.Clock.GetUtcNow();
        // Old entries go first, so nobody is listed twice and a changed name replaces the old one.
        met.RemoveAll(f => seen.Any(s => s.UserId == f.UserId));
        met.InsertRange(0, seen.Select(s => new Acquaintance { UserId = s.UserId, Name = s.Name, Met = now }));
        // The list runs from latest met to earliest, so the cut takes those met longest ago: 50
        // stored and 3 new make 53, and the last 3 go.
        if (met.Count > FriendLimit)
            met.RemoveRange(FriendLimit, met.Count - FriendLimit);
        await friends.WriteStateAsync();
    }

    /// <summary>An invitation is kept for a while after it ran out, so a decline sent as it ran out still reaches the inviter.</summary>
    private void DropStaleInvitations()
    {
        var cutoff = settings.Clock.GetUtcNow() - settings.InviteTime;
        foreach (var id in _invitations.Where(i => i.Value.Expires < cutoff).Select(i => i.Key).ToList())
            _invitations.Remove(id);
    }

    private static PlayerCard CardOf(Account account) => new(account.Id, account.Name, account.Picture, account.LoginType);

    private IRoomGrain Room(string code) => GrainFactory.GetGrain<IRoomGrain>(code);

    /// <summary>
    /// Keyed by user id like the player grain, which implements this interface, so the call reaches
    /// that player's own state.
    /// </summary>
    private IPlayerRoomsGrain PlayerRooms(string userId) => GrainFactory.GetGrain<IPlayerRoomsGrain>(userId);
}
