/*
 * Compares the packets sessions send for a table event with a reference encoded separately through
 * Emit. Events holds the samples, Cases pairs each with a namespace, and the main test captures
 * what the sockets post in an Outbox. Two further tests check that the samples cover the event
 * types and that a session built on a callback receives the envelope as JSON.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Games;
using LudoVerdanta.Server.Grains;
using LudoVerdanta.Server.Requests;
using LudoVerdanta.Server.Transport.Connections;
using LudoVerdanta.Server.Transport.Namespaces;
using LudoVerdanta.Server.Transport.SocketIo;

namespace LudoVerdanta.Server.Tests.Games;

/// <summary>
/// A table's event is encoded once and its packet shared by the sockets of the table: what each socket
/// sends must be, byte for byte, what it sent when every socket built and encoded its own envelope.
/// </summary>
public sealed class SharedEventPacketTests
{
    /// <summary>
    /// The name and address hold quotes, an umlaut, angle brackets and an ampersand, characters
    /// that JSON encoders may escape differently. Static fields are initialized in the order they
    /// are written, so the values used by Events must stay above it or they would be null there.
    /// </summary>
    private static readonly SeatEntry Red = new(0, "u1", "red", "Gäst \"1\" <b>", "https://x/1.png?a=1&b=2", "guest", false);
    private static readonly SeatEntry Bot = new(2, "bot-7", "green", "Ravi", "", "bot", true);
    private static readonly GameStarted Started = new("t-1", 4, true, 500, "classic", 15, "c0ffee", [Red, Bot]);
    private static readonly SeatResult[] Seats = [new(0, "u1", "won", 1800, 1), new(2, "bot-7", "lost", 0, 2)];
    private static readonly SnakesGameStarted SnakesStarted = new("s-1", 100, "snakeladder", 10, "beef", 3, [Red, Bot]);

    /// <summary>
    /// Some types appear more than once, with other flags, nulls or empty lists, to reach different
    /// shapes of envelope. The instances live for the whole run, so one event is sent under several
    /// namespaces and a packet kept for one of them must not leak into another. A new event type
    /// needs an entry here.
    /// </summary>
    private static readonly TableEvent[] Events =
    [
        new TableInfo("t-1", 4, 0, 500, "u1", "classic", false, [Red], "u1"),
        new BoardLoad(),
        new SeatJoined("t-1", Bot, 2),
        Started,
        new TableReady(),
        new TurnStart(0, 6, 3, true, false, true, "u1", 15, 1),
        new DiceRolled(0, 0, 6, 3, [0, 2, 3]),
        new DiceRolled(2, 2, 1, 4, []),
        new TokenCaptured(2, 1, 0),
        new TokenMoved(0, 1, 6, 0, -1, 0, true, false),
        new TurnTimedOut(2, 2),
        new SeatLeft(2, "left", false),
        new SeatLeft(0, "removed", true),
        new Results("t-1", true, Seats[..1], null, "c0ffee", 12, false),
        new Results("t-1", false, Seats, "5eed", "c0ffee", 40, true),
        new ChatRelayed(0, "Well played 👍 \\ \"ok\" \u2028", "u1"),
        new EmojiRelayed(2, "Emoji_4"),
        new SeatOnAuto(0, true),
        new ChipsChanged(123456789012),
        new ShortOfChips(500, 20),
        new RejoinState(Started, false, 0, "u1", 2, 6, 9, [1], true, false, true, 7, [new(6, 6), new(7, 2)],
            [new(Red, [0, -1, 56, 3], [0, 0, 1, 0], true), new(Bot, [-1, -1, -1, -1], [0, 0, 0, 0], false)], [2]),
        new RoomCountdown(30),
        new RoomClosed(RoomGames.Ludo, RoomClosed.Expired, "The room has expired."),
        new RoomClosed("snakes", RoomClosed.OwnerLeft, "Closed"),
        new WrongCode(),
        new FriendList("fb", [new("u2", "Ana", true), new("u3", "Bo", false)], true),
        new InvitationArrived(new("i-1", "u2", "Ana", "r-1", new(RoomGames.Ludo, 4, 500), DateTimeOffset.UnixEpoch, 30), "1800", "4 Player"),
        new InvitationSent("Bo", false, "Bo is playing."),
        new InvitationDeclined("Bo"),
        new SnakesSeated(new TableInfo("s-1", 2, 0, 100, "u1", "snakeladder", false, [Red]), 3),
        new SnakesBoardLoad(),
        SnakesStarted,
        new SnakesTurnStart(2, 5, 8, 10),
        new SnakesRolled(0, 4, 9, true, 12, 31),
        new SnakesTurnTimedOut(0, 1),
        new SnakesWon("s-1", 0, Seats, "5eed", "beef", 22, "won"),
        new SnakesRejoin(SnakesStarted, 0, "u1", 2, 4, 6, false, false, [new(1, 4)], [new(Red, 31), new(Bot, 12)]),
    ];

    /// <summary>
    /// Passes an index and not the event itself: xUnit can serialize a string and a number, and so
    /// list and run each case by itself.
    /// </summary>
    public static TheoryData<string, int> Cases()
    {
        var cases = new TheoryData<string, int>();
        foreach (var nsp in new[] { SocketPacket.MainNamespace, "/game" })
        {
            for (var i = 0; i < Events.Length; i++)
                cases.Add(nsp, i);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_socket_of_a_table_sends_the_bytes_of_its_own_encoding(string nsp, int index)
    {
        var e = Events[index];
        var outbox = new Outbox();

        // Before: each socket built the event's envelope and encoded it for itself.
        var own = Socket(outbox, nsp);
        var (code, data) = EventEnvelopes.Of(e);
        own.Emit(GameNamespace.ResponseEvent, new JsonObject { ["en"] = code, ["data"] = data });
        // Must be read before the sessions below send, while the outbox still holds one packet for
        // this socket.
        var expected = outbox.Sent.Single(s => s.Socket == own).Packet;

        // A socket of another namespace sends the same instance first: its packet must not be the one reused here.
        new PlayerSession(Socket(outbox, nsp + "other")).Send(e, EventEnvelopes.Of);
        var first = new PlayerSession(Socket(outbox, nsp));
        var second = new PlayerSession(Socket(outbox, nsp));
        first.Send(e, EventEnvelopes.Of);
        second.Send(e, EventEnvelopes.Of);

        // Leaves out the reference socket and the one from the other namespace, so the packets of
        // the two sessions remain.
        var shared = outbox.Sent.Where(s => s.Socket.Namespace == nsp && s.Socket != own).Select(s => s.Packet).ToArray();
        Assert.Equal(2, shared.Length);
        Assert.Equal(expected.Text, shared[0].Text);
        Assert.Equal(expected.EngineMessage, shared[0].EngineMessage);
        Assert.Empty(shared[0].Binaries);
        // Equal text would also result from encoding twice; the same instance shows that the
        // second session reused the packet of the first.
        Assert.Same(shared[0], shared[1]);
    }

    [Fact]
    public void The_cases_hold_every_kind_of_table_event()
    {
        // Finds the concrete event types by reflection, so a type added without a sample makes
        // this test fail. Names are compared in one direction, and several samples of a type do no
        // harm.
        var kinds = typeof(TableEvent).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(TableEvent)) && !t.IsAbstract)
            .Select(t => t.Name);

        Assert.Empty(kinds.Except(Events.Select(e => e.GetType().Name)));
    }

    [Fact]
    public void A_session_without_a_socket_gets_the_envelope_itself()
    {
        var got = new List<(string Code, JsonObject Data)>();
        var session = new PlayerSession((code, data) => got.Add((code, data)));

        session.Send(new DiceRolled(0, 0, 6, 3, [0, 2]), EventEnvelopes.Of);

        var (code, data) = Assert.Single(got);
        Assert.Equal("RC", code);
        // Comparing the text also fixes the order of the properties, not just their values.
        Assert.Equal("""{"si":0,"ak_si":0,"dv":6,"dice_no":3,"movable":[0,2]}""", data.ToJsonString());
    }

    /// <summary>
    /// Each socket gets an id of its own. The fourth argument is null, so sending an event must not
    /// depend on it.
    /// </summary>
    private static NamespaceSocket Socket(Outbox outbox, string nsp) => new(outbox, nsp, Guid.NewGuid().ToString("N"), null!, null);

    private sealed class Outbox : IConnectionOutbox
    {
        public List<ConnectionSignal.Send> Sent { get; } = [];

        /// <summary>
        /// The cast makes a test fail with an exception if a socket posts anything but a Send. The
        /// list has no lock, as these tests send from one thread.
        /// </summary>
        public void Post(ConnectionSignal signal) => Sent.Add((ConnectionSignal.Send)signal);
    }
}
