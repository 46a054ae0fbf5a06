/*
 * Checks how ServerOptions.Parse turns command-line arguments into settings, by parsing small
 * argument arrays and comparing the properties that come out. Parsing starts from the built-in
 * defaults, or from a base that FromSettings builds out of configuration keys under "Server:".
 * Refused input has to surface as an ArgumentException whose text names the problem and shows the
 * usage. The tests share no state, so their order does not matter.
 */
using LudoVerdanta.Server.Hosting;
using Microsoft.Extensions.Configuration;

namespace LudoVerdanta.Server.Tests.Hosting;

public sealed class ServerOptionsTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var options = ServerOptions.Parse([]);

        Assert.Equal("http://127.0.0.1:3011", options.Urls);
        Assert.Equal(10000, options.StartingChips);
        Assert.False(options.ProtocolTest);
        Assert.Equal((2, 5, null), (options.GuestAccountsPerConnection, options.GuestAccountsPerAddress, options.SocialTestKey));
        // Only the tail of the path is compared, so the test holds whatever folder the machine
        // puts in front of it.
        Assert.EndsWith(Path.Combine("LudoVerdanta", "server.db"), options.DbPath);
    }

    /// <summary>
    /// A value may follow as the next argument or after an equals sign, and a repeated option keeps
    /// its last value: "--db a.db --db b.db" gives "b.db". Options left out keep their defaults, as
    /// the 10000 chips show.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--urls", "http://127.0.0.1:3011", "--db", "/tmp/a.db" }, "http://127.0.0.1:3011", "/tmp/a.db", false, 10000)]
    [InlineData(new[] { "--urls=http://0.0.0.0:80", "--db=x.db", "--protocol-test" }, "http://0.0.0.0:80", "x.db", true, 10000)]
    [InlineData(new[] { "--starting-chips", "250", "--db", ":memory:" }, ServerOptions.DefaultUrls, ":memory:", false, 250)]
    [InlineData(new[] { "--db", "a.db", "--db", "b.db" }, ServerOptions.DefaultUrls, "b.db", false, 10000)]
    public void Options_are_read_in_both_spellings(string[] args, string urls, string db, bool protocolTest, long chips)
    {
        var options = ServerOptions.Parse(args);

        Assert.Equal((urls, db, protocolTest, chips), (options.Urls, options.DbPath, options.ProtocolTest, options.StartingChips));
    }

    [Fact]
    public void Guest_limits_and_the_stand_in_key_are_settings()
    {
        var options = ServerOptions.Parse(["--guests-per-connection", "1", "--guests-per-address=40", "--social-test-key", "s3cret"]);

        Assert.Equal((1, 40, "s3cret"), (options.GuestAccountsPerConnection, options.GuestAccountsPerAddress, options.SocialTestKey));
    }

    /// <summary>
    /// Fast tables shorten the computer wait from 10 to 1 second but leave the turn time alone,
    /// whichever of the two options comes first. An explicit --computer-seconds 60 after
    /// --fast-tables replaces that 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 18, 10)]
    [InlineData(new[] { "--turn-seconds", "4" }, 4, 10)]
    [InlineData(new[] { "--turn-seconds=3", "--fast-tables" }, 3, 1)]
    [InlineData(new[] { "--fast-tables", "--turn-seconds", "5" }, 5, 1)]
    [InlineData(new[] { "--fast-tables", "--computer-seconds", "60" }, 18, 60)]
    public void The_turn_time_is_a_setting_that_the_fast_tables_keep(string[] args, int turnSeconds, int computerWait)
    {
        var tables = ServerOptions.Parse(args).Tables;

        // The casts drop fractions of a second, so this compares whole seconds only.
        Assert.Equal((turnSeconds, computerWait), ((int)tables.TurnTime.TotalSeconds, (int)tables.ComputerWait.TotalSeconds));
    }

    [Fact]
    public void Cluster_mode_is_read_from_the_command_line()
    {
        var options = ServerOptions.Parse(["--cluster-redis", "10.0.0.5:6379", "--accounts-postgres=Host=db;Username=ludo",
            "--silo-port", "11111", "--gateway-port=30000", "--silo-address", "10.0.0.7"]);

        Assert.True(options.Clustered);
        // The address is compared as text, and the null-conditional call turns a missing one into
        // a failed comparison instead of a NullReferenceException.
        Assert.Equal(("10.0.0.5:6379", "Host=db;Username=ludo", 11111, 30000, "10.0.0.7"),
            (options.ClusterRedis, options.AccountsPostgres, options.SiloPort, options.GatewayPort, options.SiloAddress?.ToString()));
        Assert.False(ServerOptions.Parse([]).Clustered);
    }

    [Fact]
    public void Settings_give_the_defaults_and_the_command_line_wins()
    {
        var settings = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Server:ClusterRedis"] = "redis:6379",
            ["Server:AccountsPostgres"] = "Host=db",
            ["Server:SiloPort"] = "11112",
            ["Server:Urls"] = "http://0.0.0.0:3011",
        }).Build();

        // The silo port is set in both places, and 11113 from the arguments beats 11112 from the
        // settings. The gateway port is in neither and stays 0.
        var options = ServerOptions.Parse(["--silo-port", "11113"], ServerOptions.FromSettings(settings));

        Assert.Equal(("redis:6379", "Host=db", 11113, 0, "http://0.0.0.0:3011"),
            (options.ClusterRedis, options.AccountsPostgres, options.SiloPort, options.GatewayPort, options.Urls));
    }

    /// <summary>
    /// A missing value ("--db") and an empty one ("--urls=") have separate messages. The last row
    /// is well formed on its own and fails only because clustering needs both stores named.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port", "3011" }, "Unknown option '--port'")]
    [InlineData(new[] { "--turn-seconds", "0" }, "from 1, not '0'")]
    [InlineData(new[] { "--turn-seconds", "soon" }, "from 1, not 'soon'")]
    [InlineData(new[] { "--guests-per-address", "-1" }, "whole number of accounts a minute, not '-1'")]
    [InlineData(new[] { "--guests-per-connection", "many" }, "whole number of accounts a minute, not 'many'")]
    [InlineData(new[] { "--social-test-key=" }, "Option --social-test-key needs a non-empty value")]
    [InlineData(new[] { "serve" }, "Unknown option 'serve'")]
    [InlineData(new[] { "--db" }, "Option --db needs a value")]
    [InlineData(new[] { "--urls=" }, "Option --urls needs a non-empty value")]
    [InlineData(new[] { "--starting-chips", "-5" }, "whole number of chips, not '-5'")]
    [InlineData(new[] { "--starting-chips", "lots" }, "whole number of chips, not 'lots'")]
    [InlineData(new[] { "--protocol-test=yes" }, "takes no value")]
    [InlineData(new[] { "--silo-port", "70000" }, "port from 1 to 65535, not '70000'")]
    [InlineData(new[] { "--gateway-port=x" }, "port from 1 to 65535, not 'x'")]
    [InlineData(new[] { "--silo-address", "here" }, "IP address, not 'here'")]
    [InlineData(new[] { "--cluster-redis", "127.0.0.1:6379" }, "needs --accounts-postgres too")]
    public void A_bad_command_line_is_refused_with_a_message_naming_the_problem(string[] args, string message)
    {
        // Assert.Throws accepts exactly ArgumentException, so a derived type such as
        // ArgumentNullException would fail here.
        var error = Assert.Throws<ArgumentException>(() => ServerOptions.Parse(args));

        Assert.Contains(message, error.Message);
        Assert.Contains("Usage:", error.Message);
    }
}
