/*
 * Checks what a player may change about their profile and what the profile shows. Names go in
 * through UUN and avatars through UA, and each test compares the answer with the account in the
 * store, so a refusal must both be reported and leave the account untouched. MP is read back after
 * recorded games and an avatar change, and the avatar pictures are checked directly, without a
 * request.
 */
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Extras;

namespace LudoVerdanta.Server.Tests.Extras;

public sealed class ProfileTests
{
    /// <summary>
    /// Each row expects either a stored name or a refusal, with null for the other. Outer spaces
    /// are trimmed and inner runs shrink to one, so a name of blanks counts as too short. Reserved
    /// words are found regardless of case, of dots between the letters and of a word or number that
    /// follows.
    /// </summary>
    [Theory]
    [InlineData("Verdant Fox", "Verdant Fox", null)]
    [InlineData("  Ana   Lu  ", "Ana Lu", null)]
    [InlineData("Zoë", "Zoë", null)]
    [InlineData("ab", null, ProfileRequests.TooShort)]
    [InlineData("   ", null, ProfileRequests.TooShort)]
    [InlineData("Computer 2", null, ProfileRequests.Reserved)]
    [InlineData("computer", null, ProfileRequests.Reserved)]
    [InlineData("C.o.m.p.u.t.e.r", null, ProfileRequests.Reserved)]
    [InlineData("Bot Max", null, ProfileRequests.Reserved)]
    [InlineData("house", null, ProfileRequests.Reserved)]
    [InlineData("Eve\u202Eevil", null, ProfileRequests.NotPrintable)]
    [InlineData("<b>Big</b>", null, ProfileRequests.NotPrintable)]
    [InlineData("Tab\u0000Null", null, ProfileRequests.NotPrintable)]
    [InlineData("A name that is far too long to show", null, "A name has at most 20 characters.")]
    public async Task A_new_name_follows_the_name_rules(string asked, string? stored, string? refusal)
    {
        using var desk = new ExtrasDesk();
        var player = desk.Join();
        var before = desk.Store.Find(player.UserId)!.Name;

        var answer = (await player.AnswerAsync("UUN", new JsonObject { ["un"] = asked }))!;

        // Both outcomes arrive under the same code: an accepted name comes back in "un", a refusal
        // explains itself in "msg".
        Assert.Equal(stored, answer["un"]?.GetValue<string>());
        Assert.Equal(refusal, answer["msg"]?.GetValue<string>());
        Assert.Equal(stored ?? before, desk.Store.Find(player.UserId)!.Name);
    }

    /// <summary>
    /// The list ends at avatar_12, so avatar_13 is the first number past it. A web address is
    /// refused as well, because a key must match the list exactly.
    /// </summary>
    [Theory]
    [InlineData("avatar_1", true)]
    [InlineData("avatar_12", true)]
    [InlineData("avatar_13", false)]
    [InlineData("https://example.com/me.png", false)]
    [InlineData("", false)]
    public async Task Only_a_key_from_the_avatar_list_is_taken(string key, bool taken)
    {
        using var desk = new ExtrasDesk();
        var player = desk.Join();
        var offered = (await player.AnswerAsync("GAA"))!["AvatarImage"]!.AsArray().Select(a => a!["image"]!.GetValue<string>()).ToList();

        var answer = (await player.AnswerAsync("UA", new JsonObject { ["AvatarImage"] = key }))!;

        Assert.Equal(Avatars.Keys, offered);
        Assert.Equal(taken, answer["isUpdate"]!.GetValue<bool>());
        Assert.Equal(taken ? key : "", desk.Store.Find(player.UserId)!.Picture);
    }

    [Fact]
    public async Task The_profile_counts_each_finished_game_once()
    {
        using var desk = new ExtrasDesk();
        var player = desk.Join();
        // The first result recorded for a table stands and later ones are ignored. t1 and t4 count
        // as won, t2 and t3 as lost, which makes two of each; if the last result counted, t3 would
        // turn into a win and give three to one.
        foreach (var (table, won) in new[] { ("t1", true), ("t2", false), ("t1", true), ("t3", false), ("t3", true), ("t4", true) })
            desk.Store.RecordGame(player.UserId, table, won);
        await player.AnswerAsync("UA", new JsonObject { ["AvatarImage"] = "avatar_4" });

        var profile = (await player.AnswerAsync("MP"))!;

        Assert.Equal("2", profile["counters"]!["hw"]!.GetValue<string>());
        Assert.Equal("2", profile["counters"]!["hl"]!.GetValue<string>());
        Assert.Equal("10000", profile["Chips"]!.GetValue<string>());
        Assert.Equal("avatar_4", profile["pp"]!.GetValue<string>());
        Assert.Equal(desk.Store.Find(player.UserId)!.Name, profile["un"]!.GetValue<string>());
    }

    [Fact]
    public void Every_avatar_key_has_a_picture_of_its_own()
    {
        var pictures = Avatars.Keys.Select(AvatarPictures.Of).ToList();

        // A PNG file begins with these four bytes.
        Assert.All(pictures, p => Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], p![..4]));
        // Arrays compare by reference, so the contents are turned into strings before duplicates
        // are looked for.
        Assert.Equal(pictures.Count, pictures.Select(p => Convert.ToBase64String(p!)).Distinct().Count());
        Assert.Null(AvatarPictures.Of("avatar_0"));
    }
}
