/*
 * Lets players sharing one device pick how many they are and enter names, then starts an offline
 * match. The count lives in GS.MaxPlayer rather than here: Choose writes it and redraws the
 * options, and PlayNow reads it to copy the names before setting the board and state and calling
 * StartGame.
 */
using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Client;

/// <summary>The Snakes and Ladders pass-and-play set-up: two, three or four players and their names.</summary>
public sealed class SnakeLadderLocalPlayerController : Component
{
    /// <summary>
    /// Parallel to Groups: entry i stands for i + 2 players in both, so their order must match.
    /// </summary>
    private static readonly string[] Options = ["twoPlayer", "threePlayer", "fourPlayer"];
    private static readonly string[] Groups = ["TwoPlayers", "ThreePlayers", "FourPlayers"];

    protected override void Start() => Choose(GS.Inst!.MaxPlayer is >= 2 and <= 4 ? GS.Inst.MaxPlayer : 2);

    public void OnClickButton(string btnName)
    {
        SoundManager.Click();
        var gs = GS.Inst!;
        switch (btnName)
        {
            case "twoPlayer": Choose(2); break;
            case "threePlayer": Choose(3); break;
            case "fourPlayer": Choose(4); break;
            case "PlayNow":
                // CopyNames indexes Groups with MaxPlayer - 2, so a shared value of 5 would ask
                // for entry 3 and throw.
                if (gs.MaxPlayer is < 2 or > 4) Choose(2);
                CopyNames(gs);
                // Set before StartGame because the game screen builds its board from this number
                // as it wakes.
                gs.randomBoardNumber = CryptoRandom.Shared.Next(1, 6);
                gs.userinfo.tokenColor = "blue";
                gs.snakeLadderState = GS.SnakeLadderState.LocalPlayer;
                SLDashBoarController.Inst?.StartGame("Please wait");
                break;
            case "Back":
                Node.Hide();
                PanelAnimations.ClosePanelWithAnim(Node.Find("BG"));
                break;
        }
    }

    private void Choose(int players)
    {
        GS.Inst!.MaxPlayer = players;
        var bg = Node.Find("BG");
        for (var i = 0; i < 3; i++)
        {
            // For three players only i = 1 is white; the others fade to alpha 115 of 255.
            bg.Find("Options/" + Options[i]).Need<Image>().Color = i == players - 2 ? Color.White : new Color(255, 255, 255, 115);
            if (i == players - 2) bg.Find(Groups[i]).Show(); else bg.Find(Groups[i]).Hide();
        }
    }

    private string Field(int players, int n) =>
        Node.Find($"BG/{Groups[players - 2]}/Player{n}/Name").Need<TextField>().Text;

    private void CopyNames(GS gs)
    {
        var d = gs.offlinedata;
        var players = gs.MaxPlayer;
        d.FirstplayerName = Field(players, 1);
        d.TwoplayerName = Field(players, 2);
        // Names beyond the chosen count keep their earlier values, so readers must go by
        // MaxPlayer.
        if (players >= 3) d.ThreeplayerName = Field(players, 3);
        if (players == 4) d.FourplayerName = Field(players, 4);
    }
}
