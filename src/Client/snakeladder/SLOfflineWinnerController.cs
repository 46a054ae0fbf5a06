using System.Text.Json.Nodes;
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Client;

/// <summary>
/// The winner screen: one panel by the number of players, every player's name in the slot of their
/// colour, a crown for the winner and a sad face for the others, a burst of confetti, and the ways on
/// (home to the Snakes and Ladders lobby, or the same players again on a new board).
/// </summary>
public sealed class SLOfflineWinnerController : Component
{
    public static SLOfflineWinnerController? Inst { get; private set; }

    public Node animationParticals = null!;

    /// <summary>The colour of the last winner shown (tests and the headless watch read it).</summary>
    public string? WinnerColour { get; private set; }

    protected override void Awake()
    {
        Inst = this;
        animationParticals = Node.Find("BG/Particles");
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    private static readonly string[] Panels = ["TwoBg", "ThreeBg", "FourBg"];

    public void updateWinnerScreen(SLHomeController winPlayer)
    {
        var gs = GS.Inst!;
        WinnerColour = winPlayer.tokeColor;
        animationParticals.Show();
        animationParticals.Get<ConfettiBurst>()?.Burst();
        var players = Math.Clamp(gs.MaxPlayer, 2, 4);
        var bg = Node.Find("BG");
        for (var i = 0; i < Panels.Length; i++)
            if (i == players - 2) bg.Find(Panels[i]).Show(); else bg.Find(Panels[i]).Hide();
        var panel = bg.Find(Panels[players - 2]);
        FillNames(panel, players);
        // A winner colour without a slot on this panel leaves the crowns alone.
        var slots = panel.Children.Where(c => c.TryFind("WinnerCrown") != null).ToList();
        if (slots.Any(s => IsColour(s, winPlayer.tokeColor)))
            foreach (var slot in slots)
            {
                var won = IsColour(slot, winPlayer.tokeColor);
                if (won) slot.Find("WinnerCrown").Show(); else slot.Find("WinnerCrown").Hide();
                if (won) slot.Find("SadEmoji").Hide(); else slot.Find("SadEmoji").Show();
            }
        Node.Show();
        bg.Scale = Vector2.Zero;
        bg.ScaleTo(1f, 0.3f, Easing.Spring, delay: 0.2f);
        WinningSound.Inst?.PlaySound(WinningSound.Inst.WinLudo);
    }

    private static bool IsColour(Node slot, string colour) => string.Equals(slot.Name, colour, StringComparison.OrdinalIgnoreCase);

    private static void FillNames(Node panel, int players)
    {
        var gs = GS.Inst!;
        var d = gs.offlinedata;
        void Set(string slot, string text)
        {
            if (panel.TryFind(slot + "/text")?.Get<Label>() is { } label) label.Text = text;
        }
        if (SLOfflineController.IsOffline)
        {
            Set("Blue", d.FirstplayerName);
            if (players == 2) Set("Green", d.TwoplayerName);
            else
            {
                Set("Red", d.TwoplayerName);
                Set("Green", d.ThreeplayerName);
                if (players == 4) Set("Yellow", d.FourplayerName);
            }
            return;
        }
        var mc = SLMatchController.Inst;
        Set("Blue", mc?.getPlayerFromTokenColor("blue")?.UserName.Text ?? "");
        Set("Green", mc?.getPlayerFromTokenColor("green")?.UserName.Text ?? "");
    }

    /// <summary>An online table's ending: the local player's chips and the dice check under the names.</summary>
    public void ShowTable(JsonObject data, string chips, string dice)
    {
        var bg = Node.Find("BG");
        bg.Find("Chips").Need<Label>().Text = chips;
        bg.Find("Dice").Need<Label>().Text = dice;
    }

    public void OnClickHomeButton()
    {
        SoundManager.Click();
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
        GS.Inst!.isOpenSnakeLadderScreen = true;
        Delay(0.3, () => World.Scenes.Load("LudoDashBoard"));
    }

    public void OnClickReplyButton()
    {
        SoundManager.Click();
        var gs = GS.Inst!;
        if (SLOfflineController.IsOffline)
        {
            gs.randomBoardNumber = (SLOfflineController.Inst?.Random ?? (IRandomSource)CryptoRandom.Shared).Next(1, 6);
            gs.userinfo.tokenColor = "blue";
            SLOfflineController.Inst?.DiscardSave();
            LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
            Delay(0.3, () => World.Scenes.Load("SnakeLadder"));
            return;
        }
        if (gs.snakeLadderFeeAmount == 0) gs.snakeLadderFeeAmount = 100;
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.SEND_SALP_DATA(gs.snakeLadderFeeAmount));
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
    }
}
