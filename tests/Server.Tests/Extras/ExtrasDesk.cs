/*
 * Runs side-game requests end to end for the tests, without a network. The constructor builds the
 * store, wallet and router around one shared clock, Join or Rejoin binds a session to an account,
 * and SendAsync dispatches a request through the router and returns what the session's callback
 * collected. Sessions of one user share the account and its balance, while each Desk keeps its own
 * list of messages.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Extras;
using LudoVerdanta.Server.Requests;
using LudoVerdanta.Server.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;

namespace LudoVerdanta.Server.Tests.Extras;

/// <summary>
/// The side games' real handlers on a router over an in-memory account store and a manual clock, with
/// in-process sessions that keep what they are sent.
/// </summary>
internal sealed class ExtrasDesk : IDisposable
{
    public const long StartingChips = 10000;

    private readonly RequestRouter _router = new(NullLogger.Instance);

    public ExtrasDesk(ExtrasSettings? settings = null)
    {
        Settings = settings ?? ExtrasSettings.Default;
        // Time and Sessions already exist here, because property initializers run before the
        // constructor body. Store must be set before Wallet, and both before Register.
        Store = new AccountStore(AccountStore.InMemory, Time);
        Store.PrepareTables(1_000_000_000);
        Wallet = new ChipWallet(Store, Sessions);
        ExtrasModule.Register(_router, Store, Wallet, Settings, Time);
    }

    public ManualTime Time { get; } = new();

    public ExtrasSettings Settings { get; }

    public AccountStore Store { get; }

    public SessionDirectory Sessions { get; } = new();

    public ChipWallet Wallet { get; }

    public Desk Join(long chips = StartingChips)
    {
        var account = Store.CreateGuest(Guid.NewGuid().ToString("N"), chips);
        var desk = new Desk(this, account.Id);
        Sessions.Bind(desk.Session, account.Id);
        return desk;
    }

    /// <summary>Another session of the same user.</summary>
    public Desk Rejoin(string userId)
    {
        var desk = new Desk(this, userId);
        Sessions.Bind(desk.Session, userId);
        return desk;
    }

    public long Chips(string userId) => Store.Find(userId)!.Chips;

    public void Dispose() => Store.Dispose();

    internal sealed class Desk
    {
        private readonly ExtrasDesk _owner;

        public Desk(ExtrasDesk owner, string userId)
        {
            _owner = owner;
            UserId = userId;
            // Requests running in parallel on other sessions can deliver messages here too, hence
            // the lock. The clone keeps a message as it was when sent.
            Session = new PlayerSession((code, data) => { lock (Seen) Seen.Add((code, (JsonObject)data.DeepClone())); });
        }

        public string UserId { get; }

        public PlayerSession Session { get; }

        public List<(string Code, JsonObject Data)> Seen { get; } = [];

        public long Chips => _owner.Chips(UserId);

        /// <summary>Sends one request and returns what came back for it (the chip updates left out).</summary>
        public async Task<List<(string Code, JsonObject Data)>> SendAsync(string code, JsonObject? data = null)
        {
            lock (Seen) Seen.Clear();
            // A JsonObject can have just one parent, so the data belongs to this envelope from now
            // on and must be cloned to be sent again.
            var envelope = JsonDocument.Parse(new JsonObject { ["en"] = code, ["data"] = data ?? new JsonObject() }.ToJsonString()).RootElement;
            await _owner._router.DispatchAsync(Session, envelope);
            lock (Seen) return [.. Seen.Where(e => e.Code != ChipWallet.ChipsUpdate)];
        }

        /// <summary>
        /// Gives the data of the first answer with the wanted code, or null when none came, which
        /// tests use to assert silence.
        /// </summary>
        public async Task<JsonObject?> AnswerAsync(string code, JsonObject? data = null, string? answerCode = null) =>
            (await SendAsync(code, data)).Where(e => e.Code == (answerCode ?? code)).Select(e => e.Data).FirstOrDefault();
    }
}
