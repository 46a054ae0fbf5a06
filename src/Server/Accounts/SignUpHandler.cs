using System.Text.Json.Nodes;
using LudoVerdanta.Server.Requests;
using static LudoVerdanta.Server.Requests.DataFields;

namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// "SP": signs the session in and answers with the user record. A guest comes back to its account
/// by "_id" only from the install that created it (its "DeviceId"); anything else gets a fresh
/// guest. Facebook, Google and Apple accounts are keyed by "fid", "gid" or "appid" alone: the
/// desktop client's providers are stand-ins, so there is no token to check yet.
/// </summary>
internal sealed class SignUpHandler(AccountStore store, SessionDirectory sessions, IUnfinishedTables tables, long startingChips)
{
    public const string Code = "SP";

    private const int MaxIdLength = 200;
    private const int MaxNameLength = 100;
    private const int MaxPictureLength = 2048;

    public ValueTask HandleAsync(RequestContext request)
    {
        var data = request.Data;
        if (Text(data, "ult", 32, out var ult) != Presence.Present
            || Text(data, "DeviceId", MaxIdLength, out var deviceId) != Presence.Present || deviceId.Length == 0
            || Text(data, "_id", MaxIdLength, out var userId) == Presence.Malformed
            || Text(data, "un", MaxNameLength, out var name) == Presence.Malformed
            || Text(data, "pp", MaxPictureLength, out var picture) == Presence.Malformed
            || Text(data, "fid", MaxIdLength, out var facebookId) == Presence.Malformed
            || Text(data, "gid", MaxIdLength, out var googleId) == Presence.Malformed
            || Text(data, "appid", MaxIdLength, out var appleId) == Presence.Malformed)
            return ValueTask.CompletedTask;

        var loginType = LoginTypes.Normalize(ult);
        var socialKey = loginType switch
        {
            LoginTypes.Facebook => facebookId,
            LoginTypes.Google => googleId,
            LoginTypes.Apple => appleId,
            _ => "",
        };

        var account = socialKey.Length > 0
            ? store.FindOrCreateSocial(loginType, socialKey, deviceId, name.Trim(), picture, startingChips)
            : ReturningAccount(userId, loginType, deviceId) ?? store.CreateGuest(deviceId, startingChips);

        sessions.Bind(request.Session, account.Id);
        request.Reply(Code, Answer(account));
        return ValueTask.CompletedTask;
    }

    // A social sign-in without its provider id (the plain re-sign-in some clients send first) is
    // treated like a guest's: the same install gets its account back.
    private Account? ReturningAccount(string userId, string loginType, string deviceId) =>
        userId.Length > 0 ? store.FindOwnedBy(userId, loginType, deviceId) : null;

    private JsonObject Answer(Account account)
    {
        var table = tables.Find(account.Id);
        var answer = new JsonObject
        {
            ["tbid"] = table?.TableId ?? "",
            ["_id"] = account.Id,
            ["ult"] = account.LoginType,
            ["chips"] = account.Chips,
            ["un"] = account.Name,
            ["pp"] = account.Picture,
        };
        if (table is not null)
            answer["gt"] = table.GameType;
        if (account.LoginType == LoginTypes.Facebook)
            answer["fid"] = account.SocialKey;
        else if (account.LoginType == LoginTypes.Google)
            answer["gid"] = account.SocialKey;
        return answer;
    }
}
