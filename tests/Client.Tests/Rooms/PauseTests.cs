/*
 * Drives World.SetPaused and checks what the game saves, drops and takes up again. The
 * waiting-room tests use a RoomWorld and Run; the board test goes through Table, which also opens
 * a socket and waits with RunWall. On a board a pause stores "T" in APP_PAUSE and the return
 * stores "F", the value under which the "SP" answer leads to a rejoin. The last test covers a
 * fresh start, where that answer leads from Login straight to the board.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Client.Tests.Protocol;

namespace LudoVerdanta.Client.Tests.Rooms;

/// <summary>The application pause (a minimised window) and the return, on the engine's clock.</summary>
public sealed class PauseTests
{
    [Fact]
    public void The_room_countdown_saved_at_a_pause_goes_on_less_the_time_away()
    {
        using var room = new RoomWorld();
        room.Game.Tap("PlayWithFriendsScreen/BG/CreateButton");
        room.Seated(2, 0, "me", RoomWorld.Seat(0, "Me", "me"));
        room.Game.Run(0.6);
        room.Game.Receive("PTT", new JsonObject { ["time"] = 40 });
        Assert.Equal(("40S", true), (room.Create.timerText.Text, room.Create.timerObject.IsShown));
        room.Game.World.SetPaused(true);
        // The pause stores the seconds left, from which the return works out the new time.
        Assert.Equal((40, 1f), (room.Game.World.Platform.Preferences.GetInt("startSec"), room.Create.timerFill.FillAmount));
        room.Game.Run(15);
        room.Game.World.SetPaused(false);
        // 40 seconds less the 15 away.
        Assert.Equal("25S", room.Create.timerText.Text);
        Assert.False(LudoLoading.Inst!.IsOpen);
        // Slightly over a second, to be past the tick.
        room.Game.Run(1.01);
        Assert.Equal("24S", room.Create.timerText.Text);
        // The bar is measured against the 25 seconds left at the return: 24/25 is 0.96, while
        // 24/40 would be 0.6.
        Assert.InRange(room.Create.timerFill.FillAmount, 0.94f, 0.97f);
        room.Game.Run(25);
        Assert.Equal(("0S", false), (room.Create.timerText.Text, room.Create.timerObject.IsShown));
    }

    [Fact]
    public void A_joiner_has_no_countdown_of_the_owner()
    {
        using var room = new RoomWorld();
        room.Game.Tap("PlayWithFriendsScreen/BG/Tabs/JoinTab");
        room.Friends.joinId = "LDV12345";
        room.Game.Tap("PlayWithFriendsScreen/BG/JoinButton");
        room.Game.Receive("PTT", new JsonObject { ["time"] = 40 });
        Assert.False(room.Create.timerObject.IsShown);
    }

    /// <summary>
    /// Brings up LudoPlay with an open connection. The address is set before Create, and the "open"
    /// event is pushed by hand, since no server answers; one more frame lets it be handled.
    /// </summary>
    private static void Table(ProtocolWorld game, bool passAndPlay)
    {
        game.GS.gameType = passAndPlay ? GS.GameType.OFFLINELOCAL : GS.GameType.ONLINE;
        game.GoTo("LudoPlay");
        Config_Server.Inst!.ServerUrl = "ws://127.0.0.1:1/socket.io/?EIO=4&transport=websocket";
        SocketHandler.Inst!.Create();
        game.RunWall(2.2);
        game.Socket.Push("open");
        game.Frames(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_online_board_leaves_while_paused_and_asks_back_on_return_and_pass_and_play_just_goes_on(bool passAndPlay)
    {
        using var game = new ProtocolWorld();
        Table(game, passAndPlay);
        // Taken once the connection is open, so later comparisons count only new attempts.
        var connects = game.Socket.ConnectCalls;
        game.World.SetPaused(true);
        game.Frames(1);
        Assert.Equal("T", game.Prefs.GetString("APP_PAUSE"));
        Assert.Equal(!passAndPlay, game.GS.IsTimeOutRemoveUser);
        Assert.Equal(passAndPlay, SocketHandler.Inst!.IsConnected());
        // Minimised, the game does not come back by itself (the close check and the reconnect wait run meanwhile).
        game.RunWall(4);
        Assert.Equal(connects, game.Socket.ConnectCalls);

        game.World.SetPaused(false);
        Assert.Equal("F", game.Prefs.GetString("APP_PAUSE"));
        Assert.Equal(!passAndPlay, LudoLoading.Inst!.IsOpen);
        game.RunWall(3);
        // The online game connects once more after the return; pass and play never lost its
        // connection, so it makes no new attempt.
        Assert.Equal(passAndPlay ? connects : connects + 1, game.Socket.ConnectCalls);
        Assert.Equal("LudoPlay", game.Scene);
    }

    [Fact]
    public void A_pause_on_the_sign_in_screen_only_marks_it()
    {
        using var game = new ProtocolWorld("Login");
        game.Frames(2);
        game.World.SetPaused(true);
        game.World.SetPaused(false);
        // Unlike on a board, the return leaves the "T" in place here.
        Assert.Equal("T", game.Prefs.GetString("APP_PAUSE"));
        Assert.False(game.GS.IsTimeOutRemoveUser);
    }

    [Theory]
    [InlineData("normal", 0, "LudoPlay")]
    [InlineData("normal", 6, "LudoSixPlay")]
    public void A_game_started_while_its_table_runs_goes_straight_back_to_the_board(string gameType, int seats, string board)
    {
        using var game = new ProtocolWorld("Login");
        game.Frames(2);
        // The game type is the same in both cases, so the seat count alone picks the board: 6
        // gives LudoSixPlay, 0 gives LudoPlay.
        game.GS.MaxPlayer = seats;
        game.Receive("{\"en\":\"SP\",\"data\":{\"tbid\":\"tab-7\",\"gt\":\"" + gameType + "\",\"_id\":\"acc-1\",\"ult\":\"guest\",\"chips\":10,\"un\":\"G\",\"pp\":\"\"}}");
        game.Frames(30);
        Assert.Equal(board, game.Scene);
        Assert.True(game.GS.isCanRejoin);
        Assert.False(SocketEventReceiver.Inst!.isLTSend);
    }
}
