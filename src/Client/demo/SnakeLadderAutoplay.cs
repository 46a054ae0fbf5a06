namespace LudoVerdanta.Client;

/// <summary>
/// The demo player of a Snakes and Ladders game: offline every person's dice is rolled for them a moment
/// after their turn starts (the computer rolls by itself); online the local player's dice is tapped the
/// same way, and the table does the rest. Only with auto-play switched on at start-up.
/// </summary>
public sealed class SnakeLadderAutoplay : Component
{
    private double _next;

    protected override void Update()
    {
        if (DemoSettings.Of(World) is not { Autoplay: true }) return;
        var mc = SLMatchController.Inst;
        var gm = SnakeLadderGameManager.Inst;
        if (mc == null || gm == null) return;
        if (!Due(mc))
        {
            _next = Time.Time + 0.35;
            return;
        }
        if (Time.Time < _next) return;
        if (gm.GetPlayerSetIndex(mc.ActivePlayer)?.Dice is { myTurn: true } dice) dice.RollDice();
    }

    /// <summary>A roll this demo makes is due: offline a person's, online the local player's.</summary>
    private static bool Due(SLMatchController mc)
    {
        if (mc.gamePlaystep != SLGamePlay.RollDice) return false;
        if (SLOfflineController.IsOffline)
            return SLOfflineController.Inst is { winnerDeclare: false } engine && !engine.IsComputer(mc.ActivePlayer);
        return GS.Inst?.snakeLadderState is GS.SnakeLadderState.OnlinePlayer or GS.SnakeLadderState.PlayWithFriends
            && mc.ActivePlayer == GS.Inst.userinfo.Player_Seat
            && SLOnlineTable.Inst is { Winner: null };
    }
}
