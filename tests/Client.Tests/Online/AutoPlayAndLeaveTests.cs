/*
 * Checks what the client sends and shows when auto play rolls for us, and when a player leaves or
 * is removed. Table starts a game through the scripted peer, taps and peer events drive it, and
 * Run moves time on so that delayed actions can happen. The results are read from the sent
 * messages ("UADR" for the switch, "RC" for a roll, "MUK" for a move, "LT" for leaving) and from
 * the scene.
 */
using LudoVerdanta.Engine;
namespace LudoVerdanta.Client.Tests.Online;

public class AutoPlayAndLeaveTests
{
    /// <summary>
    /// We hold seat 0. Two players get seats 0 and 2; other sizes take the seats from 0 upwards.
    /// </summary>
    private static TableWorld Table(int seats = 2)
    {
        var w = new TableWorld();
        Seat[] all = [new(0, "blue", "Me"), new(1, "red", "Bo"), new(2, "green", "Cy"), new(3, "yellow", "Di")];
        // A two-seat table seats its players opposite each other.
        w.Peer.Start(seats, 0, seats == 2 ? [all[0], all[2]] : all.Take(seats).ToArray());
        return w;
    }

    [Fact]
    public void With_auto_play_on_our_dice_rolls_a_second_after_the_turn_opens_and_the_first_movable_token_is_asked_for()
    {
        using var w = Table();
        w.Tap("AutoBtn");
        Assert.True((bool)Assert.Single(w.Sent("UADR"))["isAuto"]!);
        Assert.Equal("UI/auto_on", w.Root.Find("AutoBtn").Need<Image>().Sprite);
        // Two tokens on the board at different steps: the choice matters, so a player would be asked. The
        // table has our switch on.
        w.Peer.Rejoin(0, new Dictionary<int, int[]> { [0] = [4, 9, -1, -1] }, auto: true);
        // The turn's dv is kept because the move request further down must carry the same value.
        var dv = w.Peer.Turn(0, face: 3);
        // 0.9 and then 0.2 seconds stand on either side of the one-second delay: no roll yet at
        // 0.9, exactly one at 1.1.
        w.Run(0.9);
        Assert.Empty(w.Sent("RC"));
        w.Run(0.2);
        Assert.Single(w.Sent("RC"));

        w.Peer.Rolled(0);
        w.Run(0.4);
        var muk = Assert.Single(w.Sent("MUK"));
        // kukari counts from 0, so 0 is the token on step 4, the first that can move. Token(0, 1)
        // in the ring test below counts from 1 and means the same token.
        Assert.Equal((0, dv), ((int)muk["kukari"]!, (int)muk["dv"]!));
    }

    [Fact]
    public void When_the_table_rolls_for_us_first_our_dice_does_not_roll_again()
    {
        using var w = Table();
        w.Tap("AutoBtn");
        w.Peer.Turn(0, face: 6);
        // The table's roll comes at 0.8 seconds, before our own is due. The later wait ends at
        // 1.8, so a roll left pending would have shown up as an "RC".
        w.Run(0.8);
        w.Peer.Rolled(0);
        w.Run(1);
        Assert.Empty(w.Sent("RC"));
        Assert.Equal("Dice/dice6", w.Panel(0).ActiveDice!.Node.Need<Image>().Sprite);
    }

    [Fact]
    public void Without_auto_play_the_dice_waits_and_a_choice_that_matters_shows_the_rings()
    {
        using var w = Table();
        w.Peer.Rejoin(0, new Dictionary<int, int[]> { [0] = [4, 9, -1, -1] });
        w.Peer.Turn(0, face: 3);
        // Twice the auto play delay, so an empty list means no roll was waiting to go out.
        w.Run(2);
        Assert.Empty(w.Sent("RC"));
        w.Tap("AllPlayer/P1/Dice");
        w.Peer.Rolled(0);
        w.Run(0.4);
        Assert.Empty(w.Sent("MUK"));
        Assert.True(w.Token(0, 1).Ring.IsShown);
        Assert.True(w.Token(0, 2).Ring.IsShown);
        // The third token is still at -1, off the track, and a 3 does not bring it out, so it gets
        // no ring.
        Assert.False(w.Token(0, 3).Ring.IsShown);
    }

    [Fact]
    public void Auto_play_switched_off_again_tells_the_table()
    {
        using var w = Table();
        w.Tap("AutoBtn");
        w.Tap("AutoBtn");
        Assert.Equal([true, false], w.Sent("UADR").Select(d => (bool)d["isAuto"]!));
        Assert.False(w.Mc.AutoTurn);
    }

    [Fact]
    public void A_player_who_leaves_takes_its_tokens_off_the_board()
    {
        using var w = Table(4);
        w.Peer.Leaves(2);
        Assert.Empty(w.Home(2).All_player);
        // Four seats with four tokens make 16; the leaver's four go, which leaves 12.
        Assert.Equal(12, w.Gm.ALLKUKARIS.Count);
        Assert.Equal("", w.Panel(2).UserName.Text);
        Assert.Equal(3, w.Gm.getActivePlayers());
        // The notice is for our own removal, so another seat's leaving must not open it.
        Assert.True(w.Root.Find("TimeOutUser").IsHidden);
    }

    [Fact]
    public void Removed_for_missed_turns_we_are_told_and_its_OK_goes_home_without_leaving_again()
    {
        using var w = Table();
        w.Peer.Leaves(0, forMissedTurns: true);
        w.Run(0.6);
        Assert.True(w.Root.Find("TimeOutUser").IsShown);
        Assert.True(w.Root.Find("TimeOutUser/BG").IsShown);
        w.Tap("TimeOutUser/BG/OK");
        w.Run(0.5);
        Assert.Equal("LudoDashBoard", w.Scene);
        // The table has already taken us out, so OK only changes the scene; an "LT" here would
        // leave a second time.
        Assert.Empty(w.Sent("LT"));
    }

    [Fact]
    public void Leaving_from_the_exit_popup_tells_the_table()
    {
        using var w = Table();
        w.Tap("ExitBtn");
        w.Run(0.6);
        w.Tap("ExitToLobby/BG/exitYes");
        // Checked before time moves on: the tap itself sends the message, and the change of scene
        // follows within half a second.
        Assert.Single(w.Sent("LT"));
        w.Run(0.5);
        Assert.Equal("LudoDashBoard", w.Scene);
    }
}
