namespace Brightfold;

/// <summary>One full-screen ad of the unit network (interstitial, rewarded, rewarded interstitial or app-open),
/// loaded for one unit; it can be shown once. Its notices come from the network's update.</summary>
public sealed class FullScreenAd : IHouseAdWatcher
{
    private bool _shown, _destroyed;
    private Action? _onReward;

    private FullScreenAd(AdFormat format, string unitId)
    {
        Format = format;
        UnitId = unitId;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    public string MediationAdapterClassName => UnitAdNetwork.AdapterClassName;

    public event Action? OnAdFullScreenContentOpened;
    public event Action<string>? OnAdFullScreenContentFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdFullScreenContentClosed;
    public event Action? OnAdClicked;
    public event Action<AdValue>? OnAdPaid;

    /// <summary>Loads an ad of <paramref name="format"/>; <paramref name="callback"/> gets it, or null and the error.</summary>
    public static void Load(AdFormat format, string unitId, AdRequest request, Action<FullScreenAd?, string?> callback)
    {
        _ = request;
        void Failed(string error) => callback(null, error);
        if (!UnitAdNetwork.CheckUnit(unitId, Failed)) return;
        UnitAdNetwork.Answer(() => callback(new FullScreenAd(format, unitId), null), Failed);
    }

    public bool CanShowAd() => !_shown && !_destroyed;

    public void Show() => Show(null);

    /// <summary>Shows the ad; <paramref name="onReward"/> runs when a rewarded one has been watched to its end.</summary>
    public void Show(Action? onReward)
    {
        if (!CanShowAd())
        {
            OnAdFullScreenContentFailed?.Invoke(_destroyed ? "The ad was destroyed" : "The ad has already been shown");
            return;
        }
        _shown = true;
        _onReward = onReward;
        bool rewarded = Format is AdFormat.REWARDED or AdFormat.REWARDED_INTERSTITIAL;
        HouseAds.Service.ShowFullScreen(Format, rewarded, this);
    }

    public void Destroy()
    {
        _destroyed = true;
        OnAdFullScreenContentOpened = null;
        OnAdFullScreenContentFailed = null;
        OnAdImpressionRecorded = null;
        OnAdFullScreenContentClosed = null;
        OnAdClicked = null;
        OnAdPaid = null;
        _onReward = null;
    }

    void IHouseAdWatcher.Opened() => OnAdFullScreenContentOpened?.Invoke();
    void IHouseAdWatcher.FailedToShow(string error) => OnAdFullScreenContentFailed?.Invoke(error);

    void IHouseAdWatcher.Impression(AdValue value)
    {
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(value);
    }

    void IHouseAdWatcher.Watched()
    {
        var reward = _onReward;
        _onReward = null;
        reward?.Invoke();
    }

    void IHouseAdWatcher.Clicked() => OnAdClicked?.Invoke();
    void IHouseAdWatcher.Closed() => OnAdFullScreenContentClosed?.Invoke();
}
