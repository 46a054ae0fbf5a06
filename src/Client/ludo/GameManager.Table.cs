using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

// What the board shows of a table: its results with the chips won and the dice check, the play-again
// request, the time-out notice and the quick-chat bubbles.
public sealed partial class GameManager
{
    public string Player_ID = "";
    public Node Winner = null!, WinnerBG = null!, Lose = null!, LoseBG = null!, timeOutUSer = null!;
    public Label winChips = null!;
    public List<Node> replyButton = new();
    /// <summary>A play-again request has been sent for the current results.</summary>
    public bool check;
    public bool fwin;

    private void FindTablePopups()
    {
        Winner = Node.Find("WinningScreen");
        WinnerBG = Winner.Find("BG");
        Lose = Node.Find("LoseScreen");
        LoseBG = Lose.Find("BG");
        winChips = WinnerBG.Find("Coins").Children[1].Need<Label>();
        timeOutUSer = Node.Find("TimeOutUser");
        replyButton = [WinnerBG.Find("PlayAgain"), LoseBG.Find("PlayAgain")];
    }

    private static void Send(Func<SocketEventManager, JsonObject> build)
    {
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(build(m));
    }

    private static void Open(Node screen, Node bg)
    {
        screen.Show();
        bg.Scale = Vector2.Zero;
        bg.ScaleTo(1f, 0.3f, Easing.Spring, delay: 0.2f);
    }

    // --- the results ---

    /// <summary>
    /// "WD": the table's results. With "fwin" false a first winner is named while the others play on; without
    /// "fwin" these are the final places, of which our own opens the winning or the losing screen.
    /// </summary>
    public void OnReceiveWinnerevent(JsonObject data)
    {
        var gs = GS.Inst!;
        check = false;
        fwin = false;
        isWinner = true;
        foreach (var b in replyButton)
            if (gs.gameType == GS.GameType.PLAYWITHFRIENDS) b.Hide(); else b.Show();
        var final = !Json.Has(data, "fwin");
        var entries = TableEvents.Seats(data).ToList();
        foreach (var e in entries)
        {
            if (!final) fwin = Json.Bool(data, "fwin");
            var si = Json.Int(e, "si");
            var status = Json.Text(e, "status");
            var chips = Json.Text(e, "chips");
            if (!final)
            {
                if (fwin || status != "firstwinner") continue;
                ReceivePASSPlayer(si)?.ShowCrown("1");
                if (si != gs.userinfo.Player_Seat) continue;
                ShowWin(chips);
                // A run that checks the dice stays for the final results: only they reveal the seed.
                if (getActivePlayers() > 2 && OnlineQuickPlay.Of(World) == null) Send(m => m.SEND_LT_DATA());
            }
            else if (si == gs.userinfo.Player_Seat)
            {
                if (status == "loser")
                {
                    Open(Lose, LoseBG);
                    WinningSound.Inst?.PlaySound(WinningSound.Inst.LoseLudo);
                }
                else if (status is "firstwinner" or "secondwinner" or "thirdwinner") ShowWin(chips);
            }
        }
        if (final)
        {
            var coins = winChips.Node.Parent!;
            if (gs.gameType == GS.GameType.COMPUTER) coins.Hide(); else coins.Show();
        }
        ShowPlaces(entries);
        var verdict = DiceLedger.Inst?.Verdict(Json.Text(data, "dice_seed")) ?? "";
        foreach (var bg in new[] { WinnerBG, LoseBG }) bg.Find("Dice").Need<Label>().Text = verdict;
    }

    private void ShowWin(string chips)
    {
        Open(Winner, WinnerBG);
        winChips.Text = "You win " + chips + " coins";
        WinningSound.Inst?.PlaySound(WinningSound.Inst.WinLudo);
    }

    /// <summary>The seats with a place, in order of place, each with its name and what it won.</summary>
    private void ShowPlaces(IEnumerable<JsonObject> entries)
    {
        var names = LudoMatchController.Inst?.match_detail.player_info ?? [];
        var rows = entries
            .Select(e => (Seat: Json.Int(e, "si"), Place: PlaceOf(e), Chips: Json.Text(e, "chips")))
            .Where(r => r.Place > 0)
            .OrderBy(r => r.Place)
            .Select(r => new ResultRow(r.Place == 9 ? 0 : r.Place,
                names.FirstOrDefault(p => p.index == r.Seat)?.name ?? "",
                GetPlayerSetIndex(r.Seat)?.tokenColor ?? "",
                Json.ParseInt(r.Chips) > 0 ? "+" + r.Chips : ""))
            .ToList();
        foreach (var bg in new[] { WinnerBG, LoseBG }) ResultRow.Fill(bg.Find("List"), rows);
    }

    /// <summary>A seat's place: as the table numbered it, else by its status (a loser after every winner, 9); none is 0.</summary>
    private static int PlaceOf(JsonObject entry) => Json.Int(entry, "place") is > 0 and var place ? place : Json.Text(entry, "status") switch
    {
        "firstwinner" => 1,
        "secondwinner" => 2,
        "thirdwinner" => 3,
        "loser" => 9,
        _ => 0,
    };

    /// <summary>Play again: once per results, leave this table and ask for another like it.</summary>
    public void onClickReplyBtn()
    {
        SoundManager.Click();
        if (check) return;
        Send(m => m.SEND_LT_DATA());
        Send(m => m.SEND_FTAJ_DATA_REPLY());
        LudoLoading.Inst?.OpenLoadingScreen("Please Wait..");
        check = true;
    }

    // --- removed for missed turns ---

    /// <summary>The table removed us for missing turns (found on signing in again after a pause).</summary>
    public void OnReceiveTImour_USer()
    {
        LudoLoading.Inst?.CloseLoadingScreen();
        ShowTimeOutPanel();
    }

    public void ShowTimeOutPanel() => Open(timeOutUSer, timeOutUSer.Find("BG"));

    // --- quick chat ---

    /// <summary>"SMIT": a quick-chat message shows in its sender's bubble; 2 s later every bubble closes.</summary>
    public void OnReceiveSMIT(JsonObject data)
    {
        ChatScreenController.Inst?.Close();
        var bubble = GetPlayerSetIndex(Json.Int(data, "si"))?.BubbleText;
        if (bubble == null) return;
        bubble.Text = Json.Text(data, "text");
        var holder = bubble.Node.Parent!;
        holder.Scale = Vector2.Zero;
        holder.ScaleTo(1f, 0.3f, Easing.Spring, delay: 0.2f);
        Delay(2, CloseBubbles);
    }

    private void CloseBubbles()
    {
        foreach (var p in player_list)
            if (p.BubbleText?.Node.Parent is { } holder)
            {
                World.Tweens.Cancel(holder, TweenProperty.Scale);
                holder.Hide();
            }
    }
}
