/*
 * Feeds generated envelopes through a RequestRouter wired to the real accounts module and an
 * SQLite file, then compares the sessions, answers and rows with what they were before. Malformed
 * picks a way to break a request, with Template supplying a valid one to start from, and
 * AsRequestArgument chooses the form in which the router sees it. The generators all draw from one
 * seeded Random, so adding or removing a draw changes every case after it. The one valid sign-up
 * has to come before the snapshot, because its effects belong to the baseline.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Requests;
using LudoVerdanta.Server.Tests.Support;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;

namespace LudoVerdanta.Server.Tests.Requests;

/// <summary>
/// Thousands of broken envelopes against the real request handling and database: none may throw,
/// sign anyone in or out, or change a row, and a broken sign-up is answered only with its refusal.
/// </summary>
public sealed class RequestFuzzTests : IDisposable
{
    private const int Cases = 6000;

    private static readonly string[] BadTexts =
    [
        "", " ", "{", "}", "null", "[]", "{}", "\"\"", "\"{\"", "{\"en\":", "{\"en\":\"SP\",\"data\":{", "\u0000",
        "{\"en\":\"SP\",\"data\":{\"DeviceId\":\"x\"", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]",
    ];

    /// <summary>
    /// Each entry is valid JSON text, so JsonNode.Parse takes it and the damage is left for the
    /// handlers to find. Parsing "null" gives a null reference, which is written back as a JSON
    /// null.
    /// </summary>
    private static readonly string[] WrongValues =
    [
        "1", "-1", "1e400", "123456789012345678901234567890", "0.5", "true", "false", "null", "[]", "{}",
        "[\"guest\"]", "{\"v\":\"guest\"}",
    ];

    /// <summary>
    /// Near misses of the switch values 0 and 1. If one were accepted and altered a stored setting,
    /// the final snapshot would differ.
    /// </summary>
    private static readonly string[] BadSwitches =
    [
        "2", "-1", "0.5", "1e999", "99999999999999999999", "\"2\"", "\"on\"", "\"01\"", "\" 1\"", "true", "false",
        "null", "[]", "[1]", "{}", "\"\"", "1.0", "-0",
    ];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Malformed_envelopes_neither_throw_nor_answer_nor_change_state()
    {
        using var store = new AccountStore(_folder.File("accounts.db"), TimeProvider.System);
        var sessions = new SessionDirectory();
        var router = new RequestRouter(NullLogger.Instance);
        var rules = new SignUpRules(10000, new NoSocialVerifier(), new GuestAccountLimit(10, 10, TimeProvider.System));
        AccountsModule.Register(router, store, sessions, new NoUnfinishedTables(), rules);
        var answers = new List<string>();
        // Both sessions write to the same list as code, space and JSON, which is the format the
        // pattern below matches.
        var signedIn = new PlayerSession((code, data) => answers.Add(code + " " + data.ToJsonString()));
        var signedOut = new PlayerSession((code, data) => answers.Add(code + " " + data.ToJsonString()));
        await router.DispatchAsync(signedIn, Element(Envelope("SP", GameClient.SignUp("fuzz-device"))));
        var user = signedIn.UserId;
        // The answer to the valid sign-up is dropped, so only answers to broken envelopes are
        // judged.
        answers.Clear();
        var before = Snapshot();
        var random = new Random(20261222);
        var reachedHandlers = 0;

        for (var i = 0; i < Cases; i++)
        {
            var text = Malformed(random, user!);
            // About a quarter of the cases go to the session that never signed in, which must
            // still have no user at the end.
            var session = random.Next(4) == 0 ? signedOut : signedIn;
            if (await router.DispatchAsync(session, AsRequestArgument(text, random)))
                reachedHandlers++;
        }

        // Most cases must get past the envelope to the handlers, or the fuzz tests only the router.
        Assert.InRange(reachedHandlers, Cases / 3, Cases);
        // The only answer allowed is an SP whose data holds nothing but a non-empty msg.
        Assert.All(answers, answer => Assert.Matches("^SP \\{\"msg\":\"[^\"]+\"\\}$", answer));
        Assert.Equal(user, signedIn.UserId);
        Assert.Null(signedOut.UserId);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Of ten equally likely picks, 0 to 3 damage the text or the envelope, and 4 to 9 keep the
    /// envelope valid and break only its data. That is about 3600 of 6000 cases, which keeps the
    /// count of handled requests above the lower bound of 2000.
    /// </summary>
    private static string Malformed(Random random, string user)
    {
        var pick = random.Next(10);
        if (pick == 0)
            return BadTexts[random.Next(BadTexts.Length)];
        if (pick == 1)
            return RandomText(random);

        var (code, data) = Template(random, user);
        // For pick 2 the "is var" pattern always matches and only names the string. The cut falls
        // before the last character, so the closing brace is always lost.
        return pick switch
        {
            2 => Envelope(code, data).ToJsonString() is var text ? text[..random.Next(text.Length)] : "",
            3 => BreakEnvelope(Envelope(code, data), random),
            _ => Envelope(code, BreakData(code, data, random)).ToJsonString(),
        };
    }

    /// <summary>
    /// Valid requests to be broken afterwards. The second one reuses the signed-in player's device
    /// and user id, so its damage is aimed at an account that exists.
    /// </summary>
    private static (string Code, JsonObject Data) Template(Random random, string user) => random.Next(5) switch
    {
        0 => ("SP", GameClient.SignUp("fuzz-" + random.Next(1000))),
        1 => ("SP", GameClient.SignUp("fuzz-device", "guest", user)),
        2 => ("SP", GameClient.SignUp("fuzz-" + random.Next(1000), "FB", "", ("fid", "fb-" + random.Next(1000)))),
        3 => ("SP", GameClient.SignUp("fuzz-" + random.Next(1000), "apple", "", ("appid", "ap-" + random.Next(1000)))),
        _ => ("SETTING", new JsonObject { [new[] { "mu", "su", "vibrate" }[random.Next(3)]] = random.Next(2) }),
    };

    private static string BreakEnvelope(JsonObject envelope, Random random)
    {
        switch (random.Next(5))
        {
            case 0:
                envelope.Remove("en");
                break;
            case 1:
                envelope["en"] = JsonNode.Parse(WrongValues[random.Next(WrongValues.Length)]);
                break;
            case 2:
                // Codes have to match exactly, so a change of case, a stray space or an embedded
                // null character must not find a handler.
                envelope["en"] = new[] { "sp", "Sp", "SP ", " SETTING", "setting", "S\u0000P", "" }[random.Next(7)];
                break;
            case 3:
                envelope["data"] = JsonNode.Parse(new[] { "[]", "\"x\"", "1", "null", "true", "[{}]" }[random.Next(6)]);
                break;
            default:
                return "[" + envelope.ToJsonString() + "]";
        }

        return envelope.ToJsonString();
    }

    private static JsonObject BreakData(string code, JsonObject data, Random random)
    {
        if (code == "SETTING")
        {
            // A SETTING template holds a single property, so the first key is the switch to break.
            var key = data.First().Key;
            if (random.Next(4) == 0)
                data.Remove(key);
            else
                data[key] = JsonNode.Parse(BadSwitches[random.Next(BadSwitches.Length)]);
            return data;
        }

        string[] checkedFields = ["ult", "DeviceId", "_id", "un", "pp", "fid", "appid"];
        var field = checkedFields[random.Next(checkedFields.Length)];
        switch (random.Next(4))
        {
            // A draw whose guard does not hold falls to the default branch, so something is still
            // broken: 0 with "un" writes a wrong value there instead of removing it.
            case 0 when field is "ult" or "DeviceId":
                data.Remove(field);
                break;
            case 1 when field is "DeviceId":
                data[field] = "";
                break;
            case 2:
                data[field] = new string('x', 5000 + random.Next(5000));
                break;
            default:
                // Reads as "absent, and either fid or appid". A guest sign-up has neither, so the
                // wrong value goes into DeviceId, a field the request does carry.
                if (!data.ContainsKey(field) && field is "fid" or "appid")
                    field = "DeviceId";
                data[field] = JsonNode.Parse(WrongValues[random.Next(WrongValues.Length)]);
                break;
        }

        return data;
    }

    private static string RandomText(Random random)
    {
        const string alphabet = "{}[]\":,enENdataSPSETTINGmusuvibrate0123456789-.e \\u";
        var text = new StringBuilder();
        for (var n = random.Next(60); n > 0; n--)
            text.Append(alphabet[random.Next(alphabet.Length)]);
        return text.ToString();
    }

    /// <summary>The "req" argument as a client could send it: parsed JSON, or the text as a JSON string.</summary>
    private static JsonElement AsRequestArgument(string text, Random random)
    {
        // Two times in three the text is sent as parsed JSON if it parses. Text that does not
        // parse can only travel as a string, so it falls through to the last line.
        if (random.Next(3) > 0)
        {
            try
            {
                return Element(text);
            }
            catch (JsonException)
            {
            }
        }

        return JsonSerializer.SerializeToElement(text);
    }

    private static JsonObject Envelope(string code, JsonObject data) => new() { ["en"] = code, ["data"] = data };

    private static JsonElement Element(JsonObject node) => Element(node.ToJsonString());

    private static JsonElement Element(string json)
    {
        using var document = JsonDocument.Parse(json);
        // The clone outlives the document, whose memory is given up when the method returns.
        return document.RootElement.Clone();
    }

    private string Snapshot()
    {
        // Without pooling, the file is really closed on dispose and does not stay open when the
        // folder is cleaned up.
        using var db = new SqliteConnection($"Data Source={_folder.File("accounts.db")};Pooling=False");
        db.Open();
        var rows = new StringBuilder();
        foreach (var table in new[] { "users", "chip_ledger" })
        {
            using var command = db.CreateCommand();
            command.CommandText = $"SELECT * FROM {table} ORDER BY rowid";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                // Blobs are written as hex, because appending a byte array would give only its
                // type name and hide a change.
                for (var c = 0; c < reader.FieldCount; c++)
                    rows.Append(reader.GetValue(c) is byte[] blob ? Convert.ToHexString(blob) : reader.GetValue(c)).Append('|');
                rows.AppendLine();
            }
        }

        return rows.ToString();
    }
}
