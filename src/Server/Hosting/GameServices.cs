/*
 * Builds everything behind the socket endpoint in one constructor pass: store, sessions and wallet
 * first, then the router and its handlers, and last the namespaces that pass requests to that
 * router. GameServerHost holds it as a singleton and hands its transport settings and namespaces
 * to the endpoint. Without a grain factory, accounts and extras still register, but table and room
 * requests do not.
 */
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Games;
using LudoVerdanta.Server.ProtocolTest;
using LudoVerdanta.Server.Requests;
using LudoVerdanta.Server.Transport;
using LudoVerdanta.Server.Transport.Namespaces;
using Microsoft.Extensions.Logging;

namespace LudoVerdanta.Server.Hosting;

/// <summary>
/// The server's parts, wired once per host: the account store and wallet, the sessions, the
/// request router with every feature's handlers, and the namespaces the transport offers.
/// A new feature registers its handlers in <see cref="RegisterFeatures"/>.
/// </summary>
internal sealed class GameServices : IDisposable
{
    public GameServices(ServerOptions options, TimeProvider time, ILoggerFactory loggers, IGrainFactory? grains = null)
    {
        Store = options.AccountsPostgres is { } postgres ? new PostgresAccountStore(postgres, time) : new AccountStore(options.DbPath, time);
        _grains = grains;
        Sessions = new SessionDirectory();
        Wallet = new ChipWallet(Store, Sessions);
        _log = loggers.CreateLogger("LudoVerdanta.Server.Requests");
        Router = new RequestRouter(_log);
        // Uses Store, Sessions, Wallet, Router, _log and _grains, so it must come after they are
        // set; run before _grains is assigned, it would silently skip the table and room handlers.
        RegisterFeatures(options, time);

        var game = new GameNamespace(Router, Sessions);
        Namespaces = options.ProtocolTest
            ? new NamespaceTable().Add("/", new ProtocolTestNamespace(game)).Add("/custom", new ProtocolTestNamespace(null))
            : new NamespaceTable().Add("/", game);
        Transport = TransportFor(options);
    }

    private readonly IGrainFactory? _grains;
    private readonly ILogger _log;

    public IAccountStore Store { get; }

    public SessionDirectory Sessions { get; }

    public ChipWallet Wallet { get; }

    public RequestRouter Router { get; }

    public NamespaceTable Namespaces { get; }

    public TransportSettings Transport { get; }

    /// <summary>
    /// Can run more than once: the container disposes this singleton with the app, and
    /// GameServerHost calls it again afterwards, so the store must tolerate repeated disposal.
    /// </summary>
    public void Dispose() => Store.Dispose();

    private static TransportSettings TransportFor(ServerOptions options)
    {
        var defaults = options.ProtocolTest ? TransportSettings.ProtocolTest : TransportSettings.Game;
        // Only options that are set override the preset: with just PingInterval given, PingTimeout
        // and ConnectTimeout keep the values of the preset chosen above.
        return defaults with
        {
            PingInterval = options.PingInterval ?? defaults.PingInterval,
            PingTimeout = options.PingTimeout ?? defaults.PingTimeout,
            ConnectTimeout = options.ConnectTimeout ?? defaults.ConnectTimeout,
        };
    }

    private void RegisterFeatures(ServerOptions options, TimeProvider time)
    {
        ISocialVerifier verifier = options.SocialTestKey is { } key ? new SignedTokenVerifier(key) : new NoSocialVerifier();
        var guests = new GuestAccountLimit(options.GuestAccountsPerConnection, options.GuestAccountsPerAddress, time);
        // Linking on sign-in works through grains, so without them accounts register with a null
        // watcher.
        ISignInWatcher? watcher = _grains is null ? null : new LinkOnSignIn(_grains, time, _log);
        AccountsModule.Register(Router, Store, Sessions, new StoredUnfinishedTables(Store), new SignUpRules(options.StartingChips, verifier, guests), watcher);
        // The house pays Lucky Seven's wins, with or without tables.
        Store.PrepareTables(options.Tables.HouseFloat);
        Extras.ExtrasModule.Register(Router, Store, Wallet, options.Extras, time);
        if (_grains is not null)
        {
            new TableRequests(_grains, options.Tables, time).Register(Router);
            new RoomRequests(_grains, options.Tables, time).Register(Router);
        }
    }
}
