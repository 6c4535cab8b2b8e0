using Engine;

namespace Brightfold;

/// <summary>A button that shows a rewarded video: live exactly when a video is ready. It goes dead on its own click
/// and comes back with the next loaded video; after a video closes or fails to show it looks again.</summary>
public sealed class RewardButton : ButtonOnClick
{
    private bool _listening;

    // Dead from the first frame it shows, not only once it has started: a video button is never pressed for nothing.
    protected override void Awake()
    {
        base.Awake();
        Recheck();
    }

    protected override void Start()
    {
        AdsManager.OnRewardedLoaded += Loaded;
        AdsManager.OnRewardedClosed += Recheck;
        AdsManager.OnRewardedFailedToShow += Recheck;
        _listening = true;
        Recheck();
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        AdsManager.OnRewardedLoaded -= Loaded;
        AdsManager.OnRewardedClosed -= Recheck;
        AdsManager.OnRewardedFailedToShow -= Recheck;
    }

    private void Loaded()
    {
        if (button != null) button.Interactable = true;
    }

    private void Recheck()
    {
        if (button != null) button.Interactable = AdsManager.Instance?.IsRewardedAdLoaded() ?? false;
    }

    protected override void OnClick()
    {
        if (button != null) button.Interactable = false;
    }
}
