using System.Collections.Immutable;
using LudoVerdanta.Rules.SnakesLadders;

namespace LudoVerdanta.Client;

// Saving at every turn start, and resuming a saved game at the start of its saved turn.
public sealed partial class SLOfflineController
{
    private bool _resuming, _left;

    public void DiscardSave() => SLMatchStore.Of(World)?.Delete();

    /// <summary>The players leave the game: its save goes, and a turn that still starts before the screen unloads saves nothing.</summary>
    public void LeaveMatch()
    {
        _left = true;
        DiscardSave();
    }

    private void SaveTurn(int seat)
    {
        if (winnerDeclare || _resuming || _left || !IsOffline) return;
        var d = G.offlinedata;
        SLMatchStore.Of(World)?.Save(new SLMatchSave
        {
            Layout = State.Layout.Number,
            Mode = (int)G.snakeLadderState,
            MaxPlayer = G.MaxPlayer,
            Names = [d.FirstplayerName, d.TwoplayerName, d.ThreeplayerName, d.FourplayerName],
            Seats = State.Seats.Select(s => new SLMatchSave.SeatSave(s.Seat, s.Box)).ToList(),
            ActiveSeat = seat,
            DiceNumber = State.Dice,
            Rolls = State.Rolls,
            RandomState = Random.State,
        });
    }

    /// <summary>Puts the game's settings back into the global state before its screen loads.</summary>
    public static void ApplyToGlobalState(GS gs, SLMatchSave save)
    {
        gs.snakeLadderState = (GS.SnakeLadderState)save.Mode;
        gs.randomBoardNumber = save.Layout;
        gs.MaxPlayer = save.MaxPlayer;
        gs.userinfo.tokenColor = "blue";
        var d = gs.offlinedata;
        string N(int i) => i < save.Names.Length ? save.Names[i] : "";
        (d.FirstplayerName, d.TwoplayerName, d.ThreeplayerName, d.FourplayerName) = (N(0), N(1), N(2), N(3));
    }

    private void Resume(SLMatchSave save)
    {
        _resuming = true;
        SeatPlayers();
        var state = SnakesLaddersState.Create(SnakesLaddersLayouts.For(save.Layout) ?? SnakesLaddersLayouts.One, Seats.ToList())!;
        foreach (var s in save.Seats) state = state.WithBox(s.Seat, s.Box);
        var active = state.IndexOf(save.ActiveSeat) >= 0 ? save.ActiveSeat : state.Turn;
        // The turn starts as it was saved: the same seat, the same dice value, the same rolls to come.
        State = state with
        {
            Turn = active,
            Phase = save.DiceNumber is >= 1 and <= 6 ? SnakesLaddersPhase.Roll : SnakesLaddersPhase.Draw,
            Dice = save.DiceNumber is >= 1 and <= 6 ? save.DiceNumber : 0,
            Rolls = Math.Max(0, save.Rolls),
        };
        foreach (var s in State.Seats) Gm.GetPlayerSetIndex(s.Seat)?.PlayerHome?.mainPlayer?.PlaceAt(s.Box);
        Random.State = save.RandomState;
        SLMatchStore.Of(World)!.PendingResume = null;
        LudoLoading.Inst?.CloseLoadingScreen();
        _resuming = false;
        moveDone = true;
        SetUTS(active);
    }
}
