/*
 * Drives the Lucky Seven panel through a whole game world, with server messages fed in as JSON and
 * the panel's own requests read back from the socket. Open brings up the panel with an offer;
 * after that a test taps buttons or delivers ROLL, WIN, LOSS or L7E and looks at labels, sprites
 * and shown nodes. Time passes solely through Run and Frames, so each wait decides which stage of
 * the dice animation is checked. Every test gets its own world, disposed at its end.
 */
using LudoVerdanta.Client.Tests.Protocol;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Extras;

/// <summary>The Lucky Seven panel against the server's scripted offer, dice and verdicts.</summary>
public sealed class LuckySevenPanelTests : IDisposable
{
    /// <summary>
    /// Three stake levels, with the amounts sent as strings. The roll request has to hand
    /// dice_commit back unchanged.
    /// </summary>
    private const string Offer = "{\"en\":\"GSUDS\",\"data\":{\"tables_category\":[{\"boot\":\"100\",\"twox\":\"200\",\"threex\":\"500\"},{\"boot\":\"500\",\"twox\":\"1000\",\"threex\":\"2500\"},{\"boot\":\"1000\",\"twox\":\"2000\",\"threex\":\"5000\"}],\"dice_commit\":\"c0ffee\"}}";

    private readonly ProtocolWorld _game = new();

    public LuckySevenPanelTests() => _game.Frames(2);

    public void Dispose() => _game.Dispose();

    private LuckySevenController L7 => LuckySevenController.Inst!;
    private Node Panel => _game.World.SceneRoot!.Find("LuckySeven");
    private string Text(string path) => Panel.Find(path).Need<Label>().Text;
    private bool Interactable(string path) => Panel.Find(path).Need<Button>().Interactable;

    /// <summary>
    /// The SJT answer must come before the offer, and the run of 0.6 seconds gives the panel time
    /// to open before anything is tapped.
    /// </summary>
    private void Open(string offer = Offer)
    {
        _game.Receive("{\"en\":\"SJT\",\"data\":{}}");
        _game.Receive(offer);
        _game.Run(0.6);
    }

    /// <summary>
    /// One frame after the tap lets its effect reach the labels and requests that the test reads
    /// next.
    /// </summary>
    private void Tap(string button)
    {
        _game.Tap("LuckySeven/BG/" + button);
        _game.Frames(1);
    }

    [Fact]
    public void The_accepted_opening_asks_for_the_offer_and_shows_level_zero_on_option_one()
    {
        Open();

        Assert.Single(_game.Socket.RequestsOf("GSUDS"));
        Assert.True(Panel.Find("BG").IsShown);
        // The outer options both show the twox amount and the middle one shows threex; the last
        // value is the stake itself.
        Assert.Equal(["200", "500", "200", "100"], new[] { "CenterObject/SelectEntry/cointext", "CenterObject/SelectEntry (1)/cointext", "CenterObject/SelectEntry (2)/cointext", "BetAmount/AmountBG/amountText" }.Select(p => Text("BG/" + p)));
        Assert.Equal("GameDashBoard/Tick", Panel.Find("BG/CenterObject/SelectEntry/selectOption").Need<Image>().Sprite);
        Assert.True(Panel.Find("BG/CenterObject/SelectEntry/ring").IsShown);
        Assert.False(Panel.Find("BG/CenterObject/SelectEntry (1)/ring").IsShown);
        Assert.True(Interactable("BG/BetAmount/PlusBtn"));
        Assert.False(Interactable("BG/BetAmount/MinusBtn"));
    }

    [Fact]
    public void The_stake_buttons_stop_at_the_ends_of_the_offer_and_a_roll_sends_the_shown_stake_and_option()
    {
        Open();

        Tap("CenterObject/SelectEntry (2)");
        // Four presses on three levels overshoot on purpose: the level must stop at index 2, with
        // a stake of 1000, and not wrap round.
        foreach (var _ in Enumerable.Range(0, 4)) Tap("BetAmount/PlusBtn");
        Assert.Equal("1000", Text("BG/BetAmount/AmountBG/amountText"));
        Assert.Equal("5000", Text("BG/CenterObject/SelectEntry (1)/cointext"));
        Assert.False(Interactable("BG/BetAmount/PlusBtn"));
        Tap("BetAmount/MinusBtn");
        Tap("RollDice");

        var roll = Assert.Single(_game.Socket.RequestsOf("ROLL"))["data"]!;
        // One step back from the top level gives 500, and the third option is sent as type 3.
        Assert.Equal((500, 3, "c0ffee"), ((int)roll["bet"]!, (int)roll["type"]!, (string)roll["dice_commit"]!));
    }

    [Fact]
    public void An_offer_of_one_level_keeps_the_level_and_disables_the_button_pressed()
    {
        // The stake arrives wrapped in an extra pair of quotation marks, which the label must not
        // show.
        Open("{\"en\":\"GSUDS\",\"data\":{\"tables_category\":[{\"boot\":\"\\\"50\\\"\",\"twox\":\"100\",\"threex\":\"250\"}]}}");
        Assert.Equal("50", Text("BG/BetAmount/AmountBG/amountText"));

        L7.onClickPlusButton();
        // With a single level there is nowhere to go, so the counter stays 0. The pressed button
        // still goes dead and the other one comes alive, as the second press shows in reverse.
        Assert.Equal((0, false, true), (L7.bootCounter, Interactable("BG/BetAmount/PlusBtn"), Interactable("BG/BetAmount/MinusBtn")));
        L7.onClickMinusButton();
        Assert.Equal((0, true, false), (L7.bootCounter, Interactable("BG/BetAmount/PlusBtn"), Interactable("BG/BetAmount/MinusBtn")));
    }

    /// <summary>
    /// Faces sent by the server count if they add up to the sum. Without them, or when they
    /// disagree as 6 + 1 does with 8, an even sum is split into two equal faces, here 4 and 4.
    /// </summary>
    [Theory]
    [InlineData("\"dice\":7,\"faces\":[6,1]", 6, 1)]
    [InlineData("\"dice\":8", 4, 4)]
    [InlineData("\"dice\":2", 1, 1)]
    [InlineData("\"dice\":12", 6, 6)]
    [InlineData("\"dice\":8,\"faces\":[6,1]", 4, 4)]
    public void The_dice_land_on_the_servers_faces_or_on_the_pair_the_sum_names(string roll, int first, int second)
    {
        Open();

        _game.Receive("{\"en\":\"ROLL\",\"data\":{" + roll + "}}");
        _game.Run(LuckySevenController.TumbleSeconds + 0.1);

        Assert.Equal(("Dice/dice" + first, "Dice/dice" + second),
            (Panel.Find("BG/RollDiceScreen/FirstDice").Need<Image>().Sprite, Panel.Find("BG/RollDiceScreen/SecondDice").Need<Image>().Sprite));
    }

    [Fact]
    public void An_odd_sum_shows_its_two_middle_faces_in_either_order()
    {
        Open();
        var seen = new HashSet<(int, int)>();
        // The order of 4 and 3 varies between rolls, so both must turn up within 20 tries; if each
        // is equally likely, seeing just one has a chance of 2 in 2^20. The faces are read right
        // after the message, so they are chosen before the tumble ends.
        for (var i = 0; i < 20; i++)
        {
            _game.Receive("{\"en\":\"ROLL\",\"data\":{\"dice\":7}}");
            seen.Add((L7.firstDice, L7.secondDice));
            L7.closeRollDiceScreen();
        }

        Assert.Equal(new HashSet<(int, int)> { (4, 3), (3, 4) }, seen);
    }

    [Fact]
    public void A_win_shows_its_chips_after_the_dice_land_and_the_offer_returns_two_seconds_later_with_the_same_choices()
    {
        Open();
        Tap("CenterObject/SelectEntry (1)");
        Tap("BetAmount/PlusBtn");

        _game.Receive("{\"en\":\"ROLL\",\"data\":{\"dice\":7,\"faces\":[3,4]}}");
        _game.Receive("{\"en\":\"WIN\",\"data\":{\"chips\":\"500\"}}");
        // The verdict arrives while the dice still tumble and must be held back, or it would give
        // the result away.
        Assert.False(L7.winObject.IsShown);
        _game.Run(LuckySevenController.TumbleSeconds + 0.05);
        Assert.True(L7.winObject.IsShown);
        Assert.Equal("500 chips", Text("BG/RollDiceScreen/WinObject/WinChipsObject/chipText"));
        // The waits bracket the two seconds: 0.05 + 1.8 = 1.85 after landing the result is still
        // up, and at 2.15 it is gone.
        _game.Run(1.8);
        Assert.True(L7.rollDiceScreen.IsShown);
        _game.Run(0.3);

        Assert.False(L7.rollDiceScreen.IsShown);
        Assert.False(L7.winObject.IsShown);
        // The chosen option and stake level survive the round, so the player can roll again
        // without choosing anew.
        Assert.Equal((2, 1), (L7.numberValue, L7.bootCounter));
    }

    [Fact]
    public void A_loss_shows_its_banner_and_closes_the_result()
    {
        Open();

        _game.Receive("{\"en\":\"ROLL\",\"data\":{\"dice\":4,\"faces\":[1,3]}}");
        _game.Receive("{\"en\":\"LOSS\",\"data\":{}}");
        _game.Run(LuckySevenController.TumbleSeconds + 0.05);
        Assert.True(L7.loseObject.IsShown);
        Assert.False(L7.winObject.IsShown);
        _game.Run(2.1);

        Assert.False(L7.rollDiceScreen.IsShown);
        Assert.False(L7.loseObject.IsShown);
    }

    [Fact]
    public void A_refused_bet_says_why_and_leaves_the_panel_as_it_was()
    {
        Open();

        // A refusal comes in place of a roll, so the dice screen must stay closed while the reason
        // appears in the separate ChipsOver box.
        _game.Receive("{\"en\":\"L7E\",\"data\":{\"msg\":\"You do not have enough chips for this bet.\"}}");
        _game.Run(0.6);

        Assert.Equal("You do not have enough chips for this bet.", _game.World.SceneRoot!.Find("ChipsOver/BG/titleText").Need<Label>().Text);
        Assert.False(L7.rollDiceScreen.IsShown);
        Assert.True(Panel.IsShown);
    }

    [Fact]
    public void Back_leaves_lucky_seven_and_closes_the_panel()
    {
        Open();

        Tap("back");
        _game.Run(0.5);

        // Leaving must tell the server as well as hide the panel.
        Assert.Single(_game.Socket.RequestsOf("SULT"));
        Assert.False(Panel.IsShown);
    }
}
