/*
 * Plays the daily wheel from the server's SPIN message to the DSC claim, and then the coin flight
 * that the DSC answer sets off. Tests push the messages through the scripted socket and advance
 * the world by frames or seconds, because the opening wait, the spin and the flight each take game
 * time. A SPIN that carries a msg instead of a prize takes the refusal path, which opens a popup
 * and claims nothing.
 */
using LudoVerdanta.Client.Tests.Protocol;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Extras;

/// <summary>The daily wheel against the server's scripted wheel, prize and credit.</summary>
public sealed class SpinnerPanelTests : IDisposable
{
    /// <summary>
    /// The order matters: a prize's place in this list, counted from 1, decides where the wheel
    /// stops. 250 is third, so its position is 3.
    /// </summary>
    private const string Amounts = "[100,2000,250,5000,500,750,150,10000,300,1000,200,1500]";

    private readonly ProtocolWorld _game = new();

    public SpinnerPanelTests()
    {
        _game.Frames(2);
        // Raised by hand so that the credit test can see the DSC answer clear it.
        _game.GS.isSpinnerShow = true;
    }

    public void Dispose() => _game.Dispose();

    private SpinnerScreen Spinner => SpinnerScreen.Inst!;
    private Node Wheel => _game.World.SceneRoot!.Find("Spinner/BG/Wheel/Spin");
    private Button Close => _game.World.SceneRoot!.Find("Spinner/BG/backBtn").Need<Button>();

    /// <summary>
    /// Despite its key, "index" carries the prize amount and not a place in the list; the screen
    /// has to find the position itself.
    /// </summary>
    private void Open(long prize) => _game.Receive("{\"en\":\"SPIN\",\"data\":{\"spin\":" + Amounts + ",\"index\":" + prize + "}}");

    [Theory]
    [InlineData(100, 1)]
    [InlineData(250, 3)]
    [InlineData(10000, 8)]
    [InlineData(1500, 12)]
    public void The_wheel_turns_four_times_and_stops_on_the_prize_then_claims_the_prize(long prize, int position)
    {
        Open(prize);
        Assert.Equal(position.ToString(), Spinner.Value);
        Assert.Equal(prize.ToString(), Spinner.allChips[position - 1].Text);

        // The wheel waits 0.7 s before it turns, and the two extra frames make sure that it has
        // begun. If it had not, the loop below would end at once with a count of 0 and the range
        // check would fail.
        _game.Run(0.7 + 2 * ProtocolWorld.Frame);
        var frames = 0;
        while (Spinner.spinning)
        {
            Assert.False(Close.Interactable);
            _game.Frames(1);
            frames++;
            Assert.True(frames < 400, "the wheel never stopped");
        }

        // Time 40 at a step of (1/3) / 1.5 a frame: 180 frames.
        Assert.InRange(frames, 179, 181);
        // Four full turns are -1440 degrees, and each of the twelve places is 30 degrees wide.
        // Prize 250 at position 3 therefore rests at -1440 + 90 = -1350.
        Assert.Equal(-1440 + 30 * position, Wheel.Rotation, 3);
        Assert.True(Close.Interactable);
        // The claim must not go out in the frame the wheel stops; it follows within the next 0.15
        // s, once and with the prize amount.
        Assert.Empty(_game.Socket.RequestsOf("DSC"));
        _game.Run(0.15);
        Assert.Equal(prize, (long)Assert.Single(_game.Socket.RequestsOf("DSC"))["data"]!["chips"]!);
    }

    [Fact]
    public void The_spin_follows_its_curve_frame_by_frame()
    {
        Open(250);
        // One frame past the wait is where the curve's frame 0 falls, so the start angle has to be
        // read here. A frame earlier or later would shift every sample that is compared below.
        _game.Run(0.7 + ProtocolWorld.Frame);
        var start = Wheel.Rotation;
        for (var frame = 0; frame < 180; frame += 20)
        {
            var expected = Spinner.AngleAfter(start, -1440 + 90, 40, frame);
            Assert.Equal(expected, Wheel.Rotation, 2);
            _game.Frames(20);
        }
    }

    [Fact]
    public void A_credit_flies_eleven_coins_to_the_counter_and_ends_the_days_spinner()
    {
        // The balance is set apart from the credit of 250 so that the counter can be told from it:
        // the label must end on the full 10250.
        _game.GS.userinfo.Chips = 10250;
        Open(250);
        _game.Run(4.5);

        _game.Receive("{\"en\":\"DSC\",\"data\":{\"chips\":250}}");
        var made = new HashSet<string>();
        for (var i = 0; i < 30; i++)
        {
            _game.Frames(1);
            // Coins appear over several frames, so names are gathered in a set while time runs.
            // Seeing the same coin again changes nothing, and the component check leaves out other
            // children of the spawn node.
            foreach (var coin in Spinner.CoinSpawnPosition.Children.Where(c => c.Get<CoinAnimateionScript>() != null)) made.Add(coin.Name);
        }

        Assert.Equal(Enumerable.Range(0, 11).Select(i => "Coin" + i).ToHashSet(), made);
        Assert.False(_game.GS.isSpinnerShow);
        Assert.Equal("10250", Spinner.cashTxt.Text);
        _game.Run(2);
        Assert.DoesNotContain(Spinner.CoinSpawnPosition.Children, c => c.Get<CoinAnimateionScript>() != null);
    }

    [Fact]
    public void A_coin_ends_on_the_chip_counter()
    {
        Open(250);
        _game.Run(4.5);
        // The answer has no chips value here, and the coins fly all the same.
        _game.Receive("{\"en\":\"DSC\",\"data\":{}}");
        // Made within a few frames, 0.2 s out to its place and 0.5 s on to the counter; gone 1 s after that move starts.
        _game.Run(0.95);

        var target = _game.World.SceneRoot!.FindDeep("CoinTargetPos")!.WorldCenter;
        var coin = Spinner.CoinSpawnPosition.Find("Coin3");
        Assert.True(Vector2.Distance(target, coin.WorldCenter) < 1f, $"coin at {coin.WorldCenter}, counter at {target}");
    }

    [Fact]
    public void The_wheel_refused_for_today_says_once_a_day()
    {
        _game.Receive("{\"en\":\"SPIN\",\"data\":{\"spin\":" + Amounts + ",\"msg\":\"You can get daily bonus once in a day!!\"}}");
        _game.Run(0.6);

        Assert.False(_game.World.SceneRoot!.Find("Spinner").IsShown);
        Assert.Equal(SpinnerScreen.OnceADay, _game.World.SceneRoot!.Find("ChipsOver/BG/titleText").Need<Label>().Text);
        Assert.Empty(_game.Socket.RequestsOf("DSC"));
    }
}
