using System.Collections;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// The online table's side of the Snakes and Ladders screen: it checks that every walk ends on the box the
/// table named (a token that ended elsewhere is put there), and shows the winner screen with the chips and
/// the dice check once the last walk has been seen.
/// </summary>
public sealed class SLOnlineTable : Component
{
    public static SLOnlineTable? Inst { get; private set; }

    /// <summary>The roll's flip before a walk starts, and the longest a walk, climb or slide is waited for.</summary>
    private const double RollFlip = 0.35, LongestWalk = 12;

    /// <summary>The winner data shown (tests read it); null until "WS".</summary>
    public JsonObject? Winner { get; private set; }

    protected override void Awake() => Inst = this;

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    private static SnakeLadderPlayer? TokenOf(int seat) => SnakeLadderGameManager.Inst?.GetPlayerSetIndex(seat)?.PlayerHome?.mainPlayer;

    private static bool AnyMoving => SnakeLadderGameManager.Inst?.ALLKUKARIS.Any(t => t.IsMoving) ?? false;

    /// <summary>The table says where the seat's token rests after this roll.</summary>
    public void Expect(int seat, int box) => StartRoutine(Land(seat, box));

    private IEnumerator Land(int seat, int box)
    {
        yield return Wait.Seconds(RollFlip);
        var waited = 0.0;
        while (TokenOf(seat) is { IsMoving: true } && waited < LongestWalk)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (TokenOf(seat) is { } token && token.MovementStep != box)
        {
            Log.Debug($"seat {seat} walked to {token.MovementStep}, the table has it on {box}");
            token.PlaceAt(box);
        }
    }

    public void ShowWinner(JsonObject data) => StartRoutine(WinnerAfterWalks(data));

    private IEnumerator WinnerAfterWalks(JsonObject data)
    {
        yield return Wait.Seconds(RollFlip);
        var waited = 0.0;
        while (AnyMoving && waited < LongestWalk)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        Winner = data;
        SLMatchController.Inst?.OnReceiveWinner(Json.Int(data, "winid"));
        if (SLOfflineWinnerController.Inst is { } screen) screen.ShowTable(data, ChipsLine(data), DiceLedger.Inst?.Verdict(Json.Text(data, "dice_seed")) ?? "");
    }

    /// <summary>What the local player won, in the words of the winner screen.</summary>
    public static string ChipsLine(JsonObject data)
    {
        var local = GS.Inst?.userinfo.Player_Seat ?? -1;
        var mine = (Json.Array(data, "pi") ?? []).OfType<JsonObject>().FirstOrDefault(e => Json.Int(e, "si") == local);
        if (mine == null) return "";
        return Json.Int(data, "winid") == local ? "You win " + Json.Text(mine, "chips") + " chips" : "Better luck next time";
    }
}
