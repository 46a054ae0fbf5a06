using LudoVerdanta.Rules.LuckySeven;

namespace LudoVerdanta.Server.Extras;

/// <summary>The side games' published numbers: Lucky Seven's stakes, the daily wheel, the video reward and its pace.</summary>
public sealed record ExtrasSettings
{
    public static readonly ExtrasSettings Default = new();

    /// <summary>The three Lucky Seven stake levels, lowest first.</summary>
    public IReadOnlyList<long> LuckySevenStakes { get; init; } = [100, 500, 1000];

    public SpinnerWheel Wheel { get; init; } = SpinnerWheel.Standard;

    /// <summary>Chips for one rewarded video watched to the end.</summary>
    public long VideoReward { get; init; } = 250;

    /// <summary>Rewarded videos one account is paid for in any hour.</summary>
    public int VideosPerHour { get; init; } = 5;

    /// <summary>Tests only: the seeds Lucky Seven commits to, in turn (null: fresh ones from the cryptographic generator).</summary>
    public Func<byte[]>? DiceSeed { get; init; }
}
