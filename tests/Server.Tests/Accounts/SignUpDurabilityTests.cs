using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Accounts;

/// <summary>
/// A guest account the server has answered for is in the database file, even when the process is
/// killed the moment the last answer is out: the client may already have stored the id.
/// </summary>
public sealed class SignUpDurabilityTests
{
    private const int Connections = 4;
    private const int SignUpsEach = 15;

    [Fact]
    public async Task Acknowledged_guest_accounts_survive_a_kill_right_after_the_answer()
    {
        using var server = await ServerProcess.StartAsync("--guests-per-connection", "1000", "--guests-per-address", "1000");
        var acknowledged = await Task.WhenAll(Enumerable.Range(0, Connections).Select(async c =>
        {
            await using var client = await GameClient.JoinAsync(server.Address);
            var ids = new List<(string Id, string Name)>();
            for (var i = 0; i < SignUpsEach; i++)
            {
                var user = await client.SignUpAsync(GameClient.SignUp($"durable-{c}-{i}-{Guid.NewGuid():N}"));
                ids.Add((user.GetProperty("_id").GetString()!, user.GetProperty("un").GetString()!));
            }

            return ids;
        }));
        server.Process.Kill();

        using var store = new AccountStore(server.Folder.File("accounts.db"), TimeProvider.System);
        var all = acknowledged.SelectMany(ids => ids).ToList();
        Assert.Equal(Connections * SignUpsEach, all.Count);
        Assert.All(all, account => Assert.Equal(account.Name, store.Find(account.Id)?.Name));
    }
}
