namespace LudoVerdanta.Client;

/// <summary>
/// The demo player of an offline Snakes and Ladders game: every person's dice is rolled for them a moment
/// after their turn starts (the computer rolls by itself). Only with auto-play switched on at start-up.
/// </summary>
public sealed class SnakeLadderAutoplay : Component
{
    private double _next;

    protected override void Update()
    {
        if (DemoSettings.Of(World) is not { Autoplay: true } || !SLOfflineController.IsOffline) return;
        var mc = SLMatchController.Inst;
        var gm = SnakeLadderGameManager.Inst;
        var engine = SLOfflineController.Inst;
        if (mc == null || gm == null || engine == null || engine.winnerDeclare) return;
        if (mc.gamePlaystep != SLGamePlay.RollDice || engine.IsComputer(mc.ActivePlayer))
        {
            _next = Time.Time + 0.35;
            return;
        }
        if (Time.Time < _next) return;
        if (gm.GetPlayerSetIndex(mc.ActivePlayer)?.Dice is { myTurn: true } dice) dice.RollDice();
    }
}
