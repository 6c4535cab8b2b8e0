namespace Brightfold;

/// <summary>The entry point of every rewarded video: the reward runs only once the video grants it.</summary>
public static class RewardedAds
{
    /// <summary>True when a video was shown (its reward may still have been withheld).</summary>
    public static bool ShowRewarded(Action callback) => AdsManager.Instance?.ShowRewarded(callback) ?? false;

    public static bool IsLoaded => AdsManager.Instance?.IsRewardedLoaded() ?? false;
}
