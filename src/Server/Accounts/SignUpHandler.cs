using System.Text.Json;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Requests;
using static LudoVerdanta.Server.Requests.DataFields;

namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// "SP": signs the session in and answers with the user record. A guest comes back to its account
/// by "_id" only from the install that created it (its "DeviceId"); anything else gets a fresh
/// guest, within the guest limit. A Facebook, Google or Apple account is found by its provider id
/// ("fid", "gid", "appid") only when the request's token proves that id ("oft" for Facebook and
/// Apple, "SerialNumber" for Google); the plain re-sign-in some clients send first is treated like
/// a guest's. A refused sign-up is answered with "SP" {"msg": one line for the player} and
/// changes nothing, not even who the session is signed in as.
/// </summary>
internal sealed class SignUpHandler(IAccountStore store, SessionDirectory sessions, IUnfinishedTables tables, SignUpRules rules, ISignInWatcher watcher)
{
    public const string Code = "SP";

    public const string Unreadable = "Sign-in failed: the server could not read the request.";
    public const string TooManyGuests = "Too many new guest accounts from here. Please try again in a minute.";

    private const int MaxIdLength = 200;
    private const int MaxNameLength = 100;
    private const int MaxTokenLength = 4096;

    public async ValueTask HandleAsync(RequestContext request)
    {
        if (!SignUpForm.TryRead(request.Data, out var form))
        {
            Refuse(request, Unreadable);
            return;
        }


        var loginType = LoginTypes.Normalize(form.Ult);
        var (socialKey, token) = loginType switch
        {
            LoginTypes.Facebook => (form.FacebookId, form.AccessToken),
            LoginTypes.Google => (form.GoogleId, form.GoogleToken),
            LoginTypes.Apple => (form.AppleId, form.AccessToken),
            _ => ("", ""),
        };

        Account account;
        if (socialKey.Length > 0)
        {
            if (rules.Verifier.Verifies(loginType, socialKey, token))
                account = store.FindOrCreateSocial(loginType, socialKey, form.DeviceId, ProfileText.Name(form.Name), ProfileText.Picture(form.Picture), rules.StartingChips);
            else if (ReturningAccount(form, loginType) is { } returning)
                account = returning;
            else
            {
                Refuse(request, rules.Verifier.IsConfigured ? Unverified(loginType) : Unavailable(loginType));
                return;
            }
        }
        else if (ReturningAccount(form, loginType) is { } returning)
        {
            account = returning;
        }
        else if (rules.GuestLimit.TryTake(request.Session, request.Session.RemoteAddress))
        {
            account = store.CreateGuest(form.DeviceId, rules.StartingChips);
        }
        else
        {
            Refuse(request, TooManyGuests);
            return;
        }

        sessions.Bind(request.Session, account.Id);
        await watcher.SignedInAsync(request.Session);
        request.Reply(Code, Answer(account, socialKey));
    }

    public static string Unavailable(string loginType) => $"{ProviderName(loginType)} sign-in is not available on this server.";

    public static string Unverified(string loginType) => $"{ProviderName(loginType)} sign-in could not be verified. Please sign in again.";

    private static string ProviderName(string loginType) => loginType switch
    {
        LoginTypes.Facebook => "Facebook",
        LoginTypes.Google => "Google",
        _ => "Apple",
    };

    private static void Refuse(RequestContext request, string message) => request.Reply(Code, new JsonObject { ["msg"] = message });

    // The same install gets its account back by id, whatever provider id the request carries.
    private Account? ReturningAccount(SignUpForm form, string loginType) =>
        form.UserId.Length > 0 ? store.FindOwnedBy(form.UserId, loginType, form.DeviceId) : null;

    private JsonObject Answer(Account account, string requestKey)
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
            ["isSpin"] = Extras.SpinnerRequests.Available(store, store.Clock, account.Id),
        };
        if (table is not null)
            answer["gt"] = table.GameType;

        // Only the digest is stored: the provider id is echoed when the request carried the right one.
        var key = account.SocialKey is { } digest && requestKey.Length > 0 && Digests.HexOf(requestKey) == digest ? requestKey : "";
        if (account.LoginType == LoginTypes.Facebook)
            answer["fid"] = key;
        else if (account.LoginType == LoginTypes.Google)
            answer["gid"] = key;
        return answer;
    }

    /// <summary>The fields a sign-up reads, each a string of bounded length when present.</summary>
    private sealed record SignUpForm(
        string Ult, string DeviceId, string UserId, string Name, string Picture,
        string FacebookId, string GoogleId, string AppleId, string AccessToken, string GoogleToken)
    {
        public static bool TryRead(JsonElement data, out SignUpForm form)
        {
            form = null!;
            if (Text(data, "ult", 32, out var ult) != Presence.Present
                || Text(data, "DeviceId", MaxIdLength, out var deviceId) != Presence.Present || deviceId.Length == 0
                || Text(data, "_id", MaxIdLength, out var userId) == Presence.Malformed
                || Text(data, "un", MaxNameLength, out var name) == Presence.Malformed
                || Text(data, "pp", ProfileText.PictureLength, out var picture) == Presence.Malformed
                || Text(data, "fid", MaxIdLength, out var facebookId) == Presence.Malformed
                || Text(data, "gid", MaxIdLength, out var googleId) == Presence.Malformed
                || Text(data, "appid", MaxIdLength, out var appleId) == Presence.Malformed
                || Text(data, "oft", MaxTokenLength, out var facebookToken) == Presence.Malformed
                || Text(data, "SerialNumber", MaxTokenLength, out var googleToken) == Presence.Malformed)
                return false;
            form = new SignUpForm(ult, deviceId, userId, name, picture, facebookId, googleId, appleId, facebookToken, googleToken);
            return true;
        }
    }
}
