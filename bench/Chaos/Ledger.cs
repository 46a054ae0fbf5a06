using Npgsql;

namespace LudoVerdanta.Bench.Chaos;

/// <summary>
/// The chip ledger of the service, read from its PostgreSQL once the games are over, and the checks on it:
/// every balance is the sum of its ledger rows, the chips held add up to the chips issued, every pot that
/// was opened is empty, no seat was paid twice, and each player's account moved only by its sign-up, its
/// table's fee and refund and its own prize, to the amount the results it saw promised.
/// </summary>
internal sealed class Ledger
{
    private const string House = "house";
    private const string Pots = "pots";

    private readonly List<(string Key, string User, long Amount)> _rows = [];
    private readonly Dictionary<string, DateTime> _closedAt = [];
    private readonly Dictionary<string, long> _chips = [];

    private Ledger()
    {
    }

    public static async Task<Ledger> ReadAsync(string connection)
    {
        var ledger = new Ledger();
        await using var source = NpgsqlDataSource.Create(connection);
        await using (var rows = source.CreateCommand("SELECT reason_key, user_id, amount, created_at FROM chip_ledger ORDER BY entry"))
        await using (var reader = await rows.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                var key = reader.GetString(0);
                ledger._rows.Add((key, reader.GetString(1), reader.GetInt64(2)));
                if (key.StartsWith("house:", StringComparison.Ordinal) && !key.EndsWith('>') && TableOf(key).Length > 0)
                    ledger._closedAt[TableOf(key)] = reader.GetDateTime(3).ToUniversalTime();
            }
        }

        await using (var users = source.CreateCommand("SELECT id, chips FROM users"))
        await using (var reader = await users.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
                ledger._chips[reader.GetString(0)] = reader.GetInt64(1);
        }

        return ledger;
    }

    public long Total => _chips.Values.Sum();

    /// <summary>Chips brought into being: sign-up grants and the house float.</summary>
    public long Issued => _rows.Where(r => r.Key.StartsWith("signup:", StringComparison.Ordinal) || r.Key == "house:float").Sum(r => r.Amount);

    public long PotsBalance => _chips.GetValueOrDefault(Pots);

    /// <summary>Accounts whose balance is not the sum of their rows.</summary>
    public List<string> Unbalanced()
    {
        var sums = _rows.GroupBy(r => r.User).ToDictionary(g => g.Key, g => g.Sum(r => r.Amount));
        return [.. _chips.Where(c => c.Value != sums.GetValueOrDefault(c.Key)).Select(c => $"{c.Key} holds {c.Value}, its rows sum to {sums.GetValueOrDefault(c.Key)}")];
    }

    /// <summary>The table a fee, refund, prize or house-share row belongs to ("" for any other row).</summary>
    private static string TableOf(string key)
    {
        var parts = key.TrimEnd('>').Split(':');
        return parts.Length >= 2 && parts[0] is "fee" or "refund" or "prize" or "house" && parts[1] != "float" ? parts[1] : "";
    }

    /// <summary>Tables whose pot still holds chips: what the pots account took in for them less what it paid out.</summary>
    public List<string> OpenPots(IEnumerable<string> tables)
    {
        var held = _rows.Where(r => r.User == Pots).GroupBy(r => TableOf(r.Key)).ToDictionary(g => g.Key, g => g.Sum(r => r.Amount));
        return [.. tables.Where(t => held.GetValueOrDefault(t) != 0).Select(t => $"{t} still holds {held[t]}")];
    }

    /// <summary>Tables closed in the ledger: their pot paid out (its house share is written last).</summary>
    public bool Closed(string table) => _closedAt.ContainsKey(table);

    /// <summary>When the table's house share was written (its game over), if it was.</summary>
    public DateTime? ClosedAt(string table) => _closedAt.TryGetValue(table, out var at) ? at : null;

    /// <summary>
    /// Seats paid more than once, or tables that paid out more than their fees took in (a prize under
    /// another key would show here).
    /// </summary>
    public List<string> PaidTwice()
    {
        var problems = new List<string>();
        foreach (var table in _rows.Where(r => r.User == Pots).GroupBy(r => TableOf(r.Key)).Where(g => g.Key.Length > 0))
        {
            var taken = table.Where(r => r.Amount > 0).Sum(r => r.Amount);
            var paid = -table.Where(r => r.Amount < 0).Sum(r => r.Amount);
            if (paid > taken)
                problems.Add($"{table.Key} paid out {paid} of {taken}");
            foreach (var seat in table.Where(r => r.Key.StartsWith("prize:", StringComparison.Ordinal)).GroupBy(r => r.Key.Split(':')[2]).Where(s => s.Count() > 1))
                problems.Add($"{table.Key} paid seat {seat.Key} {seat.Count()} times");
        }

        return problems;
    }

    /// <summary>
    /// What is wrong with one player's account: a row that is not its sign-up or its table's fee, refund or
    /// prize; a balance that is not its starting chips less the fee plus the prize the results showed.
    /// </summary>
    public List<string> CheckPlayer(PlayedGame game)
    {
        var problems = new List<string>();
        var mine = _rows.Where(r => r.User == game.UserId).ToList();
        foreach (var (key, _, amount) in mine)
        {
            var bare = key.TrimEnd('>');
            var ours = bare == "signup:" + game.UserId
                || (game.Tables.Contains(TableOf(bare)) && (bare.StartsWith("fee:", StringComparison.Ordinal) || bare.StartsWith("refund:", StringComparison.Ordinal)))
                || bare == $"prize:{game.TableId}:{game.Seat}";
            if (!ours)
                problems.Add($"{game.UserId}: {key} {amount:+#;-#;0}");
        }

        var start = mine.Where(r => r.Key == "signup:" + game.UserId).Sum(r => r.Amount);
        var fees = -mine.Where(r => r.Key.StartsWith("fee:", StringComparison.Ordinal)).Sum(r => r.Amount);
        var refunds = mine.Where(r => r.Key.StartsWith("refund:", StringComparison.Ordinal)).Sum(r => r.Amount);
        var prizes = mine.Where(r => r.Key.StartsWith("prize:", StringComparison.Ordinal)).Sum(r => r.Amount);
        var chips = _chips.GetValueOrDefault(game.UserId);
        if (chips != start - fees + refunds + prizes)
            problems.Add($"{game.UserId}: holds {chips}, sign-up {start} - fees {fees} + refunds {refunds} + prizes {prizes}");
        if (game.Prize is { } shown && shown != prizes)
            problems.Add($"{game.UserId}: the results showed a prize of {shown}, the ledger paid {prizes}");
        if (game.TableId.Length > 0 && fees - refunds != game.Fee && game.Ending is Ending.Finished or Ending.Removed or Ending.TableLost)
            problems.Add($"{game.UserId}: paid {fees - refunds} in fees for one {game.Fee} table ({game.Tables.Count} seated at)");
        return problems;
    }

    /// <summary>Rows of the house and pots accounts that are neither the float nor a table's fee, refund, prize or share.</summary>
    public List<string> StrangeHouseRows() =>
        [.. _rows.Where(r => r.User is House or Pots && r.Key != "house:float" && TableOf(r.Key).Length == 0).Select(r => $"{r.User}: {r.Key} {r.Amount}")];
}
