using Yonderkin.Platform.Settings;

namespace Yonderkin.Platform.Advertising;

/// <summary>
/// How long each placement of the placeholder runs before it counts as watched: the "advertising"
/// section of settings.json ("videoSeconds", "rewardedVideoSeconds").
/// </summary>
public sealed record AdvertCountdowns(float VideoSeconds, float RewardedVideoSeconds)
{
    public const string SectionName = "advertising";

    public static AdvertCountdowns Default { get; } = new(5f, 15f);

    private const double MinSeconds = 0.1, MaxSeconds = 600;

    public static AdvertCountdowns Read(SettingsFile settings)
    {
        var section = settings.Section(SectionName);
        return new AdvertCountdowns(
            (float)(section.Number("videoSeconds", MinSeconds, MaxSeconds) ?? Default.VideoSeconds),
            (float)(section.Number("rewardedVideoSeconds", MinSeconds, MaxSeconds) ?? Default.RewardedVideoSeconds));
    }

    /// <summary>The countdown of a placement the placeholder knows; none for any other.</summary>
    public float? For(string placementId) => placementId switch
    {
        PlaceholderAdvertising.VideoPlacement => VideoSeconds,
        PlaceholderAdvertising.RewardedVideoPlacement => RewardedVideoSeconds,
        _ => null,
    };
}
