namespace LudoVerdanta.Client;

// Saving at every turn start, and resuming a saved match at the start of its saved turn.
public sealed partial class OfflinePlaying
{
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
            WinnerNumber = d.WinnerNumber,
            ActiveSeat = seat,
            DiceNumber = Mc.dicenumber,
            RandomState = Random.State,
            FinishedSeats = FinishedSeats.ToList(),
            Homes = Bc.home_controller.Select(h => new LocalMatchSave.HomeSave
            {
                Colour = h.tokeColor,
                NumberOfTurn = h.numberofturn,
                KillToken = h.killtoken,
                PlayerRank = h.playerrank,
                TeamUpWin = h.teamUPWin,
                // A crown that has only just popped up is still at scale 0, yet it is shown.
                Crown = h.CrownText,
                Steps = h.All_player.Select(t => t.MovementStep).ToArray(),
                RoundCompleted = h.All_player.Select(t => t.roundCompleted).ToArray(),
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
    }

    private void Resume(LocalMatchSave save)
    {
        _resuming = true;
        SeatPlayers();
        foreach (var hs in save.Homes)
        {
            var h = Bc.home_controller.FirstOrDefault(x => x.tokeColor == hs.Colour);
            if (h == null) continue;
            h.numberofturn = hs.NumberOfTurn;
            h.killtoken = hs.KillToken;
            h.playerrank = hs.PlayerRank;
            h.teamUPWin = hs.TeamUpWin;
            if (hs.Crown.Length > 0) h.ShowCrown(hs.Crown, animate: false);
            for (var i = 0; i < h.All_player.Count && i < hs.Steps.Length; i++)
            {
                var t = h.All_player[i];
                t.roundCompleted = i < hs.RoundCompleted.Length && hs.RoundCompleted[i];
                t.SetPlayerPosition(hs.Steps[i]);
            }
        }
        FinishedSeats.Clear();
        FinishedSeats.AddRange(save.FinishedSeats);
        G.offlinedata.WinnerNumber = save.WinnerNumber;
        LudoLoading.Inst?.CloseLoadingScreen();
        LocalMatchStore.Of(World)!.PendingResume = null;
        // The turn starts as it was saved: the same seat, the same dice value, the same rolls to come.
        _fixedDice = save.DiceNumber;
        _restoreNumberOfTurn = save.Homes.ToDictionary(x => x.Colour, x => x.NumberOfTurn);
        Random.State = save.RandomState;
        _resuming = false;
        SetUTS(save.ActiveSeat);
    }

    private int? _fixedDice;
    private Dictionary<string, int>? _restoreNumberOfTurn;
}
