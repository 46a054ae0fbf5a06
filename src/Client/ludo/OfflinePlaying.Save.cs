/*
 * Writes a pass-and-play match to the local store at turn starts and rebuilds it later. SetUTS
 * calls SaveTurn after the turn's dice value is drawn, so a save holds that value and the
 * generator state following the draw. On the way back, ApplyToGlobalState restores the settings
 * that seating reads, then Start finds PendingResume and calls Resume, which rebuilds State and
 * re-enters SetUTS.
 */
using System.Collections.Immutable;
using LudoVerdanta.Rules.Ludo;

namespace LudoVerdanta.Client;

// Saving at every turn start, and resuming a saved match at the start of its saved turn.
public sealed partial class OfflinePlaying
{
    /// <summary>
    /// Both flags block SaveTurn. _resuming is cleared once Resume has rebuilt the match, while
    /// _left stays set for this component's life.
    /// </summary>
    private bool _resuming, _left;

    public void DiscardSave() => LocalMatchStore.Of(World)?.Delete();

    /// <summary>The players leave the match: its save goes, and a turn that still starts before the screen unloads saves nothing.</summary>
    public void LeaveMatch()
    {
        _left = true;
        DiscardSave();
    }

    private void SaveTurn(int seat)
    {
        // Declare deletes the save, so writing after winnerDeclare would bring a finished match
        // back.
        if (winnerDeclare || _resuming || _left) return;
        var store = LocalMatchStore.Of(World);
        if (store == null) return;
        var d = G.offlinedata;
        store.Save(new LocalMatchSave
        {
            MaxSeat = d.maxseat,
            GameMode = (int)G.gameMode,
            OfflineMode = (int)G.offlineMode,
            TokenColor = G.userinfo.tokenColor,
            Names = [d.FirstplayerName, d.TwoplayerName, d.ThreeplayerName, d.FourplayerName, d.FiveplayerName, d.SixplayerName],
            ComputerLevel = d.ComputerLevel.ToArray(),
            WinnerNumber = d.WinnerNumber,
            ActiveSeat = seat,
            DiceNumber = State.Dice,
            RandomState = Random.State,
            FinishedSeats = State.FinishingOrder.ToList(),
            Homes = State.Seats.Select(s =>
            {
                var h = HomeOf(s.Seat);
                return new LocalMatchSave.HomeSave
                {
                    Colour = h.tokeColor,
                    NumberOfTurn = s.SixesInRow,
                    KillToken = s.HasKilled,
                    PlayerRank = s.Place,
                    TeamUpWin = State.TeamUp && s.AllHome(Topology),
                    // A crown that has only just popped up is still at scale 0, yet it is shown.
                    Crown = h.CrownText,
                    Steps = s.Tokens.Select(t => t.Step).ToArray(),
                    RoundCompleted = s.Tokens.Select(t => t.Lapped).ToArray(),
                };
            }).ToList(),
        });
    }

    /// <summary>Puts the match's settings back into the global state before its board screen loads.</summary>
    public static void ApplyToGlobalState(GS gs, LocalMatchSave save)
    {
        gs.gameType = GS.GameType.OFFLINELOCAL;
        gs.gameMode = (GS.GameMode)save.GameMode;
        gs.offlineMode = (GS.OfflineMode)save.OfflineMode;
        gs.userinfo.tokenColor = save.TokenColor;
        gs.MaxPlayer = save.MaxSeat;
        var d = gs.offlinedata;
        d.maxseat = save.MaxSeat;
        d.WinnerNumber = save.WinnerNumber;
        string N(int i) => i < save.Names.Length ? save.Names[i] : "";
        (d.FirstplayerName, d.TwoplayerName, d.ThreeplayerName, d.FourplayerName, d.FiveplayerName, d.SixplayerName) = (N(0), N(1), N(2), N(3), N(4), N(5));
        // Levels absent from the save become -1, which ComputerLevelOf reads as a person because
        // it accepts only 0 to 2.
        for (var i = 0; i < d.ComputerLevel.Length; i++) d.ComputerLevel[i] = i < save.ComputerLevel.Length ? save.ComputerLevel[i] : -1;
    }

    private void Resume(LocalMatchSave save)
    {
        _resuming = true;
        SeatPlayers();
        var teamUp = G.offlineMode == GS.OfflineMode.Teamup;
        State = LudoState.Create(Topology, Seats.Select(s => (s, HomeOf(s).GeometrySeat)), teamUp);
        foreach (var s in State.Seats.ToArray())
        {
            var home = HomeOf(s.Seat);
            // Homes are matched by colour, so the token colour must be restored before seating; a
            // home without a match keeps its fresh state.
            var hs = save.Homes.FirstOrDefault(x => x.Colour == home.tokeColor);
            if (hs == null) continue;
            // Short arrays are tolerated: with three saved steps, the fourth token goes to Base.
            // ToPos clamps the others to the path and keeps a lap flag only at step 0.
            var tokens = Enumerable.Range(0, SeatState.TokenCount)
                .Select(i => i < hs.Steps.Length ? ToPos(hs.Steps[i], i < hs.RoundCompleted.Length && hs.RoundCompleted[i]) : TokenPos.Base)
                .ToImmutableArray();
            State = State.WithSeat(s with { Tokens = tokens, HasKilled = hs.KillToken, SixesInRow = hs.NumberOfTurn, Place = hs.PlayerRank });
            // PlaceTokens reads State, so the seat must be updated first.
            PlaceTokens(s.Seat);
            if (hs.Crown.Length > 0) home.ShowCrown(hs.Crown, animate: false);
        }
        var active = State.SeatOf(save.ActiveSeat) != null ? save.ActiveSeat : State.Turn;
        // The turn starts as it was saved: the same seat, the same dice value, the same rolls to come.
        State = State with
        {
            Turn = active,
            FinishingOrder = save.FinishedSeats.Where(s => State.SeatOf(s) != null).Distinct().ToImmutableArray(),
            Phase = save.DiceNumber is >= 1 and <= 6 ? TurnPhase.Roll : TurnPhase.Draw,
            Dice = save.DiceNumber is >= 1 and <= 6 ? save.DiceNumber : 0,
        };
        G.offlinedata.WinnerNumber = save.WinnerNumber;
        LudoLoading.Inst?.CloseLoadingScreen();
        // Left in place, the pending save would be resumed again by the next Start.
        LocalMatchStore.Of(World)!.PendingResume = null;
        // Replaces the state Start seeded, and must precede SetUTS, which may draw from it.
        Random.State = save.RandomState;
        _resuming = false;
        // A saved value of 4 resumes in the Roll phase, so SetUTS keeps it; a saved 0 resumes in
        // Draw, so SetUTS draws anew.
        SetUTS(active);
    }
}
