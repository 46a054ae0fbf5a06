using System.Security.Cryptography;
using LudoVerdanta.Server.Accounts;
using Microsoft.Extensions.Logging;
using Orleans.Runtime;

namespace LudoVerdanta.Server.Grains;

/// <summary>
/// A private room under one code: who waits in it (the owner first), its countdown, and the game it
/// starts when it fills or when the owner says so. The room itself holds no chips: the game's table takes
/// the fees when it seats the players. It tells its players what happens the way a table does (numbered
/// one-way batches to their grains), so nothing here waits on a player. Once started, closed or run out,
/// the code is free for the next room. An open room is written to grain storage after every call that
/// changes it and read back on activation, its countdown armed again from the due time it kept; it is listed
/// with <see cref="IOpenRoomsGrain"/> while open, so a server that starts wakes it even if nobody calls. In a
/// cluster it runs on the server of the player who opened it (whose grain runs beside that player's socket).
/// </summary>
[Orleans.Placement.PreferLocalPlacement]
internal sealed class RoomGrain(
    IAccountStore store,
    TableSettings settings,
    ILogger<RoomGrain> log,
    [PersistentState("room")] IPersistentState<RoomRecord> saved) : Grain, IRoomGrain, IIncomingGrainCallFilter
{
    private sealed class Member(PlayerCard card, string colour, int seat)
    {
        public PlayerCard Card { get; } = card;
        public string Colour { get; } = colour;
        public int Seat { get; } = seat;
    }

    private readonly List<Member> _members = [];

    /// <summary>
    /// The last batch number sent to each player on the room's <see cref="Line"/>, kept past a player's leaving:
    /// the player's grain counts one line per room opening (and read-back), so one who leaves and comes back
    /// goes on with the count instead of starting it again (batches it takes for ones already seen).
    /// </summary>
    private readonly Dictionary<string, long> _numbered = new(StringComparer.Ordinal);
    private RoomOrder? _order;
    private string _instance = "";
    private int _readBacks;
    private DateTimeOffset _deadline;
    private IGrainTimer? _expiry;

    // The key is kept as bytes: read as text once, not at every use.
    private string? _codeText;

    private string Code => _codeText ??= this.GetPrimaryKeyString();

    private string Owner => _members.Count > 0 ? _members[0].Card.UserId : "";

    /// <summary>
    /// The numbered line the room's batches go out on. Every activation that reads the room back numbers its
    /// own line from one: the players' grains may have restarted with the server (and know no count) or may
    /// still wait for the next number of the line before, and a fresh line is right for both.
    /// </summary>
    private string Line => _readBacks == 0 ? _instance : $"{_instance}/{_readBacks}";

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        if (saved.State.Order is not { } order)
            return;
        _order = order;
        _instance = saved.State.Instance;
        _deadline = saved.State.Deadline;
        _readBacks = saved.State.ReadBacks + 1;
        _members.AddRange(saved.State.Members.Select(m => new Member(m.Card, m.Colour, m.Seat)));
        // Kept before anything goes out on the new line, so the next read-back never numbers it again.
        await Commit();
        var left = _deadline - settings.Clock.GetUtcNow();
        ArmExpiry(left > TimeSpan.Zero ? left : TimeSpan.Zero);
        log.LogDebug("Room {Code} read back with {Players} players", Code, _members.Count);
    }

    public async Task Invoke(IIncomingGrainCallContext call)
    {
        await call.Invoke();
        if (call.InterfaceMethod.Name is not (nameof(View) or nameof(Wake)))
            await Commit();
    }

    /// <summary>
    /// Writes the open room, or drops what was kept once it started or closed; the list of open rooms hears of
    /// the opening before the room is kept and of the end after it is dropped.
    /// </summary>
    private async Task Commit()
    {
        if (_order is null)
        {
            if (!saved.RecordExists)
                return;
            await saved.ClearStateAsync();
            await Listed.Remove(Code);
            return;
        }

        if (!saved.RecordExists)
            await Listed.Add(Code);
        saved.State = new RoomRecord
        {
            Order = _order,
            Instance = _instance,
            Deadline = _deadline,
            ReadBacks = _readBacks,
            Members = [.. _members.Select(m => new RoomMemberRecord(m.Card, m.Colour, m.Seat))],
        };
        await saved.WriteStateAsync();
    }

    private IOpenRoomsGrain Listed => OpenRooms.PartOf(GrainFactory, Code);

    private void ArmExpiry(TimeSpan due) =>
        _expiry = this.RegisterGrainTimer(_ => Expire(), new GrainTimerCreationOptions(due, Timeout.InfiniteTimeSpan) { KeepAlive = true });

    public Task<RoomAnswer> Create(RoomOrder order, PlayerCard owner, string colour)
    {
        if (_order is not null)
            return Task.FromResult(new RoomAnswer(RoomStatus.InUse, "", _order));
        _order = order;
        _instance = "room-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        _numbered.Clear();
        _deadline = settings.Clock.GetUtcNow() + settings.RoomWait;
        ArmExpiry(settings.RoomWait);
        Add(owner, colour);
        log.LogDebug("Room {Code} opened by {User}", Code, owner.UserId);
        return Task.FromResult(new RoomAnswer(RoomStatus.Joined, _instance, order));
    }

    public async Task<RoomAnswer> Join(string game, PlayerCard player, string colour)
    {
        if (_order is not { } order || order.Game != game)
            return new RoomAnswer(RoomStatus.WrongCode, "", null);
        if (_members.FirstOrDefault(m => m.Card.UserId == player.UserId) is { } already)
        {
            Welcome(already);
            return new RoomAnswer(RoomStatus.Joined, _instance, order);
        }

        if (_members.Count >= order.Seats)
            return new RoomAnswer(RoomStatus.WrongCode, "", null);
        if ((store.Find(player.UserId)?.Chips ?? 0) < order.Fee)
            return new RoomAnswer(RoomStatus.ShortOfChips, "", order);

        var instance = _instance;
        Add(player, colour);
        if (_members.Count == order.Seats)
            await StartGame();
        return new RoomAnswer(RoomStatus.Joined, instance, order);
    }

    public async Task<bool> Start(string userId)
    {
        if (_order is null || Owner != userId || _members.Count < 2)
            return false;
        await StartGame();
        return true;
    }

    public Task Leave(string userId, string instance)
    {
        if (_order is null || instance != _instance || _members.FirstOrDefault(m => m.Card.UserId == userId) is not { } member)
            return Task.CompletedTask;
        if (member == _members[0])
        {
            Close(RoomClosed.OwnerLeft, "The room was closed by its owner.", except: member);
            return Task.CompletedTask;
        }

        _members.Remove(member);
        foreach (var other in _members)
            Send(other, new SeatLeft(member.Seat, "left", false));
        return Task.CompletedTask;
    }

    /// <summary>The activation has armed the countdown of an open room; a room listed but closed leaves the list.</summary>
    public Task Wake() => _order is null ? Listed.Remove(Code) : Task.CompletedTask;

    public Task<RoomView> View() =>
        Task.FromResult(new RoomView(_order is not null, Owner, _order, [.. _members.OrderBy(m => m.Seat).Select(m => m.Card.UserId)]));

    private void Add(PlayerCard card, string colour)
    {
        var seat = Enumerable.Range(0, _order!.Seats).First(s => _members.All(m => m.Seat != s));
        var member = new Member(card, colour, seat);
        _members.Add(member);
        Welcome(member);
        foreach (var other in _members.Where(m => m != member))
            Send(other, new SeatJoined(Code, EntryOf(member), _members.Count));
    }

    /// <summary>The waiting room as the member sees it: the seats so far (the member's own last) and the countdown.</summary>
    private void Welcome(Member member)
    {
        var order = _order!;
        var seats = _members.OrderBy(m => m == member).ThenBy(m => m.Seat).Select(EntryOf).ToArray();
        var left = (int)Math.Ceiling(Math.Max(0, (_deadline - settings.Clock.GetUtcNow()).TotalSeconds));
        Send(member, new TableInfo(Code, order.Seats, member.Seat, order.Fee, member.Card.UserId, RoomGames.Private, false, seats, Owner),
            new RoomCountdown(left));
    }

    private static SeatEntry EntryOf(Member m) =>
        new(m.Seat, m.Card.UserId, m.Colour, m.Card.Name, m.Card.Picture, m.Card.LoginType, false);

    private async Task StartGame()
    {
        var order = _order!;
        var players = _members.ToList();
        var (instance, line) = (_instance, Line);
        Reset();
        // Kept as started before the table opens, so a restart in between never starts the room twice.
        await Commit();
        var table = await RoomGames.OpenAsync(GrainFactory, order, players.Select(m => new RoomSeat(m.Card, m.Colour)).ToList());
        foreach (var m in players)
        {
            var seated = table.Seated.Contains(m.Card.UserId);
            if (!seated)
                Send(m, line, new ShortOfChips(order.Fee, store.Find(m.Card.UserId)?.Chips ?? 0));
            PlayerOf(m).RoomOver(instance, seated ? table.TableId : null, table.GameType).Ignore();
        }

        log.LogDebug("Room {Code} started table {Table} with {Players} players", Code, table.TableId, table.Seated.Count);
    }

    private Task Expire()
    {
        if (_order is null)
            return Task.CompletedTask;
        Close(RoomClosed.Expired, "Time is over: the room has been closed.", except: null);
        return Commit();
    }

    private void Close(string reason, string message, Member? except)
    {
        var game = _order!.Game;
        var players = _members.ToList();
        var (instance, line) = (_instance, Line);
        foreach (var m in players)
        {
            if (m != except)
                Send(m, line, new RoomClosed(game, reason, message));
            PlayerOf(m).RoomOver(instance, null, "").Ignore();
        }

        Reset();
    }

    private void Reset()
    {
        _expiry?.Dispose();
        _expiry = null;
        _order = null;
        _members.Clear();
        _instance = "";
        _readBacks = 0;
        DeactivateOnIdle();
    }

    private void Send(Member member, params TableEvent[] events) => Send(member, Line, events);

    private void Send(Member member, string line, params TableEvent[] events)
    {
        var user = member.Card.UserId;
        var number = _numbered[user] = _numbered.GetValueOrDefault(user) + 1;
        GrainFactory.GetGrain<IPlayerGrain>(user).Deliver(line, number, events).Ignore();
    }

    private IPlayerRoomsGrain PlayerOf(Member member) => GrainFactory.GetGrain<IPlayerRoomsGrain>(member.Card.UserId);
}
