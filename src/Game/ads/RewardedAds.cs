using Engine;

namespace Brightfold;

/// <summary>The entry point of every rewarded video: it keeps the caller's reward and runs it once, only when the
/// video has been watched to its end. One reward per show: the kept reward is dropped when it runs, when the video
/// closes or fails to show (then the caller's no-reward answer runs instead), and a reward notice with nothing kept
/// is ignored. A caller that must wait for the outcome (the end screen's claim) gives that answer.</summary>
public sealed class RewardedAds : ISingleton<RewardedAds>
{
    /// <summary>Seconds a kept reward may wait with no video on screen before the show counts as failed.</summary>
    public float showTimeOutSeconds = 5f;

    private Action? _rewardAction, _noRewardAction;
    private float _waitedOffScreen;
    private bool _listening;

    /// <summary>A rewarded video is ready to show now.</summary>
    public static bool IsLoaded => AdsManager.Instance?.IsRewardedAdLoaded() ?? false;

    /// <summary>A video has been asked for and has not ended yet.</summary>
    public bool IsUnderWay => _rewardAction != null;

    protected override void Awake()
    {
        if (Instance != this && Instance.IsAlive())
        {
            Destroy(this);
            return;
        }
        AdsManager.OnRewardEarned += RewardEarned;
        AdsManager.OnRewardedClosed += Ended;
        AdsManager.OnRewardedFailedToShow += Ended;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        AdsManager.OnRewardEarned -= RewardEarned;
        AdsManager.OnRewardedClosed -= Ended;
        AdsManager.OnRewardedFailedToShow -= Ended;
    }

    /// <summary>Shows a rewarded video; <paramref name="rewardAction"/> runs when it has been watched to its end,
    /// <paramref name="noRewardAction"/> when it ends without (closed early, failed, none ready, another under way).</summary>
    public void ShowRewarded(Action rewardAction, Action? noRewardAction = null)
    {
        if (_rewardAction != null)
        {
            Debug.Log("Rewarded video asked for while another is under way: not shown");
            noRewardAction?.Invoke();
            return;
        }
        var ads = AdsManager.Instance;
        if (ads == null || !ads.IsRewardedAdLoaded())
        {
            Debug.Log("Rewarded video asked for, none ready: no reward");
            noRewardAction?.Invoke();
            return;
        }
        _rewardAction = rewardAction;
        _noRewardAction = noRewardAction;
        _waitedOffScreen = 0f;
        ads.ShowRewarded();
    }

    private void RewardEarned()
    {
        var reward = _rewardAction;
        if (reward == null)
        {
            Debug.Log("Reward earned with no reward waiting: ignored");
            return;
        }
        _rewardAction = null;
        _noRewardAction = null;
        reward();
    }

    private void Ended()
    {
        if (_rewardAction == null) return;
        var none = _noRewardAction;
        _rewardAction = null;
        _noRewardAction = null;
        none?.Invoke();
    }

    // A show that never reaches the screen (no opened, no failure) must not hold the kept reward for ever.
    protected override void Update()
    {
        if (_rewardAction == null) return;
        if (AdsManager.Instance is { } ads && ads.IsShowingFullScreenAd()) { _waitedOffScreen = 0f; return; }
        _waitedOffScreen += Time.UnscaledDeltaTime;
        if (_waitedOffScreen < showTimeOutSeconds) return;
        Debug.LogWarning("Rewarded video never came on screen: no reward");
        Ended();
    }
}
