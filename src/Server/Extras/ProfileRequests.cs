/*
 * Answers the profile requests from the account store and the avatar list. Register binds the four
 * codes to their handlers, which keep no state of their own and answer at once through the
 * request. A rename runs through Judge, which either refuses with a message or hands back the
 * cleaned name, and only then through Store. Requests with missing or malformed fields, or a
 * profile or rename request for an unknown account, end without a reply.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Requests;
using static LudoVerdanta.Server.Requests.DataFields;

namespace LudoVerdanta.Server.Extras;

/// <summary>
/// The profile: "MP" the name, chips, games won and lost and avatar; "UUN" a new name (guests only,
/// printable, 3 to <see cref="ProfileText.NameLength"/> characters, nothing that passes for a computer
/// player or the house), answered {"un"} or {"msg"}; "GAA" our avatar keys; "UA" one of those keys.
/// </summary>
internal sealed class ProfileRequests(IAccountStore store)
{
    public const string TooShort = "You must be enter more than two character!";
    public const string NotPrintable = "Use letters, digits, spaces and punctuation only.";
    public const string Reserved = "That name belongs to the computer players. Please choose another!";
    public const string NotGuest = "Your name comes from your sign-in account.";

    public const int MinNameLength = 3;

    private static readonly string[] ReservedStarts = ["computer", "bot", "house", "pots", "ludoverdanta"];

    public void Register(RequestRouter router)
    {
        router.Register("MP", Profile);
        router.Register("UUN", Rename);
        router.Register("GAA", AvatarList);
        router.Register("UA", ChooseAvatar);
    }

    private ValueTask Profile(RequestContext request)
    {
        // No account means no answer at all, rather than an empty profile.
        if (store.Find(request.UserId) is not { } account)
            return ValueTask.CompletedTask;
        var (wins, losses) = store.GameCounts(account.Id);
        request.Reply("MP", new JsonObject
        {
            ["Chips"] = account.Chips.ToString(CultureInfo.InvariantCulture),
            ["un"] = account.Name,
            ["counters"] = new JsonObject
            {
                ["hw"] = wins.ToString(CultureInfo.InvariantCulture),
                ["hl"] = losses.ToString(CultureInfo.InvariantCulture),
            },
            ["pp"] = account.Picture,
        });
        return ValueTask.CompletedTask;
    }

    private ValueTask Rename(RequestContext request)
    {
        if (Text(request.Data, "un", 200, out var raw) != Presence.Present || store.Find(request.UserId) is not { } account)
            return ValueTask.CompletedTask;
        // The chain ends in null only on success: a non-guest stops at NotGuest, a refusal from
        // Judge stops the ?? before Store, and Store runs last and returns null.
        var refusal = account.LoginType != LoginTypes.Guest ? NotGuest : Judge(raw, out var name) ?? Store(account.Id, name);
        // The name is read back from the store, so the client shows what was saved rather than
        // what it typed.
        request.Reply("UUN", refusal is null ? new JsonObject { ["un"] = store.Find(account.Id)!.Name } : new JsonObject { ["msg"] = refusal });
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Returns null so that it can stand as the last link of the ?? chain in Rename, where null
    /// means no refusal.
    /// </summary>
    private string? Store(string userId, string name)
    {
        store.SetName(userId, name);
        return null;
    }

    /// <summary>Null when <paramref name="raw"/> may be a player's name (<paramref name="name"/>, its spaces tidied); else why not.</summary>
    public static string? Judge(string raw, out string name)
    {
        name = ProfileText.Name(raw);
        // Splitting on a null separator cuts at white space, so "  Ann   Lee " becomes "Ann Lee".
        // Any other difference from the name means ProfileText.Name changed more than the spacing.
        var tidied = string.Join(' ', raw.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        // A name that is a mere beginning of the tidied text was cut for length; other changes
        // count as unprintable. The test for a non-empty name matters because every string starts
        // with the empty one.
        if (name != tidied)
            return tidied.Length > ProfileText.NameLength && tidied.StartsWith(name, StringComparison.Ordinal) && name.Length > 0
                ? $"A name has at most {ProfileText.NameLength} characters."
                : NotPrintable;
        // Counts text elements, not chars: a letter with a combining accent is one, and so is an
        // emoji made of two chars.
        if (new StringInfo(name).LengthInTextElements < MinNameLength)
            return TooShort;
        // Dropping all but letters and digits and lowering the case stops disguises: "B.o-t 7"
        // becomes "bot7" and is refused. Only the start is compared, so "Robot" passes while
        // "Bottle" does not.
        var letters = new string([.. name.Where(char.IsLetterOrDigit)]).ToLowerInvariant();
        return ReservedStarts.Any(r => letters.StartsWith(r, StringComparison.Ordinal)) ? Reserved : null;
    }

    private ValueTask AvatarList(RequestContext request)
    {
        request.Reply("GAA", new JsonObject
        {
            ["AvatarImage"] = new JsonArray([.. Avatars.Keys.Select(k => (JsonNode)new JsonObject { ["image"] = k })]),
        });
        return ValueTask.CompletedTask;
    }

    private ValueTask ChooseAvatar(RequestContext request)
    {
        if (Text(request.Data, "AvatarImage", 200, out var key) != Presence.Present)
            return ValueTask.CompletedTask;
        // The picture is written only for a listed key and an existing account; otherwise the
        // client still gets an answer, with "isUpdate" false.
        var ok = Avatars.IsKey(key) && store.Find(request.UserId) is not null;
        if (ok)
            store.SetPicture(request.UserId, key);
        request.Reply("UA", new JsonObject { ["isUpdate"] = ok });
        return ValueTask.CompletedTask;
    }
}
