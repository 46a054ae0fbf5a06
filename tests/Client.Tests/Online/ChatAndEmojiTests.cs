/*
 * Covers the chat list and the emoji picker of an online table, from the button tap to the bubble
 * or picture on a player's panel. A tap only sends a message ("SMIT" for chat, "SEMOJI" for
 * emoji); the panel changes when the table relays it, which the tests imitate with Receive. Run
 * then passes the opening and closing delays. The last test loads a local game instead, where the
 * buttons are hidden.
 */
using LudoVerdanta.Engine;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client.Tests.Online;

public class ChatAndEmojiTests
{
    /// <summary>
    /// The seat opposite ours at a two-seat table; Start and the relayed messages must use the same
    /// number.
    /// </summary>
    private const int Them = 2;

    private static TableWorld Table()
    {
        var w = new TableWorld();
        w.GS.gameType = GS.GameType.ONLINE;
        w.Peer.Start(2, 0, new Seat(0, "blue", "Me"), new Seat(Them, "green", "Bo"));
        return w;
    }

    /// <summary>
    /// The texts count from 1 but the cells and voices count from 0, so "Message 2" sits in cell
    /// Message1.
    /// </summary>
    private static JsonArray Messages(int n) => new(Enumerable.Range(1, n).Select(i => (JsonNode)JsonValue.Create("Message " + i)!).ToArray());

    /// <summary>
    /// Joins the clips of the channels that share the name, so a sound is found whichever of them
    /// played it.
    /// </summary>
    private static IEnumerable<string> Played(TableWorld w, string channel) => w.Audio.Channels.Where(c => c.Name == channel).SelectMany(c => c.Played);

    [Fact]
    public void The_chat_button_asks_for_the_list_and_a_second_list_replaces_the_first()
    {
        using var w = Table();
        w.Tap("EmojiChatControll/Chat");
        Assert.Single(w.Sent("GACM"));
        w.Receive("GACM", Messages(3));
        w.Receive("GACM", Messages(3));

        var chat = ChatScreenController.Inst!;
        Assert.True(w.Root.Find("ChatScreen").IsShown);
        Assert.Equal(["Message 1", "Message 2", "Message 3"], chat.msgList);
        // Destroyed cells are left out of the count. If the second list were added to the first,
        // six live cells would remain.
        Assert.Equal(3, chat.Chatparent.Children.Count(c => !c.IsDestroyed));
    }

    [Fact]
    public void A_message_is_sent_with_its_voice_and_shows_only_when_the_table_relays_it()
    {
        using var w = Table();
        w.Receive("GACM", Messages(3));
        w.Tap("ChatScreen/BG/Scroll View/Viewport/Content/Message1");

        Assert.Equal("Message 2", (string)Assert.Single(w.Sent("SMIT"))["text"]!);
        // The voice goes by the cell's place in the list, not by its text: cell 1 plays chat_1.
        Assert.Contains("chat_1", Played(w, "SoundManager"));
        // The bubble is the label's parent node. It stays hidden here because only the relayed
        // message may open it, even for our own words.
        Assert.True(w.Panel(0).BubbleText!.Node.Parent!.IsHidden);

        w.Receive("SMIT", new JsonObject { ["si"] = 0, ["text"] = "Message 2" });
        w.Run(0.6);
        Assert.True(w.Root.Find("ChatScreen").IsHidden);
        Assert.Equal("Message 2", w.Panel(0).BubbleText!.Text);
        Assert.True(w.Panel(0).BubbleText!.Node.Parent!.IsShown);
    }

    [Fact]
    public void Two_messages_a_second_apart_close_together_two_seconds_after_the_first()
    {
        using var w = Table();
        w.Receive("SMIT", new JsonObject { ["si"] = Them, ["text"] = "Well played" });
        w.Run(1);
        w.Receive("SMIT", new JsonObject { ["si"] = 0, ["text"] = "Thanks" });
        // At 1.6 seconds both bubbles are open. At 2.1 both are gone, although the second is only
        // 1.1 seconds old: the first bubble's timer closes them together.
        w.Run(0.6);
        Assert.True(w.Panel(Them).BubbleText!.Node.Parent!.IsShown);
        Assert.True(w.Panel(0).BubbleText!.Node.Parent!.IsShown);
        w.Run(0.5);
        Assert.True(w.Panel(Them).BubbleText!.Node.Parent!.IsHidden);
        Assert.True(w.Panel(0).BubbleText!.Node.Parent!.IsHidden);
    }

    [Fact]
    public void The_back_key_closes_the_open_list_before_it_offers_to_leave()
    {
        using var w = Table();
        w.Receive("GACM", Messages(3));
        // The key is held for this one step only, so a single press is tested. The half second
        // after it lets the list finish closing before the next press.
        w.World.Step(TableWorld.Frame, new InputSnapshot { KeysPressed = { Key.Back } });
        w.Run(0.5);
        Assert.True(w.Root.Find("ChatScreen").IsHidden);
        Assert.True(w.Root.Find("ExitToLobby").IsHidden);
        w.World.Step(TableWorld.Frame, new InputSnapshot { KeysPressed = { Key.Back } });
        // No wait is needed here: with the list closed, the same key opens the exit popup within
        // its own step.
        Assert.True(w.Root.Find("ExitToLobby").IsShown);
    }

    [Fact]
    public void No_more_messages_are_offered_than_there_are_voices()
    {
        using var w = Table();
        w.Receive("GACM", Messages(20));
        // Twenty messages are sent but the cells stop at the number of voices. Comparing with that
        // number, not a fixed one, keeps the test valid if voices are added, up to twenty.
        Assert.Equal(SoundManager.Inst!.chatAudio.Count, ChatScreenController.Inst!.chatCell.Count);
        // A null entry would still count as a voice above, yet leave its message silent.
        Assert.All(SoundManager.Inst.chatAudio, Assert.NotNull);
    }

    [Fact]
    public void The_emoji_button_opens_thirty_cells_closes_and_forgets_them_and_opens_them_again_at_the_top()
    {
        using var w = Table();
        var picker = LudoEmojiController.Inst!;
        w.Tap("EmojiChatControll/Emoji");
        Assert.True(picker.Node.IsShown);
        Assert.Equal(30, picker.emojiList.Count);
        Assert.Equal(Enumerable.Range(0, 30), picker.emojiList.Select(e => e.id));
        w.Tap("EmojiChatControll/Emoji");
        Assert.True(picker.Node.IsHidden);
        Assert.Empty(picker.emojiList);
        // Closing must also remove the cells from the container, not just empty the list, or
        // reopening would show old and new cells together.
        Assert.DoesNotContain(picker.Container.Children, c => !c.IsDestroyed);
        w.Tap("EmojiChatControll/Emoji");
        Assert.Equal(30, picker.emojiList.Count);
        // Y of 0 is the top of the scroll area, so an earlier scroll position is not carried over.
        Assert.Equal(0, picker.Container.Position.Y);
    }

    [Fact]
    public void A_tapped_emoji_is_sent_and_the_relayed_one_pops_up_on_its_senders_panel_with_its_sound()
    {
        using var w = Table();
        w.Tap("EmojiChatControll/Emoji");
        w.Tap("EmojiPicker/Scroll View/Viewport/Content/Emoji_7");
        Assert.Equal("Emoji_7", (string)Assert.Single(w.Sent("SEMOJI"))["eid"]!);
        // As with chat, sending alone puts nothing on our panel.
        Assert.True(w.Panel(0).EmojiShow!.Node.IsHidden);

        // Another seat's emoji arrives while our picker is open: the picker closes.
        w.Receive("SEMOJI", new JsonObject { ["si"] = Them, ["eid"] = "Emoji_3" });
        Assert.True(LudoEmojiController.Inst!.Node.IsHidden);
        Assert.Contains("Emoji_3", Played(w, "SoundManager"));
        w.Run(0.6);
        var picture = w.Panel(Them).EmojiShow!;
        Assert.Equal("emoji/Emoji_3", picture.Sprite);
        Assert.True(picture.Node.IsShown);
        // Together with the 0.6 before it this is 2.7 seconds after arrival, past the two seconds
        // a picture stays up.
        w.Run(2.1);
        Assert.True(picture.Node.IsHidden);
    }

    [Fact]
    public void Two_emoji_within_two_seconds_close_with_the_first()
    {
        using var w = Table();
        w.Receive("SEMOJI", new JsonObject { ["si"] = Them, ["eid"] = "Emoji_3" });
        w.Run(1);
        w.Receive("SEMOJI", new JsonObject { ["si"] = 0, ["eid"] = "Emoji_20" });
        // 2.6 seconds after the first emoji but only 1.6 after the second, which would still be up
        // if it had a timer of its own.
        w.Run(1.6);
        Assert.True(w.Panel(Them).EmojiShow!.Node.IsHidden);
        Assert.True(w.Panel(0).EmojiShow!.Node.IsHidden);
    }

    [Fact]
    public void An_unknown_emoji_shows_nothing_and_plays_nothing()
    {
        using var w = Table();
        // The picker's ids end at 29, so 99 has neither picture nor sound. The sprite stays null
        // and no clip is asked for.
        w.Receive("SEMOJI", new JsonObject { ["si"] = Them, ["eid"] = "Emoji_99" });
        w.Run(0.6);
        Assert.Null(w.Panel(Them).EmojiShow!.Sprite);
        Assert.DoesNotContain("Emoji_99", Played(w, "SoundManager"));
    }

    [Fact]
    public void Pass_and_play_has_no_chat_and_no_emoji()
    {
        using var w = new TableWorld();
        w.GS.gameType = GS.GameType.OFFLINELOCAL;
        w.GS.offlinedata.maxseat = 2;
        // No peer takes part in a local game, so the scene is loaded directly, after the game type
        // and seat count are set.
        w.World.Scenes.Load("LudoPlay");
        w.Frames(3);
        Assert.True(w.Root.Find("EmojiChatControll/Chat").IsHidden);
        Assert.True(w.Root.Find("EmojiChatControll/Emoji").IsHidden);
        Assert.True(w.Root.Find("AutoBtn").IsHidden);
    }
}
