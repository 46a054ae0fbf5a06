/*
 * Checks how a player picks seats, colour and fee before a game, on the online screen and on the
 * computer screen. The tests tap controls by path, answer the client's GMDS and GWA requests with
 * made-up lists, and inspect the labels and the FTAJ request that play sends. Two seats use a fee
 * stepper, while larger online tables use a list of rows, so the same GWA answer has two shapes.
 * The last test goes on to a started six-seat board.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Online;

public class TableChoiceTests
{
    private const string Bg = "PlayOnlineScreen/BG";

    /// <summary>
    /// Opens the online screen and answers its fee request; the order of the arguments is the order
    /// the stepper walks. No GWA answer is sent, so prizes and table rows stay unset until a test
    /// supplies them.
    /// </summary>
    private static TableWorld OnlineScreen(params int[] fees)
    {
        var w = new TableWorld();
        w.Tap("Modes/OnlineMultiplayer");
        w.Run(0.6);
        w.Receive("GMDS", new JsonObject
        {
            ["tables_category"] = new JsonArray(fees.Select((f, i) => (JsonNode)new JsonObject { ["_id"] = "fee" + i, ["fee"] = f.ToString() }).ToArray()),
        });
        return w;
    }

    /// <summary>
    /// Builds the GWA answer for more than two seats: one row per table with its fee and two
    /// prizes, all as text, and an empty win_amount. The two-seat answer carries only win_amount.
    /// </summary>
    private static JsonObject TableList(params (string Id, int Fee, int First, int Second)[] rows) => new()
    {
        ["win_amount"] = "",
        ["tables_category"] = new JsonArray(rows.Select(r => (JsonNode)new JsonObject
        {
            ["_id"] = r.Id, ["fee"] = r.Fee.ToString(), ["fwin"] = r.First.ToString(), ["swin"] = r.Second.ToString(),
        }).ToArray()),
    };

    private static string Entry(TableWorld w) => w.Root.Find(Bg + "/Game/GameSelectionTwoPlayer/EntryText").Need<Label>().Text;
    private static Button Btn(TableWorld w, string name) => w.Root.Find(Bg + "/Game/GameSelectionTwoPlayer/" + name).Need<Button>();

    /// <summary>
    /// The steps go 100, 500, 1000 and back to 500, and each one asks for that fee's prize. The
    /// button at either end of the list is disabled, so the index cannot leave it. from_plus is
    /// false only for the first request and is true after a minus tap too.
    /// </summary>
    [Fact]
    public void The_fee_stepper_walks_the_fee_list_and_asks_for_each_fees_prize()
    {
        using var w = OnlineScreen(100, 500, 1000);
        Assert.Single(w.Sent("GMDS"));
        Assert.Equal("Entry : 100", Entry(w));
        Assert.False(Btn(w, "MinusBtn").Interactable);
        var first = Assert.Single(w.Sent("GWA"));
        Assert.Equal((2, 100, false, false), ((int)first["ms"]!, (int)first["bv"]!, (bool)first["from_plus"]!, (bool)first["is_teamup"]!));
        Assert.False(first.ContainsKey("m_id"));

        w.Tap(Bg + "/Game/GameSelectionTwoPlayer/PlusBtn");
        w.Tap(Bg + "/Game/GameSelectionTwoPlayer/PlusBtn");
        Assert.Equal("Entry : 1000", Entry(w));
        Assert.False(Btn(w, "PlusBtn").Interactable);
        w.Tap(Bg + "/Game/GameSelectionTwoPlayer/MinusBtn");
        Assert.Equal("Entry : 500", Entry(w));
        Assert.True(Btn(w, "PlusBtn").Interactable && Btn(w, "MinusBtn").Interactable);
        Assert.Equal([100, 500, 1000, 500], w.Sent("GWA").Select(d => (int)d["bv"]!));
        Assert.All(w.Sent("GWA").Skip(1), d => Assert.True((bool)d["from_plus"]!));

        w.Receive("GWA", new JsonObject { ["win_amount"] = "950" });
        Assert.Equal("Win : 950", w.Root.Find(Bg + "/Game/GameSelectionTwoPlayer/WinBG/WinText").Need<Label>().Text);
    }

    /// <summary>
    /// Choosing two seats has to reset the stepper's position as well as its label. If the position
    /// stayed at 1000, the next plus could not lead to 500.
    /// </summary>
    [Fact]
    public void Two_seats_again_after_stepping_start_from_the_first_fee()
    {
        using var w = OnlineScreen(100, 500, 1000);
        w.Tap(Bg + "/Game/GameSelectionTwoPlayer/PlusBtn");
        w.Tap(Bg + "/Game/GameSelectionTwoPlayer/PlusBtn");
        w.Tap(Bg + "/PlayerSelection/Two");
        Assert.Equal("Entry : 100", Entry(w));
        w.Tap(Bg + "/Game/GameSelectionTwoPlayer/PlusBtn");
        Assert.Equal("Entry : 500", Entry(w));
    }

    /// <summary>
    /// The first row is chosen as soon as the list arrives, before any tap. Rows count from 0, so
    /// tapping Row1 picks the second table, and its fee of 200 is what play sends along with the
    /// three seats and the red colour.
    /// </summary>
    [Fact]
    public void Three_seats_show_the_table_list_with_the_first_row_chosen_and_play_asks_for_that_table()
    {
        using var w = OnlineScreen(100, 500);
        w.Tap(Bg + "/Color/ColorSelection/RedToken");
        w.Tap(Bg + "/PlayerSelection/ThreeChage");
        Assert.Equal(3, (int)w.Sent("GWA").Last()["ms"]!);
        w.Receive("GWA", TableList(("a", 50, 120, 30), ("b", 200, 480, 120)));

        Assert.True(w.Root.Find(Bg + "/Game/GameSelectionMoreThanTwoPlayer").IsShown);
        Assert.True(w.Root.Find(Bg + "/Game/GameSelectionTwoPlayer").IsHidden);
        var rows = OnlineController.Inst!.fourPlayerCells;
        Assert.Equal(("50", "120", "30", true), (rows[0].entryValue.Text, rows[0].firstPrizeValue.Text, rows[0].secondPrizeValue.Text, rows[0].isSelect));
        Assert.Equal("Verdanta/row_select", rows[0].selectBtn.Sprite);
        Assert.Equal("Verdanta/row_unselect", rows[1].selectBtn.Sprite);

        w.Tap(Bg + "/Game/GameSelectionMoreThanTwoPlayer/Scroll View/Viewport/Content/Row1");
        w.Tap(Bg + "/PlayButton");
        var ftaj = Assert.Single(w.Sent("FTAJ"));
        Assert.Equal((3, 200, "red", "normal", false), ((int)ftaj["ms"]!, (int)ftaj["bv"]!, (string)ftaj["token"]!, (string)ftaj["gt"]!, (bool)ftaj["is_teamup"]!));
        Assert.True(LudoLoading.Inst!.IsOpen);
        Assert.False(w.Root.Find(Bg + "/PlayButton").Need<Button>().Interactable);
        // Play is blocked after a tap and comes back by itself; 3.1 seconds is long enough for
        // that, though the table has not answered.
        w.Run(3.1);
        Assert.True(w.Root.Find(Bg + "/PlayButton").Need<Button>().Interactable);
    }

    /// <summary>
    /// Selection goes by table id, so two rows with the same id are both marked. Fee() then gives
    /// 300, the value of the later row, not 50.
    /// </summary>
    [Fact]
    public void Rows_sharing_an_id_are_both_chosen_and_the_later_one_gives_the_fee()
    {
        using var w = OnlineScreen(100);
        w.Tap(Bg + "/PlayerSelection/Three");
        w.Receive("GWA", TableList(("same", 50, 120, 30), ("same", 300, 700, 200)));
        var rows = OnlineController.Inst!.fourPlayerCells;
        Assert.True(rows[0].isSelect && rows[1].isSelect);
        Assert.Equal(300, OnlineController.Inst.Fee());
    }

    /// <summary>
    /// Two seats are chosen when the screen opens, so an answer in list shape must neither fill the
    /// rows nor switch the view.
    /// </summary>
    [Fact]
    public void A_list_answer_while_two_seats_are_chosen_keeps_the_rows()
    {
        using var w = OnlineScreen(100);
        w.Receive("GWA", TableList(("a", 50, 120, 30)));
        Assert.Equal("", OnlineController.Inst!.fourPlayerCells[0].entryValue.Text);
        Assert.True(w.Root.Find(Bg + "/Game/GameSelectionTwoPlayer").IsShown);
    }

    /// <summary>
    /// The button names do not match the seat counts: Four stands for six seats. The seat images
    /// start at two seats, so the index is seats - 2, which is 4 for six. Green is picked before
    /// the colours are disabled and must still be sent.
    /// </summary>
    [Theory]
    [InlineData("Five", 5)]
    [InlineData("Four", 6)]
    public void Five_and_six_seats_grey_the_colours_yet_play_sends_the_colour_chosen_last(string button, int seats)
    {
        using var w = OnlineScreen(100);
        w.Tap(Bg + "/Color/ColorSelection/GreenToken");
        w.Tap(Bg + "/PlayerSelection/" + button);
        var choice = OnlineController.Inst!.Choice;
        Assert.All(choice.Marks.Concat(choice.Tokens), m => Assert.Equal(135, m.Color.A));
        Assert.All(choice.ColourButtons, b => Assert.False(b.Interactable));
        Assert.Equal("Verdanta/" + (seats == 6 ? "6P__enable" : "5P_enable"), choice.Seats[seats - 2].Sprite);
        w.Receive("GWA", TableList(("a", 50, 120, 30)));
        w.Tap(Bg + "/PlayButton");
        var ftaj = Assert.Single(w.Sent("FTAJ"));
        Assert.Equal((seats, "green"), ((int)ftaj["ms"]!, (string)ftaj["token"]!));
    }

    /// <summary>
    /// The IC answer to a play request has to close the loading screen before its message can be
    /// used, and OK then closes the online screen too.
    /// </summary>
    [Fact]
    public void Too_few_chips_are_answered_with_the_message_and_its_OK_returns_to_the_bare_dashboard()
    {
        using var w = OnlineScreen(100);
        w.Tap(Bg + "/PlayButton");
        w.Receive("IC", new JsonObject());
        w.Run(0.6);
        Assert.False(LudoLoading.Inst!.IsOpen);
        Assert.Equal("Insufficient Chips!!", w.Root.Find("ChipsOver/BG/titleText").Need<Label>().Text);
        w.Tap("ChipsOver/BG/OK");
        Assert.True(w.Root.Find("PlayOnlineScreen").IsHidden);
    }

    /// <summary>
    /// Closing must also clear playerViewEnabled, not only hide the screen.
    /// </summary>
    [Fact]
    public void The_back_button_closes_the_screen()
    {
        using var w = OnlineScreen(100);
        w.Tap(Bg + "/Close");
        w.Run(0.4);
        Assert.True(w.Root.Find("PlayOnlineScreen").IsHidden);
        Assert.False(OnlineController.Inst!.playerViewEnabled);
    }

    /// <summary>
    /// Three stands for four seats here. Blue is the colour without a tap, so only the other rows
    /// tap a token. The fee is 0, and the game type sent is the computer screen's own.
    /// </summary>
    [Theory]
    [InlineData("Two", 2, "blue")]
    [InlineData("Three", 4, "yellow")]
    [InlineData("Five", 5, "yellow")]
    public void The_computer_screen_asks_for_a_free_table_of_the_computer_kind(string button, int seats, string colour)
    {
        using var w = new TableWorld();
        w.Tap("Modes/Computer");
        w.Run(0.6);
        Assert.Equal(GS.GameType.COMPUTER, w.GS.gameType);
        if (colour != "blue") w.Tap("ComputerScreen/BG/Color/ColorSelection/YellowToken");
        w.Tap("ComputerScreen/BG/Player/PlayerSelection/" + button);
        w.Tap("ComputerScreen/BG/PlayButton");
        var ftaj = Assert.Single(w.Sent("FTAJ"));
        Assert.Equal((seats, 0, colour, ComputerScreenController.GameType), ((int)ftaj["ms"]!, (int)ftaj["bv"]!, (string)ftaj["token"]!, (string)ftaj["gt"]!));
        Assert.True(LudoLoading.Inst!.IsOpen);
    }

    /// <summary>
    /// Four asks for six seats, and the peer answers with a table of six: us on seat 0 and
    /// computers on seats 1 to 5. Six players with four tokens each give the 24 tokens.
    /// </summary>
    [Fact]
    public void A_table_answering_the_play_seats_us_on_the_board_of_its_size()
    {
        using var w = new TableWorld();
        w.Tap("Modes/Computer");
        w.Run(0.6);
        w.Tap("ComputerScreen/BG/Player/PlayerSelection/Four");
        w.Tap("ComputerScreen/BG/PlayButton");
        w.Peer.Start(6, 0, Enumerable.Range(0, 6).Select(i => new Seat(i, "", i == 0 ? "Me" : "Computer " + i, i > 0)).ToArray());
        Assert.Equal("LudoSixPlay", w.Scene);
        Assert.Equal(6, w.Gm.ActivePlayerList.Count);
        Assert.Equal(24, w.Gm.ALLKUKARIS.Count);
        Assert.Equal("Computer 3", w.Panel(3).UserName.Text);
    }
}
