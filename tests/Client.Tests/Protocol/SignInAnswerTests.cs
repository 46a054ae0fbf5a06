/*
 * Feeds a hand-built "SP" message into a ProtocolWorld and checks the user record, the preferences
 * and the scene that follow from it. Each test puts the world into a state first (scene, pause
 * preference, table id, game type), then passes the text from Answer to Receive, and calls Run
 * where a scene change needs time to happen. The tbid splits the cases: empty means no table,
 * otherwise the pause preference, the current screen and the remembered table decide between
 * rejoining and leaving. xUnit builds a new instance, and so a new world, for each case.
 */
using LudoVerdanta.Engine;
namespace LudoVerdanta.Client.Tests.Protocol;

/// <summary>The server's "SP" answer: what it stores, and where it takes the player.</summary>
public sealed class SignInAnswerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test disposes this world and puts a seeded one in its place;
    /// Dispose then releases whichever is current.
    /// </summary>
    private ProtocolWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The extra text is pasted inside the data object right after "pp", so it must begin with a
    /// comma and hold finished JSON members, such as ,"gt":"normal".
    /// </summary>
    private static string Answer(string tbid = "", string ult = "guest", string extra = "") =>
        "{\"en\":\"SP\",\"data\":{\"tbid\":\"" + tbid + "\",\"_id\":\"acc-1\",\"ult\":\"" + ult + "\",\"chips\":4200.5,\"un\":\"Guest42\",\"pp\":\"avatar_2\"" + extra + "}}";

    private LudoLoading Overlay => LudoLoading.Inst!;

    [Fact]
    public void The_user_record_and_preferences_are_filled_from_the_answer()
    {
        // A real seat is set first, so the -1 asserted below proves that the answer resets it.
        _game.GS.userinfo.Player_Seat = 3;
        _game.Receive(Answer(extra: ",\"isSpin\":\"TRUE\""));
        var u = _game.GS.userinfo;
        Assert.Equal(("acc-1", "guest", 4200.5, "Guest42", "avatar_2", -1), (u.ID, u.Ult, u.Chips, u.Name, u.PicUrl, u.Player_Seat));
        // Chips is a number in the user record but text in the preferences, written with a decimal
        // point.
        Assert.Equal(("acc-1", "4200.5", "Guest42", "guest"), (_game.Prefs.GetString("UID"), _game.Prefs.GetString("Chips"), _game.Prefs.GetString("Name"), _game.Prefs.GetString("ULT")));
        Assert.Equal(("acc-1", "guest"), (LoginProccess.Inst!.ID, LoginProccess.Inst.Ult));
        Assert.True(_game.GS.isSpinnerShow);
        Assert.Equal(GS.GameType.COMPUTER, _game.GS.gameType);
        Assert.False(_game.Prefs.HasKey("FID"));
        Assert.False(_game.Prefs.HasKey("GID"));
    }

    [Fact]
    public void A_stored_user_id_is_kept()
    {
        _game.Dispose();
        // The seed goes in through the constructor, so the stored id is there before the answer
        // comes.
        _game = new ProtocolWorld(seed: p => p.SetString("UID", "older"));
        _game.Receive(Answer());
        // The stored id wins in UID and in LoginProccess, while the user record takes the answer's
        // id.
        Assert.Equal("older", _game.Prefs.GetString("UID"));
        Assert.Equal("older", LoginProccess.Inst!.ID);
        Assert.Equal("acc-1", _game.GS.userinfo.ID);
    }

    [Theory]
    [InlineData("FB", "FID", "fb-9")]
    [InlineData("google", "GID", "g-9")]
    public void The_social_id_of_the_login_type_is_stored(string ult, string key, string value)
    {
        // Both ids are sent in both cases, so only ult can decide which one is stored.
        _game.Receive(Answer(ult: ult, extra: ",\"fid\":\"fb-9\",\"gid\":\"g-9\""));
        Assert.Equal(value, _game.Prefs.GetString(key));
        Assert.False(_game.Prefs.HasKey(key == "FID" ? "GID" : "FID"));
    }

    [Fact]
    public void Without_a_table_it_opens_the_overlay_and_goes_to_the_dashboard()
    {
        _game.GoTo("LudoFivePlay");
        // Set here to show that it survives on this board; on LudoPlay the same answer clears it.
        _game.GS.IsTimeOutRemoveUser = true;
        _game.Receive(Answer());
        Assert.True(Overlay.IsOpen);
        _game.Run(0.5);
        Assert.Equal("LudoDashBoard", _game.Scene);
        Assert.True(_game.GS.IsTimeOutRemoveUser);
    }

    [Fact]
    public void A_time_out_removal_is_reported_only_on_the_four_seat_board()
    {
        _game.GoTo("LudoPlay");
        _game.GS.IsTimeOutRemoveUser = true;
        _game.Receive(Answer());
        _game.Run(0.5);
        Assert.False(_game.GS.IsTimeOutRemoveUser);
        Assert.Equal("LudoPlay", _game.Scene);
        Assert.False(Overlay.IsOpen);
    }

    [Theory]
    [InlineData("LudoDashBoard", "LudoDashBoard")]
    [InlineData("LudoSixPlay", "LudoSixPlay")]
    [InlineData("SnakeLadder", "SnakeLadder")]
    public void An_unfinished_table_after_a_pause_is_rejoined_from_the_current_screen(string from, string expected)
    {
        // The dashboard case relies on the world starting there.
        if (from != "LudoDashBoard") _game.GoTo(from);
        // "F" is the value that a return from a pause leaves behind on a board.
        _game.Prefs.SetString("APP_PAUSE", "F");
        _game.GS.gameMode = GS.GameMode.ADVENTURE;
        // Login is asked for just before the answer with no frame in between; the last assertion
        // shows the player still ends on the expected screen.
        SocketEventReceiver.Inst!.loadScene("Login");
        _game.Receive(Answer(tbid: "tab-7", extra: ",\"gt\":\"normal\""));
        var u = _game.GS.userinfo;
        Assert.Equal((true, "tab-7", "normal"), (_game.GS.isCanRejoin, u.Current_Table_ID, u.Game_Type));
        Assert.Equal(GS.GameMode.CLASSIC, _game.GS.gameMode);
        Assert.False(SocketEventReceiver.Inst!.isLTSend);
        Assert.True(Overlay.IsOpen);
        _game.Run(1);
        Assert.Equal(expected, _game.Scene);
    }

    [Fact]
    public void A_board_screen_with_a_pending_rejoin_is_reloaded_at_once()
    {
        _game.GoTo("LudoSixPlay");
        _game.Prefs.SetString("APP_PAUSE", "F");
        _game.Receive(Answer(tbid: "tab-7"));
        // No frame has run since the answer, so the pending load is read; Scene would name the
        // same board with or without a reload.
        Assert.Equal("LudoSixPlay", _game.World.Scenes.PendingName);
    }

    [Theory]
    [InlineData("tab-7", "LudoPlay", false)]
    [InlineData("tab-3", "LudoDashBoard", true)]
    public void Signed_in_again_on_the_board_of_the_same_table_the_board_is_rebuilt_without_a_pause(string sittingAt, string expected, bool leaves)
    {
        // The connection dropped or the server restarted under a running game; the app never went away.
        _game.GoTo("LudoPlay");
        // "tab-7" matches the answer's table, so the board is rebuilt; "tab-3" does not, so the
        // leave is marked and the dashboard loads. APP_PAUSE is set in neither case.
        _game.GS.userinfo.Current_Table_ID = sittingAt;
        _game.Receive(Answer(tbid: "tab-7", extra: ",\"gt\":\"normal\""));
        Assert.Equal(leaves, SocketEventReceiver.Inst!.isLTSend);
        Assert.Equal(!leaves, Overlay.IsOpen);
        _game.Run(1);
        Assert.Equal(expected, _game.Scene);
        Assert.True(_game.GS.isCanRejoin);
    }

    [Fact]
    public void An_unfinished_table_without_a_pause_marks_the_leave_and_goes_to_the_dashboard()
    {
        _game.GoTo("LudoPlay");
        _game.Receive(Answer(tbid: "tab-7"));
        Assert.True(SocketEventReceiver.Inst!.isLTSend);
        Assert.False(Overlay.IsOpen);
        _game.Run(0.5);
        Assert.Equal("LudoDashBoard", _game.Scene);
    }

    [Fact]
    public void A_pass_and_play_match_on_screen_keeps_running_while_the_account_is_refreshed()
    {
        _game.GoTo("LudoFivePlay");
        // The local game type outranks the unfinished table in the answer: no scene change
        // follows, yet the account fields are still updated.
        _game.GS.gameType = GS.GameType.OFFLINELOCAL;
        _game.Receive(Answer(tbid: "tab-7"));
        _game.Run(1);
        Assert.Equal("LudoFivePlay", _game.Scene);
        Assert.Equal(GS.GameType.OFFLINELOCAL, _game.GS.gameType);
        Assert.False(LudoLoading.Inst!.IsOpen);
        Assert.Equal(("acc-1", "Guest42"), (_game.GS.userinfo.ID, _game.Prefs.GetString("Name")));
    }
}
