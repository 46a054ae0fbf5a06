using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>The statistics card's share: its texts as one JSON object, through the share stand-in (clipboard and a toast).</summary>
public sealed class LudoStatictisController : Component
{
    public Label userName = null!, balance = null!, nationality = null!, gameWin = null!, gameLost = null!;
    /// <summary>The profile whose figures the card shows when it is shared (the card has no screen of its own here).</summary>
    public ProfileScreenController? MirrorOf;

    public const string ShareTitle = "My Information";

    protected override void Awake()
    {
        userName = Node.Find("UserName").Need<Label>();
        balance = Node.Find("Blance").Need<Label>();
        nationality = Node.Find("Nationality").Need<Label>();
        gameWin = Node.Find("GameWin").Need<Label>();
        gameLost = Node.Find("GameLost").Need<Label>();
    }

    public void OnShareClick()
    {
        SoundManager.Click();
        if (MirrorOf is { } profile)
        {
            userName.Text = profile.userName.Text;
            balance.Text = profile.userCoins.Text;
            gameWin.Text = profile.totalWins.Text;
            gameLost.Text = profile.totalLoss.Text;
        }
        var card = new JsonObject
        {
            ["User Name"] = userName.Text,
            ["Blance"] = balance.Text,
            ["Nationality"] = nationality.Text,
            ["GameWin"] = gameWin.Text,
            ["GameLost"] = gameLost.Text,
        };
        Share.Text(World, ShareTitle, card.ToJsonString());
    }
}
