using System.Globalization;
using System.Text.Json.Nodes;
using LudoVerdanta.Server.Accounts;
using LudoVerdanta.Server.Requests;
using static LudoVerdanta.Server.Requests.DataFields;

namespace LudoVerdanta.Server.Extras;

/// <summary>
/// "RV": a rewarded video watched to the end pays the fixed reward, at most
/// <see cref="ExtrasSettings.VideosPerHour"/> times in any hour; more is answered "RVE" {"msg"}. A
/// request naming its video ("vid") is paid once for that video, however often it is sent.
/// </summary>
internal sealed class VideoRewardRequests(IAccountStore store, ChipWallet wallet, ExtrasSettings settings, TimeProvider time)
{
    public const string RefusedCode = "RVE";

    public void Register(RequestRouter router) => router.Register("RV", Reward);

    public string TooMany => $"You can get a video reward {settings.VideosPerHour} times an hour. Please try again later!";

    private ValueTask Reward(RequestContext request)
    {
        if (Text(request.Data, "vid", 64, out var video) == Presence.Malformed)
            return ValueTask.CompletedTask;
        var userId = request.UserId;
        var result = store.ApplyLimitedChange(userId, settings.VideoReward, "video:" + userId + ":", time.GetUtcNow().AddHours(-1),
            settings.VideosPerHour, video.Length > 0 ? video : null);
        switch (result.Status)
        {
            case ChipChangeStatus.Applied:
                request.Reply("RV", new JsonObject { ["reward"] = settings.VideoReward.ToString(CultureInfo.InvariantCulture) });
                wallet.Announce(userId, result.Balance);
                break;
            case ChipChangeStatus.Insufficient:
                request.Reply(RefusedCode, new JsonObject { ["msg"] = TooMany });
                break;
        }

        return ValueTask.CompletedTask;
    }
}
