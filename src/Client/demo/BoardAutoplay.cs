namespace LudoVerdanta.Client;

/// <summary>
/// The demo player of a pass-and-play match: rolls each seat's dice and picks the first movable token, as
/// the players would by tapping; computer seats are left to their computer player. At an online table it
/// plays our own turns the same way (the dice and tokens the table lets us act on). Only with auto-play
/// switched on at start-up.
/// </summary>
public sealed class BoardAutoplay : Component
{
    private double _next;
    private DemoSettings? _settings;

    // The settings are made once at start-up, before any board: looked up once, not every frame.
    protected override void Start() => _settings = DemoSettings.Of(World);

    protected override void Update()
    {
        // Online only our own seat's dice and tokens take taps: the others' turns are the table's.
        if (_settings is not { Autoplay: true } || GS.Inst?.gameType is not (GS.GameType.OFFLINELOCAL or GS.GameType.ONLINE or GS.GameType.COMPUTER or GS.GameType.PLAYWITHFRIENDS)) return;
        if (Time.Time < _next) return;
        var mc = LudoMatchController.Inst;
        var gm = GameManager.Inst;
        if (mc == null || gm == null) return;
        // A computer seat plays its own turns.
        if (OfflinePlaying.Inst?.ComputerLevelOf(mc.ActivePlayer) != null) return;
        if (mc.gamePlaystep == GamePlay.RollDice && gm.GetPlayerSetIndex(mc.ActivePlayer)?.ActiveDice is { myTurn: true } dice)
        {
            dice.RollDice();
            _next = Time.Time + 0.35;
            return;
        }
        // The home whose tokens may be chosen: the active seat's own, or in team-up a finished player's partner's.
        if (mc.gamePlaystep == GamePlay.PlayerMovement
            && mc.bc.home_controller.FirstOrDefault(h => h.movemnt_type == LudoHomeController.MovementType.Move) is { } home)
        {
            home.All_player.FirstOrDefault(t => t.movement_able)?.ClickOnPlayer("on");
            _next = Time.Time + 0.2;
        }
    }
}
