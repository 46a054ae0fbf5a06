using System.Globalization;
using LudoVerdanta.Server.Grains;

namespace LudoVerdanta.Server.Hosting;

/// <summary>How the game server is started, from the command line or by a host embedding it.</summary>
public sealed record ServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:3011";
    public const long DefaultStartingChips = 10000;
    public const int DefaultGuestAccountsPerConnection = 2;
    public const int DefaultGuestAccountsPerAddress = 5;

    /// <summary>Kestrel addresses, separated by ";"; port 0 picks a free port.</summary>
    public string Urls { get; init; } = DefaultUrls;

    /// <summary>The SQLite file with accounts and chips; ":memory:" keeps them for this run only.</summary>
    public string DbPath { get; init; } = DefaultDbPath;

    /// <summary>Behave as a socket.io protocol conformance run expects of the server under test.</summary>
    public bool ProtocolTest { get; init; }

    /// <summary>The balance a new account starts with.</summary>
    public long StartingChips { get; init; } = DefaultStartingChips;

    /// <summary>New guest accounts one connection may create in a minute.</summary>
    public int GuestAccountsPerConnection { get; init; } = DefaultGuestAccountsPerConnection;

    /// <summary>New guest accounts one remote address (an IPv6 /64) may create in a minute.</summary>
    public int GuestAccountsPerAddress { get; init; } = DefaultGuestAccountsPerAddress;

    /// <summary>
    /// The key the desktop's stand-in sign-in providers sign their tokens with. Without it no
    /// provider can be verified and Facebook, Google and Apple sign-ups are refused.
    /// </summary>
    public string? SocialTestKey { get; init; }

    /// <summary>Engine.IO heartbeat overrides (null: 25 s / 20 s, or 300 ms / 200 ms in protocol-test mode).</summary>
    public TimeSpan? PingInterval { get; init; }

    public TimeSpan? PingTimeout { get; init; }

    /// <summary>How long a new connection may take to join a namespace (null: 45 s, or 1 s in protocol-test mode).</summary>
    public TimeSpan? ConnectTimeout { get; init; }

    /// <summary>The clock of the sockets' heartbeats, deadlines and send checks; tests that must not race a busy machine move one by hand.</summary>
    internal TimeProvider TransportClock { get; init; } = TimeProvider.System;

    /// <summary>How the Ludo tables run (times, limits, fees, house share).</summary>
    public TableSettings Tables { get; init; } = TableSettings.Default;

    /// <summary>Lucky Seven's stakes, the daily wheel and the video reward.</summary>
    public Extras.ExtrasSettings Extras { get; init; } = Server.Extras.ExtrasSettings.Default;

    /// <summary>
    /// A loopback socket already bound and listening, made by a process that embeds the server: clients
    /// that connect while the server starts wait in its backlog instead of being refused. Replaces <see cref="Urls"/>.
    /// </summary>
    public System.Net.Sockets.Socket? ListenSocket { get; init; }

    /// <summary>The silo's port for other silos (0: a free loopback port; one process needs no fixed one).</summary>
    public int SiloPort { get; init; }

    /// <summary>The silo's port for Orleans clients in cluster mode (0: none; the gateways here call their own silo).</summary>
    public int GatewayPort { get; init; }

    /// <summary>
    /// The Redis ("HOST:PORT" or a StackExchange.Redis configuration) that the servers of one service share
    /// for their membership and grain state. Null: one server on its own, grain state in this process.
    /// </summary>
    public string? ClusterRedis { get; init; }

    /// <summary>The PostgreSQL connection string for accounts and chips; null keeps them in the SQLite file <see cref="DbPath"/>.</summary>
    public string? AccountsPostgres { get; init; }

    /// <summary>
    /// The address the silo gives the other silos in cluster mode (it then listens on every address);
    /// null: 127.0.0.1, for servers on one machine.
    /// </summary>
    public System.Net.IPAddress? SiloAddress { get; init; }

    /// <summary>Servers sharing Redis form one service.</summary>
    public bool Clustered => ClusterRedis is not null;

    public static string DefaultDbPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "LudoVerdanta", "server.db");

    /// <summary>
    /// Reads --urls URLS, --db FILE, --starting-chips N, --guests-per-connection N, --guests-per-address N,
    /// --social-test-key KEY, --protocol-test, --fast-tables, --turn-seconds N, --computer-seconds N (how long
    /// a table waits for people before computers sit down), --room-seconds N (how long a private room waits), --cluster-redis HOST:PORT,
    /// --accounts-postgres CONNSTRING, --silo-port N, --gateway-port N and --silo-address IP (also as --name=value), over the
    /// defaults <paramref name="settings"/> gives (see <see cref="FromSettings"/>). Anything else throws an
    /// <see cref="ArgumentException"/> whose message says what is accepted.
    /// </summary>
    public static ServerOptions Parse(string[] args, ServerOptions? settings = null)
    {
        var options = settings ?? new ServerOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var (name, inline) = Split(args[i]);
            string Value() => inline ?? (i + 1 < args.Length ? args[++i] : throw Problem($"Option {name} needs a value."));
            options = name switch
            {
                "--urls" => options with { Urls = NonEmpty(name, Value()) },
                "--db" => options with { DbPath = NonEmpty(name, Value()) },
                "--starting-chips" => options with { StartingChips = Chips(Value()) },
                "--guests-per-connection" => options with { GuestAccountsPerConnection = Count(name, Value()) },
                "--guests-per-address" => options with { GuestAccountsPerAddress = Count(name, Value()) },
                "--social-test-key" => options with { SocialTestKey = NonEmpty(name, Value()) },
                "--protocol-test" when inline is null => options with { ProtocolTest = true },
                "--fast-tables" when inline is null => options with { Tables = TableSettings.Fast with { TurnTime = options.Tables.TurnTime } },
                "--turn-seconds" => options with { Tables = options.Tables with { TurnTime = TimeSpan.FromSeconds(TurnSeconds(Value())) } },
                "--computer-seconds" => options with { Tables = options.Tables with { ComputerWait = TimeSpan.FromSeconds(TurnSeconds(Value())) } },
                "--room-seconds" => options with { Tables = options.Tables with { RoomWait = TimeSpan.FromSeconds(TurnSeconds(Value())) } },
                "--cluster-redis" => options with { ClusterRedis = NonEmpty(name, Value()) },
                "--accounts-postgres" => options with { AccountsPostgres = NonEmpty(name, Value()) },
                "--silo-port" => options with { SiloPort = Port(name, Value()) },
                "--gateway-port" => options with { GatewayPort = Port(name, Value()) },
                "--silo-address" => options with { SiloAddress = Address(name, Value()) },
                "--protocol-test" => throw Problem("Option --protocol-test takes no value."),
                _ => throw Problem($"Unknown option '{args[i]}'."),
            };
        }

        if (options.Clustered && options.AccountsPostgres is null)
            throw Problem("Option --cluster-redis needs --accounts-postgres too: the servers of one service share one account database.");
        return options;
    }

    /// <summary>
    /// The settings of the "Server" section (appsettings.json beside the server, then LUDO_-prefixed
    /// environment variables such as LUDO_Server__ClusterRedis): Urls, Db, ClusterRedis, AccountsPostgres,
    /// SiloPort, GatewayPort and SiloAddress. The command line wins over them.
    /// </summary>
    public static ServerOptions FromSettings(Microsoft.Extensions.Configuration.IConfiguration settings)
    {
        var section = settings.GetSection("Server");
        string? Text(string key) => section[key] is { Length: > 0 } value ? value : null;
        var options = new ServerOptions();
        return options with
        {
            Urls = Text("Urls") ?? options.Urls,
            DbPath = Text("Db") ?? options.DbPath,
            ClusterRedis = Text("ClusterRedis"),
            AccountsPostgres = Text("AccountsPostgres"),
            SiloPort = Text("SiloPort") is { } silo ? Port("Server:SiloPort", silo) : 0,
            GatewayPort = Text("GatewayPort") is { } gateway ? Port("Server:GatewayPort", gateway) : 0,
            SiloAddress = Text("SiloAddress") is { } address ? Address("Server:SiloAddress", address) : null,
        };
    }

    private static (string Name, string? Inline) Split(string arg)
    {
        var equals = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 0 ? (arg[..equals], arg[(equals + 1)..]) : (arg, null);
    }

    private static string NonEmpty(string name, string value) =>
        value.Length > 0 ? value : throw Problem($"Option {name} needs a non-empty value.");

    private static long Chips(string value) =>
        long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var chips)
            ? chips
            : throw Problem($"Option --starting-chips needs a whole number of chips, not '{value}'.");

    private static int TurnSeconds(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) && seconds >= 1
            ? seconds
            : throw Problem($"Options --turn-seconds, --computer-seconds and --room-seconds need a whole number of seconds from 1, not '{value}'.");

    private static int Count(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count)
            ? count
            : throw Problem($"Option {name} needs a whole number of accounts a minute, not '{value}'.");

    private static int Port(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is >= 1 and <= 65535
            ? port
            : throw Problem($"Option {name} needs a port from 1 to 65535, not '{value}'.");

    private static System.Net.IPAddress Address(string name, string value) =>
        System.Net.IPAddress.TryParse(value, out var address)
            ? address
            : throw Problem($"Option {name} needs an IP address, not '{value}'.");

    private static ArgumentException Problem(string message) =>
        new(message + " Usage: [--urls http://127.0.0.1:3011] [--db FILE] [--starting-chips 10000]"
            + " [--guests-per-connection 2] [--guests-per-address 5] [--social-test-key KEY] [--protocol-test] [--fast-tables]"
            + " [--turn-seconds 18] [--computer-seconds 10] [--room-seconds 120] [--cluster-redis HOST:PORT] [--accounts-postgres CONNSTRING] [--silo-port N] [--gateway-port N] [--silo-address IP]");
}
