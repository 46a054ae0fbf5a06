namespace LudoVerdanta.Client;

/// <summary>
/// The frame-time benchmark's load: on a seated board every token walks six boxes, again and again, with no
/// turns in between (all 24 tokens of a six-seat board on the move at once).
/// </summary>
public sealed class WalkBench : Component
{
    protected override void Update()
    {
        if (OfflinePlaying.Inst is not { } engine || GameManager.Inst is not { } gm || LudoMatchController.Inst is not { } mc) return;
        if (gm.ALLKUKARIS.Count == 0) return;
        engine.winnerDeclare = true;
        var destination = mc.bc.Geometry.DestinationStep;
        mc.LastDiceNumber = 6;
        foreach (var token in gm.ALLKUKARIS)
        {
            if (token.IsMoving) continue;
            if (token.MovementStep + 6 >= destination) token.SetPlayerPosition(0);
            token.StartMoveAnim();
        }
    }
}
