/*
 * Feeds the client thousands of random server messages, some well formed and some broken, and then
 * checks that it still handles good ones. Value and Object build random JSON by calling each
 * other, Nested builds deep JSON, and Envelope wraps or damages the result. The test sends these
 * through the socket or straight to the receiver while it changes screens. One seeded Random
 * supplies every choice, so adding a code, a key or a draw changes all the messages that follow.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client.Tests.Protocol;

/// <summary>Malformed and truncated envelopes never escape the dispatcher, and the client keeps working.</summary>
public sealed class DispatcherFuzzTests : IDisposable
{
    private readonly ProtocolWorld _game = new(seed: p =>
    {
        // A returning guest: the automatic sign-in only sends a request, it does not change screens.
        p.SetString("ULT", "guest");
        p.SetString("UID", "acc-0");
    });

    public void Dispose() => _game.Dispose();

    private static readonly string[] Codes =
    [
        "SP", "SETTING", "UC", "IC", "RTS", "PSCO", "PSCOT", "LT", "WC", "JT", "GTI", "RJT_GTI", "RJTT", "TAD", "TADT",
        "UTS", "SUTS", "RC", "ROLLD", "MUK", "KUK", "TUT", "STUT", "WS", "WD", "SMIT", "GACM", "SEMOJI", "GMDS", "GWA",
        "RV", "PVT_T_R", "PVT_T_R_S", "SPIN", "DSC", "ROLL", "WIN", "LOSS", "SJT", "GSUDS", "MP", "UUN", "UA", "GAA", "L7E", "RVE", "ZZZ",
    ];

    /// <summary>
    /// Keys are drawn without regard to the code, so a handler also meets fields meant for other
    /// events and misses its own.
    /// </summary>
    private static readonly string[] Keys =
    [
        "tbid", "_id", "ult", "chips", "un", "pp", "isSpin", "fid", "gid", "gt", "mu", "su", "vibrate", "Chips", "si",
        "LFMM", "tables_category", "fee", "reward", "msg", "win_amount", "dv", "kukari",
        "spin", "index", "dice", "faces", "boot", "twox", "threex", "counters", "hw", "AvatarImage", "image", "isUpdate",
        "winid", "tos", "dvp", "to", "from", "b_no", "Timer", "tt", "pi", "dice_no", "uldv", "dice_seed", "dice_commit", "dice_rolls",
    ];

    private static string Value(Random r, int depth)
    {
        // Cases 9 to 11 nest further values; above depth 3 only the nine plain ones can be drawn,
        // which ends the recursion.
        switch (r.Next(depth > 3 ? 9 : 12))
        {
            case 0: return "\"" + new string('x', r.Next(0, 40)) + "\"";
            case 1: return r.Next().ToString();
            // Valid JSON, but beyond the range of a double.
            case 2: return "1e400";
            // Valid JSON, but beyond the range of a 64-bit integer.
            case 3: return "-99999999999999999999999999";
            case 4: return r.Next(2) == 0 ? "true" : "\"TRUE\"";
            case 5: return "null";
            case 6: return "\"\\\"quoted\\\"\"";
            // A number from -5 to 9 sent as text, for handlers that convert strings and then use
            // the result as a seat or an index.
            case 7: return "\"" + r.Next(-5, 10) + "\"";
            case 8: return "3.75";
            case 9: return "[" + string.Join(",", Enumerable.Range(0, r.Next(4)).Select(_ => Value(r, depth + 1))) + "]";
            case 10: return Object(r, depth + 1);
            default: return "{\"_id\":\"b\",\"fee\":" + Value(r, depth + 1) + "}";
        }
    }

    private static string Object(Random r, int depth)
    {
        // Gives 0 to 5 fields. The same key can be drawn twice, so duplicate names occur. The
        // query is lazy and draws its random numbers when joined, so it must be enumerated only
        // once.
        var fields = Enumerable.Range(0, r.Next(0, 6)).Select(_ => "\"" + Keys[r.Next(Keys.Length)] + "\":" + Value(r, depth));
        return "{" + string.Join(",", fields) + "}";
    }

    /// <summary>
    /// Nested(2) gives {"a":{"a":1}}. The depths asked for lie on both sides of 64, the default
    /// limit of System.Text.Json.
    /// </summary>
    private static string Nested(int depth) => new StringBuilder().Insert(0, "{\"a\":", depth).Append('1').Append('}', depth).ToString();

    /// <summary>One envelope: well formed with wild fields, cut short, wrong types, deep, or not JSON at all.</summary>
    private static string Envelope(Random r)
    {
        var code = Codes[r.Next(Codes.Length)];
        // Built before the switch even when the chosen case ignores it, so its draws are part of
        // the random sequence.
        var good = "{\"en\":\"" + code + "\",\"data\":" + Object(r, 0) + "}";
        return r.Next(10) switch
        {
            0 => good[..r.Next(good.Length)],
            1 => "{\"en\":" + Value(r, 0) + ",\"data\":" + Object(r, 0) + "}",
            2 => "{\"en\":\"" + code + "\",\"data\":" + Value(r, 0) + "}",
            3 => "{\"en\":\"" + code + "\"}",
            4 => "{\"en\":\"" + code + "\",\"data\":{\"tables_category\":" + Nested(r.Next(10, 200)) + "}}",
            5 => Nested(r.Next(60, 300)),
            6 => Convert.ToBase64String(Enumerable.Range(0, r.Next(1, 30)).Select(_ => (byte)r.Next(256)).ToArray()),
            7 => System.Text.Json.JsonSerializer.Serialize(good),
            8 => "[\"res\"," + good + "]",
            _ => good,
        };
    }

    [Fact]
    public void Thousands_of_bad_envelopes_leave_the_client_working()
    {
        // The fixed seed repeats the same messages on each run, so a failure can be reproduced.
        var r = new Random(20240611);
        var boards = new[] { "LudoDashBoard", "LudoPlay", "LudoFivePlay", "LudoSixPlay", "SnakeLadder" };
        _game.Socket.Push("open");
        for (var i = 0; i < 4000; i++)
        {
            // Changes screen every 400 messages: 0 is the dashboard, 400 LudoPlay, and 2000 the
            // dashboard again, so each of the five is visited twice.
            if (i % 400 == 0) _game.GoTo(boards[i / 400 % boards.Length]);
            var text = Envelope(r);
            // Even messages go through the socket as raw text. Odd ones skip it and reach the
            // receiver directly, but only if they parse as an object.
            if (i % 2 == 0) _game.Socket.Push("res", text);
            else if (Json.ParseObject(text) is { } envelope) SocketEventReceiver.Inst!.ReceiveData(envelope);
            // Frames are stepped only now and then, so a dozen or so socket messages wait and are
            // taken together.
            if (i % 25 == 0) _game.Frames(1);
        }
        _game.Socket.Push("res", null);
        _game.Socket.Push("res", "");
        // Lets the waiting messages drain before the recovery check begins.
        _game.Run(1);

        // Still working: a sign-in answer brings the dashboard, and the events after it are handled.
        _game.Prefs.SetString("APP_PAUSE", "");
        _game.GS.gameType = GS.GameType.COMPUTER;
        _game.Socket.Push("res", "{\"en\":\"SP\",\"data\":{\"tbid\":\"\",\"_id\":\"acc-9\",\"ult\":\"guest\",\"chips\":10,\"un\":\"Back\",\"pp\":\"\"}}");
        _game.Run(1);
        Assert.Equal("LudoDashBoard", _game.Scene);
        // Drops what the random messages and the sign-in recorded, so the list below can be
        // compared exactly, order included.
        _game.Handled.Clear();
        _game.Socket.Push("res", "{\"en\":\"UC\",\"data\":{\"Chips\":\"321\"}}");
        _game.Socket.Push("res", "{\"en\":\"SETTING\",\"data\":{\"su\":\"1\"}}");
        _game.Frames(1);
        Assert.Equal(new[] { "UC", "SETTING" }, _game.Handled);
        // The chips and the sound setting were both sent as text; the label and the stored integer
        // show that the handlers ran to the end.
        Assert.Equal("321", LudoGameManager.Inst!.userChips.Text);
        Assert.Equal(1, _game.Prefs.GetInt("SOUND"));
        Assert.Equal(SocketState.Running, SocketHandler.Inst!.socketState);
    }
}
