/*
 * Feeds the event dispatcher hand-written JSON envelopes and checks what each leaves behind in
 * game state, preferences, the active scene, the overlay or the list of handled codes. xUnit
 * builds the class anew for each case, so each case gets its own ProtocolWorld, started on the
 * dashboard with stub table scenes. Receive calls the dispatcher directly, so state can be
 * asserted at once, while scene loads need frames to run first. Tests about behaviour away from
 * the dashboard call GoTo before sending anything.
 */
using LudoVerdanta.Engine;
namespace LudoVerdanta.Client.Tests.Protocol;

/// <summary>Envelope in, observable effect out: state, preference, screen load, overlay, or a handled event.</summary>
public sealed class DispatcherRouteTests : IDisposable
{
    private readonly ProtocolWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use instead of being stored, so it gives the overlay instance that is
    /// current at that moment.
    /// </summary>
    private LudoLoading Overlay => LudoLoading.Inst!;

    [Theory]
    [InlineData(2, "LudoPlay")]
    [InlineData(3, "LudoPlay")]
    [InlineData(4, "LudoPlay")]
    [InlineData(5, "LudoFivePlay")]
    [InlineData(6, "LudoSixPlay")]
    public void PSCO_loads_the_board_for_the_seat_count(int maxPlayer, string board)
    {
        // The envelope's data is empty, so the board is picked from this value, which must be set
        // before PSCO arrives. Two to four seats share LudoPlay; five and six have boards of their
        // own.
        _game.GS.MaxPlayer = maxPlayer;
        _game.Receive("{\"en\":\"PSCO\",\"data\":{}}");
        // The new scene is checked after one frame, not straight after the envelope.
        _game.Frames(1);
        Assert.Equal(board, _game.Scene);
    }

    [Fact]
    public void PSCOT_loads_snakes_and_ladders_and_stops_the_dispatchers_steps()
    {
        // Starts a load of Login through the dispatcher itself. If PSCOT left that step running,
        // Login could take over during the second that follows, and the last assertion would fail.
        SocketEventReceiver.Inst!.loadScene("Login");
        _game.Receive("{\"en\":\"PSCOT\",\"data\":{}}");
        _game.Run(1);
        Assert.Equal("SnakeLadder", _game.Scene);
    }

    [Theory]
    [InlineData("{\"mu\":\"1\",\"su\":\"0\",\"vibrate\":\"0\"}", 1, 7, 7)]
    [InlineData("{\"su\":\"1\",\"vibrate\":\"1\"}", 7, 1, 7)]
    [InlineData("{\"su\":\"0\"}", 7, 0, 7)]
    [InlineData("{\"su\":1}", 7, 1, 7)]
    [InlineData("{\"vibrate\":\"1\"}", 7, 7, 1)]
    [InlineData("{\"vibrate\":\"true\"}", 7, 7, 0)]
    [InlineData("{\"mu\":\"yes\"}", 0, 7, 7)]
    [InlineData("{\"theme\":\"1\"}", 7, 7, 7)]
    public void SETTING_applies_one_field_music_before_sound_before_vibration(string data, int music, int sound, int vibrate)
    {
        // Seven is a value that none of these envelopes writes, so a preference still at 7 was not
        // touched. With su and vibrate both "1", sound becomes 1 and vibration stays 7, because
        // one envelope applies one field. A field that is present with text other than a number,
        // such as "yes", stores 0 and does not fall through to the next field.
        foreach (var k in new[] { "MUSIC", "SOUND", "VIBRATE" }) _game.Prefs.SetInt(k, 7);
        _game.Receive("{\"en\":\"SETTING\",\"data\":" + data + "}");
        Assert.Equal((music, sound, vibrate), (_game.Prefs.GetInt("MUSIC"), _game.Prefs.GetInt("SOUND"), _game.Prefs.GetInt("VIBRATE")));
    }

    [Theory]
    [InlineData("UTS", "RC")]
    [InlineData("SUTS", "ROLLD")]
    public void A_roll_result_is_taken_once_per_turn_start(string turnStart, string roll)
    {
        // No turn has started yet, so this roll must be dropped; the handled list below therefore
        // begins with the turn start.
        _game.Receive("{\"en\":\"" + roll + "\",\"data\":{\"dv\":3}}");
        _game.Receive("{\"en\":\"" + turnStart + "\",\"data\":{\"si\":0}}");
        _game.Receive("{\"en\":\"" + roll + "\",\"data\":{\"dv\":3}}");
        // The roll before this one used up the turn, so a second result is ignored even though its
        // dice value differs.
        _game.Receive("{\"en\":\"" + roll + "\",\"data\":{\"dv\":4}}");
        Assert.Equal(new[] { turnStart, roll }, _game.Handled);
        Assert.False(_game.GS.isReceiveRC);
        // A new turn start opens the gate again for exactly one roll, whichever seat it names.
        _game.Receive("{\"en\":\"" + turnStart + "\",\"data\":{\"si\":1}}");
        _game.Receive("{\"en\":\"" + roll + "\",\"data\":{\"dv\":5}}");
        Assert.Equal(new[] { turnStart, roll, turnStart, roll }, _game.Handled);
    }

    [Fact]
    public void UC_sets_the_balance_and_the_dashboard_header()
    {
        // Chips comes as a string here and as a number in the next test; both must end up as an
        // integer balance.
        _game.Receive("{\"en\":\"UC\",\"data\":{\"Chips\":\"12500\"}}");
        Assert.Equal(12500, _game.GS.userinfo.Chips);
        Assert.Equal("12500", LudoGameManager.Inst!.userChips.Text);
    }

    [Fact]
    public void UC_away_from_the_dashboard_sets_only_the_balance()
    {
        // The dashboard header belongs to a screen that is no longer loaded. The event must still
        // update the balance and count as handled, without failing on the missing label.
        _game.GoTo("LudoPlay");
        _game.Receive("{\"en\":\"UC\",\"data\":{\"Chips\":99}}");
        Assert.Equal(99, _game.GS.userinfo.Chips);
        Assert.Contains("UC", _game.Handled);
    }

    [Theory]
    [InlineData("IC", "Insufficient Chips!!")]
    [InlineData("RTS", null)]
    [InlineData("WC", null)]
    public void Overlay_closing_events_close_the_busy_overlay(string code, string? message)
    {
        // Opened first so that closing it can be observed; an overlay that was closed from the
        // start would pass without the handler doing anything.
        Overlay.OpenLoadingScreen("Please wait..");
        _game.Receive("{\"en\":\"" + code + "\",\"data\":{}}");
        Assert.False(Overlay.IsOpen);
        var popup = LudoGameManager.Inst!.chipsOver;
        // A null message means the event closes the overlay silently, so the chips popup must stay
        // hidden for RTS and WC.
        Assert.Equal(message != null, popup.IsShown);
        if (message != null) Assert.Equal(message, popup.Find("BG/titleText").Need<Label>().Text);
    }

    [Fact]
    public void TAD_opens_the_busy_overlay()
    {
        _game.Receive("{\"en\":\"TAD\",\"data\":{}}");
        Assert.True(Overlay.IsOpen);
        Assert.Equal("Please wait..", Overlay.text.Text);
    }

    [Fact]
    public void GMDS_on_the_dashboard_fills_the_fee_list()
    {
        // One fee is a string and the other a number, and both must be read as integers. The rows
        // must also keep the server's order, since the assertion compares sequences.
        _game.Receive("{\"en\":\"GMDS\",\"data\":{\"tables_category\":[{\"_id\":\"b1\",\"fee\":\"100\"},{\"_id\":\"b2\",\"fee\":500}]}}");
        Assert.Equal(new[] { ("b1", 100), ("b2", 500) }, _game.GS.gameinfo.bootInfo.Select(b => (b.bootID, b.bootValue)));
        Assert.Contains("GMDS", _game.Handled);
    }

    [Theory]
    [InlineData("RV", "{\"reward\":\"50\"}", "CoinSuccess", "Yeahh!! You get rewards of 50 chips!")]
    [InlineData("PVT_T_R", "{\"msg\":\"Room timed out\"}", "ChipsOver", "Room timed out")]
    [InlineData("PVT_T_R_S", "{\"msg\":\"Too late\"}", "ChipsOver", "Too late")]
    public void Dashboard_popups_show_the_servers_text(string code, string data, string popup, string text)
    {
        // For RV the reward is set into a fixed sentence, so "50" becomes "rewards of 50 chips";
        // the two PVT codes show msg word for word.
        _game.Receive("{\"en\":\"" + code + "\",\"data\":" + data + "}");
        var node = _game.World.SceneRoot!.Find(popup);
        Assert.True(node.IsShown);
        Assert.Equal(text, node.Find("BG/titleText").Need<Label>().Text);
    }

    [Theory]
    [InlineData("GMDS")]
    [InlineData("GWA")]
    [InlineData("RV")]
    public void Dashboard_events_off_the_dashboard_are_dropped(string code)
    {
        _game.GoTo("LudoSixPlay");
        // The payload carries a valid fee row on purpose: if GMDS were processed here, bootInfo
        // would gain an entry and the second assertion would catch it.
        _game.Receive("{\"en\":\"" + code + "\",\"data\":{\"tables_category\":[{\"_id\":\"b1\",\"fee\":1}]}}");
        Assert.Empty(_game.Handled);
        Assert.Empty(_game.GS.gameinfo.bootInfo);
    }

    [Theory]
    [InlineData("NOPE")]
    [InlineData("sp")]
    [InlineData("")]
    [InlineData("ZZZ")]
    public void Codes_without_a_handler_here_are_ignored(string code)
    {
        // "sp" differs from the registered SP in case alone, which shows that codes are matched
        // case-sensitively. An empty code is ignored like an unknown one and raises no exception.
        _game.Receive("{\"en\":\"" + code + "\",\"data\":{}}");
        Assert.Empty(_game.Handled);
        Assert.Equal("LudoDashBoard", _game.Scene);
    }

    [Fact]
    public void LT_on_the_dashboard_changes_nothing()
    {
        _game.Receive("{\"en\":\"LT\",\"data\":{\"si\":2,\"LFMM\":true}}");
        // A full second gives a delayed scene change time to show up; the check on PendingName
        // also rules out one that is still waiting.
        _game.Run(1);
        Assert.Equal("LudoDashBoard", _game.Scene);
        Assert.Null(_game.World.Scenes.PendingName);
        Assert.False(Overlay.IsOpen);
    }

    [Theory]
    [InlineData("JT")]
    [InlineData("GTI")]
    [InlineData("RJT_GTI")]
    [InlineData("RJTT")]
    [InlineData("TADT")]
    [InlineData("MUK")]
    [InlineData("KUK")]
    [InlineData("TUT")]
    public void Table_events_reach_their_handlers(string code)
    {
        _game.GoTo("LudoPlay");
        // The data is empty, so each of these handlers must cope with missing fields and still
        // report the event as handled, exactly once.
        _game.Receive("{\"en\":\"" + code + "\",\"data\":{}}");
        Assert.Equal(new[] { code }, _game.Handled);
    }

    /// <summary>The whole table, whichever feature registers each event.</summary>
    private static readonly string[] TableCodes =
    [
        "SP", "SETTING", "UC", "IC", "RTS", "PSCO", "PSCOT", "LT", "WC", "JT", "GTI", "RJT_GTI", "RJTT", "TAD", "TADT",
        "UTS", "SUTS", "RC", "ROLLD", "MUK", "KUK", "TUT", "UADR", "STUT", "WS", "WD", "SMIT", "GACM", "SEMOJI", "GMDS", "GWA",
        "RV", "PVT_T_R", "PVT_T_R_S", "PTT", "GAFL", "IFPT", "IFPT_S", "RFPT", "SPIN", "DSC", "ROLL", "WIN", "LOSS", "SJT", "GSUDS", "MP", "UUN", "UA", "GAA",
        "L7E", "RVE",
    ];

    [Fact]
    public void Every_event_of_the_table_has_its_handler_and_no_other_code_has_one()
    {
        // Both sides are sorted ordinally, so the order of registration does not matter, but a
        // missing, extra or repeated code fails. Registering a new event therefore also needs an
        // entry in TableCodes.
        Assert.Equal(TableCodes.Order(StringComparer.Ordinal), SocketEventReceiver.Inst!.Codes.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void One_event_code_takes_one_handler()
    {
        // UC is already registered when the world has started, so a second Route for it must
        // throw, and the message must name the code.
        var e = Assert.Throws<InvalidOperationException>(() => SocketEventReceiver.Inst!.Route("UC", _ => true));
        Assert.Contains("'UC'", e.Message);
    }

    [Fact]
    public void The_event_code_is_read_trimmed_of_quotes()
    {
        // After JSON decoding, the code and the chips still carry literal quotes around UC and
        // 250. Both must be trimmed, or the lookup and the number parsing would miss.
        _game.Receive("{\"en\":\"\\\"UC\\\"\",\"data\":{\"Chips\":\"\\\"250\\\"\"}}");
        Assert.Equal(250, _game.GS.userinfo.Chips);
    }
}
