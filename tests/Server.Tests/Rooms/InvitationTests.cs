/*
 * Plays friend lists and invitations through the same request codes a client sends, using
 * SendAsync for a request and NextAsync to wait for a message. MetAsync builds the common start
 * and InviteAsync sends the usual invitation; the last test starts its own cluster. The waits also
 * keep order: players sit on different gateways, so a step has to be seen by the other side before
 * the next one relies on it. To show that something did not arrive, tests make a GAFL round trip
 * first and then count the messages seen.
 */
using System.Text.Json.Nodes;
using Orleans.Runtime;
using LudoVerdanta.Server.Games;
using LudoVerdanta.Server.Tests.Support;

namespace LudoVerdanta.Server.Tests.Rooms;

/// <summary>
/// Friend lists and invitations on a two-silo cluster: the inviter signed in on one gateway, the invitee on
/// the other, so every invitation and answer crosses between silos.
/// </summary>
public sealed class InvitationTests
{
    /// <summary>
    /// Owns the cluster, so "await using" on the pair shuts it down at the end of a test.
    /// </summary>
    private sealed record Pair(TableCluster Cluster, ManualTime Clock, SessionPlayer Inviter, SessionPlayer Invitee) : IAsyncDisposable
    {
        public ValueTask DisposeAsync() => Cluster.DisposeAsync();
    }

    /// <summary>
    /// Two players who met in a first room ("LDVFIRST") that the invitee left, the inviter now waiting in a second
    /// one ("LDVSECND"), or still in the first.
    /// </summary>
    private static async Task<Pair> MetAsync(bool secondRoom = true)
    {
        // One manual clock drives both the table settings and the gateways, so a single Advance
        // moves time for both.
        var clock = new ManualTime();
        var cluster = await TableCluster.StartAsync(RoomTests.Settings with { Clock = clock }, silos: 2, gatewayTime: clock);
        var inviter = await cluster.SignInAsync(gateway: 0);
        var invitee = await cluster.SignInAsync(gateway: 1);
        await inviter.SendAsync("CPT", RoomTests.Create(4, 100, "LDVFIRST"));
        await inviter.NextAsync("GTI");
        await invitee.SendAsync("JFPT", RoomTests.Join("LDVFIRST"));
        await invitee.NextAsync("PTT");
        // Both players have seen the join before the invitee leaves, so the two have certainly
        // met.
        await inviter.NextAsync("JT");
        await invitee.SendAsync("LT", new JsonObject());
        await inviter.NextAsync("LT");
        if (secondRoom)
        {
            await inviter.SendAsync("CPT", RoomTests.Create(4, 100, "LDVSECND"));
            // The filter picks the message about the new room, not one about the first.
            await inviter.NextAsync("GTI", d => (string)d["_id"]! == "LDVSECND");
        }
        return new Pair(cluster, clock, inviter, invitee);
    }

    /// <summary>
    /// "GAME" asks for the people met in games and "FB" for the Facebook list, which comes back
    /// empty.
    /// </summary>
    private static JsonObject FriendsRequest(string type) => new() { ["type"] = type, ["from_game"] = true };

    /// <summary>
    /// Needs the second room, since it invites to LDVSECND. It reads only the invitee's copy; the
    /// inviter's IFPT_S is still waiting, and a caller that invites again must read it first.
    /// </summary>
    private static async Task<JsonObject> InviteAsync(Pair pair)
    {
        await pair.Inviter.SendAsync("IFPT", new JsonObject { ["RuId"] = pair.Invitee.UserId, ["type"] = "GAME", ["tbid"] = "LDVSECND" });
        return await pair.Invitee.NextAsync("IFPT");
    }

    [Fact]
    public async Task An_invitation_reaches_the_invitee_on_the_other_gateway_and_the_inviter_hears_it_went()
    {
        await using var pair = await MetAsync();
        await pair.Inviter.SendAsync("GAFL", FriendsRequest("GAME"));
        var before = await pair.Inviter.NextAsync("GAFL");

        var invitation = await InviteAsync(pair);
        var sent = await pair.Inviter.NextAsync("IFPT_S");

        // The invitee is the only person met, and btn_invite is "false" until the invitation goes
        // out, then "true" in the list read at the end.
        var row = Assert.Single(before["list"]!.AsArray())!;
        Assert.Equal((pair.Invitee.UserId, "false"), ((string)row["_id"]!, (string)row["btn_invite"]!));
        var inviterName = pair.Cluster.Store.Find(pair.Inviter.UserId)!.Name;
        Assert.Equal(("30", inviterName, "100", "LDVSECND", "Ludo 4 Players"),
            ((string)invitation["remove_time"]!, (string)invitation["un"]!, (string)invitation["bv"]!, (string)invitation["t_id"]!, (string)invitation["mode_name"]!));
        Assert.Equal("240", (string)invitation["win_prizes"]!);
        Assert.StartsWith("inv-", (string)invitation["_id"]!);
        // The names cross over: the invitation carries the inviter's name, and the confirmation
        // carries the invitee's.
        Assert.Equal(("true", pair.Cluster.Store.Find(pair.Invitee.UserId)!.Name), ((string)sent["ok"]!, (string)sent["un"]!));
        await pair.Inviter.SendAsync("GAFL", FriendsRequest("GAME"));
        Assert.Equal("true", (string)(await pair.Inviter.NextAsync("GAFL"))["list"]![0]!["btn_invite"]!);
    }

    [Fact]
    public async Task A_player_who_sends_nothing_still_hears_invitations_after_the_grain_was_collected()
    {
        await using var pair = await MetAsync();
        await pair.Inviter.SendAsync("LT", new JsonObject());
        // This round trip shows that the inviter's requests up to here, including leaving the
        // room, have been handled before the collection starts.
        await pair.Inviter.SendAsync("GAFL", FriendsRequest("FB"));
        await pair.Inviter.NextAsync("GAFL");
        // An age limit of zero makes every idle activation due for collection, so what a grain
        // held only in memory is lost.
        await pair.Cluster.Grains.GetGrain<IManagementGrain>(0).ForceActivationCollection(TimeSpan.Zero);
        await pair.Cluster.Grains.GetGrain<IManagementGrain>(1).ForceActivationCollection(TimeSpan.Zero);

        pair.Clock.Advance(TimeSpan.FromMinutes(6));
        // Moving the clock six minutes sets off the link's own renewal, and awaiting it keeps the
        // invitation from overtaking it. The invitee sends no request in between, so the test
        // rests on this renewal.
        await ((TableLink)pair.Invitee.Session.TableLink!).Renewal;
        await pair.Inviter.SendAsync("CPT", RoomTests.Create(2, 100, "LDVTHIRD"));
        await pair.Inviter.NextAsync("GTI", d => (string)d["_id"]! == "LDVTHIRD");
        await pair.Inviter.SendAsync("IFPT", new JsonObject { ["RuId"] = pair.Invitee.UserId, ["type"] = "GAME", ["tbid"] = "LDVTHIRD" });

        Assert.Equal("true", (string)(await pair.Inviter.NextAsync("IFPT_S"))["ok"]!);
        Assert.Equal("LDVTHIRD", (string)(await pair.Invitee.NextAsync("IFPT"))["t_id"]!);
    }

    public enum Answer
    {
        Accept,
        Decline,
        AcceptAfterDecline,
        AcceptAfterItRanOut,
    }

    [Theory]
    [InlineData(Answer.Accept)]
    [InlineData(Answer.Decline)]
    [InlineData(Answer.AcceptAfterDecline)]
    [InlineData(Answer.AcceptAfterItRanOut)]
    public async Task An_invitation_is_accepted_into_its_room_declined_to_the_inviter_or_runs_out(Answer answer)
    {
        await using var pair = await MetAsync();
        var invitation = await InviteAsync(pair);
        // An invitation is accepted with a JFPT that has the invitee's own id as code and the
        // invited room's id as token.
        var accept = new JsonObject { ["code"] = pair.Invitee.UserId, ["token"] = (string)invitation["t_id"]! };
        // Builds a new body on each call, because the Decline case sends it twice.
        JsonObject Decline() => new() { ["request_id"] = (string)invitation["_id"]! };

        switch (answer)
        {
            case Answer.Accept:
                await pair.Invitee.SendAsync("JFPT", accept);
                Assert.Equal("LDVSECND", (string)(await pair.Invitee.NextAsync("GTI"))["_id"]!);
                Assert.Equal(pair.Invitee.UserId, (string)(await pair.Inviter.NextAsync("JT"))["uid"]!);
                Assert.Contains(pair.Invitee.UserId, (await pair.Cluster.Room("LDVSECND").View()).Members);
                // Returns early, because the checks after the switch expect the inviter to be
                // alone in the room.
                return;
            case Answer.Decline:
                await pair.Invitee.SendAsync("RFPT", Decline());
                Assert.Equal(pair.Cluster.Store.Find(pair.Invitee.UserId)!.Name, (string)(await pair.Inviter.NextAsync("RFPT"))["un"]!);
                // The same invitation is declined a second time, and the count at the end allows
                // the inviter only one RFPT.
                await pair.Invitee.SendAsync("RFPT", Decline());
                break;
            case Answer.AcceptAfterDecline:
                await pair.Invitee.SendAsync("RFPT", Decline());
                // The decline reaches the inviter through the other gateway, on its own time.
                await pair.Inviter.NextAsync("RFPT");
                await pair.Invitee.SendAsync("JFPT", accept);
                // A WC in place of a GTI is how the late accept is turned down; the member check
                // below confirms that nobody joined.
                await pair.Invitee.NextAsync("WC");
                break;
            default:
                // One second past the 30 that the invitation gives as its remove_time.
                pair.Clock.Advance(TimeSpan.FromSeconds(31));
                await pair.Invitee.SendAsync("JFPT", accept);
                await pair.Invitee.NextAsync("WC");
                break;
        }

        Assert.Equal([pair.Inviter.UserId], (await pair.Cluster.Room("LDVSECND").View()).Members);
        await pair.Inviter.SendAsync("GAFL", FriendsRequest("FB"));
        await pair.Inviter.NextAsync("GAFL");
        // All also counts messages that NextAsync has already returned, so one decline gives 1
        // even though it was read above. An invitation that ran out was never declined and gives
        // 0.
        Assert.Equal(answer == Answer.AcceptAfterItRanOut ? 0 : 1, pair.Inviter.All("RFPT").Count());
    }

    [Fact]
    public async Task A_friend_who_left_the_room_declines_is_invited_again_accepts_and_both_start_from_it()
    {
        // Without a second room the inviter is still in LDVFIRST, the room the friend left.
        await using var pair = await MetAsync(secondRoom: false);
        var (owner, friend) = (pair.Inviter, pair.Invitee);

        async Task<JsonObject> Invite()
        {
            await owner.SendAsync("IFPT", new JsonObject { ["RuId"] = friend.UserId, ["type"] = "GAME", ["tbid"] = "LDVFIRST" });
            // The confirmation is checked on both calls, so the second one shows that the decline
            // cleared the way for a new invitation.
            Assert.Equal("true", (string)(await owner.NextAsync("IFPT_S"))["ok"]!);
            return await friend.NextAsync("IFPT");
        }

        var first = await Invite();
        await friend.SendAsync("RFPT", new JsonObject { ["request_id"] = (string)first["_id"]! });
        await owner.NextAsync("RFPT");
        var second = await Invite();
        await friend.SendAsync("JFPT", new JsonObject { ["code"] = friend.UserId, ["token"] = (string)second["t_id"]! });

        // Back in the room it met the owner in: its waiting room again, with the owner in it.
        var room = await friend.NextAsync("GTI", seconds: 10);
        // si is 1, the friend's place in the pi list below counting from 0, behind the owner.
        Assert.Equal(("LDVFIRST", 1), ((string)room["_id"]!, (int)room["si"]!));
        Assert.Equal([owner.UserId, friend.UserId], room["pi"]!.AsArray().Select(p => (string)p!["uid"]!));
        await friend.NextAsync("PTT", seconds: 10);
        Assert.Equal(friend.UserId, (string)(await owner.NextAsync("JT"))["uid"]!);
        await owner.SendAsync("PLAYL", new JsonObject { ["tbid"] = "LDVFIRST", ["ms"] = 4 });
        // Starting play opens a table under a new id, so the filter skips messages about the room
        // itself. Both players must be given the same table.
        var table = (string)(await owner.NextAsync("GTI", d => (string)d["_id"]! != "LDVFIRST"))["_id"]!;
        Assert.Equal(table, (string)(await friend.NextAsync("GTI", d => (string)d["_id"]! != "LDVFIRST"))["_id"]!);
    }

    [Fact]
    public async Task A_friend_who_came_in_by_an_invitation_and_left_again_can_be_invited_again_at_once()
    {
        await using var pair = await MetAsync();
        var invitation = await InviteAsync(pair);
        // Read here so that the check near the end sees the answer to the second invitation and
        // not this one.
        await pair.Inviter.NextAsync("IFPT_S");
        await pair.Invitee.SendAsync("JFPT", new JsonObject { ["code"] = pair.Invitee.UserId, ["token"] = (string)invitation["t_id"]! });
        await pair.Invitee.NextAsync("PTT");
        await pair.Inviter.NextAsync("JT");
        await pair.Invitee.SendAsync("LT", new JsonObject());
        await pair.Inviter.NextAsync("LT");

        var again = await InviteAsync(pair);
        Assert.Equal(("true", "LDVSECND"), ((string)(await pair.Inviter.NextAsync("IFPT_S"))["ok"]!, (string)again["t_id"]!));
        // A new id shows that this is a fresh invitation and not the first one delivered again.
        Assert.NotEqual((string)invitation["_id"]!, (string)again["_id"]!);
    }

    public enum Refusal
    {
        NotMet,
        Themselves,
        NotInARoom,
        InvitedAlready,
    }

    [Theory]
    [InlineData(Refusal.NotMet)]
    [InlineData(Refusal.Themselves)]
    [InlineData(Refusal.NotInARoom)]
    [InlineData(Refusal.InvitedAlready)]
    public async Task An_invitation_that_cannot_be_sent_is_answered_to_the_inviter_alone(Refusal refusal)
    {
        await using var pair = await MetAsync();
        // Signs in after the other two met and has shared no room with the inviter, which makes
        // this player the NotMet target.
        var stranger = await pair.Cluster.SignInAsync(gateway: 1);
        if (refusal == Refusal.NotInARoom)
        {
            await pair.Inviter.SendAsync("LT", new JsonObject());
            await pair.Inviter.SendAsync("GAFL", FriendsRequest("FB"));
            await pair.Inviter.NextAsync("GAFL");
        }
        else if (refusal == Refusal.InvitedAlready)
        {
            await InviteAsync(pair);
            // Takes the first invitation's confirmation out of the way, so the next IFPT_S read is
            // the refusal.
            Assert.Equal("true", (string)(await pair.Inviter.NextAsync("IFPT_S"))["ok"]!);
        }

        var target = refusal switch
        {
            Refusal.NotMet => stranger,
            Refusal.Themselves => pair.Inviter,
            _ => pair.Invitee,
        };
        // After leaving, the inviter has no room to name, so the room id is sent empty in that
        // case.
        await pair.Inviter.SendAsync("IFPT", new JsonObject { ["RuId"] = target.UserId, ["type"] = "GAME", ["tbid"] = refusal == Refusal.NotInARoom ? "" : "LDVSECND" });
        var sent = await pair.Inviter.NextAsync("IFPT_S");

        Assert.Equal("false", (string)sent["ok"]!);
        Assert.False(string.IsNullOrWhiteSpace((string)sent["msg"]!));
        // A round trip for each possible receiver gives a stray invitation time to arrive before
        // the count.
        await stranger.SendAsync("GAFL", FriendsRequest("FB"));
        await stranger.NextAsync("GAFL");
        await pair.Invitee.SendAsync("GAFL", FriendsRequest("FB"));
        await pair.Invitee.NextAsync("GAFL");
        // Counted over all three players. Only InvitedAlready has an IFPT to find, the valid first
        // one; a second would mean the refused invitation was delivered too.
        Assert.Equal(refusal == Refusal.InvitedAlready ? 1 : 0, stranger.Seen.Concat(pair.Invitee.Seen).Concat(pair.Inviter.Seen).Count(e => e.Code == "IFPT"));
    }

    [Fact]
    public async Task The_game_list_is_the_people_met_newest_first_kept_over_a_new_activation_and_the_facebook_list_is_empty()
    {
        await using var cluster = await TableCluster.StartAsync(RoomTests.Settings);
        var me = cluster.Join();
        var others = Enumerable.Range(0, 3).Select(_ => cluster.Join()).ToList();
        foreach (var (other, i) in others.Select((o, i) => (o, i)))
        {
            var code = "LDVMEET" + i;
            await me.SendAsync("CPT", RoomTests.Create(3, 100, code));
            await me.NextAsync("GTI", d => (string)d["_id"]! == code);
            await other.SendAsync("JFPT", RoomTests.Join(code));
            // The join has to be seen before leaving, or the two would not have met. Leaving then
            // frees this player to open the next room.
            await me.NextAsync("JT");
            await me.SendAsync("LT", new JsonObject());
        }

        // Drops the idle activations, so the list must come back from what was stored.
        await cluster.Grains.GetGrain<IManagementGrain>(0).ForceActivationCollection(TimeSpan.Zero);
        await me.SendAsync("GAFL", FriendsRequest("GAME"));
        var game = await me.NextAsync("GAFL");
        await me.SendAsync("GAFL", FriendsRequest("FB"));
        var facebook = await me.NextAsync("GAFL");
        await others[0].SendAsync("GAFL", FriendsRequest("GAME"));
        var theirs = await others[0].NextAsync("GAFL");

        Assert.Equal("GAME", (string)game["type"]!);
        // The players were met in the order 0, 1, 2, so newest first means 2, 1, 0.
        Assert.Equal(others.Select(o => o.UserId).Reverse(), game["list"]!.AsArray().Select(r => (string)r!["_id"]!));
        Assert.Equal(others.Select(o => cluster.Store.Find(o.UserId)!.Name).Reverse(), game["list"]!.AsArray().Select(r => (string)r!["un"]!));
        Assert.Equal(("FB", 0, "false"), ((string)facebook["type"]!, facebook["list"]!.AsArray().Count, (string)facebook["fb_btn"]!));
        // Meeting counts for both sides: the first player met has this one in their own list.
        Assert.Equal([me.UserId], theirs["list"]!.AsArray().Select(r => (string)r!["_id"]!));
    }
}
