namespace Brightfold;

/// <summary>A banner of the unit network: loaded for one unit at a size and an edge, shown in the window's banner
/// strip. Its notices come from the network's update.</summary>
public sealed class BannerView
{
    private bool _destroyed, _loaded;
    private int _load;

    public BannerView(string unitId, float heightDp, BannerEdge edge)
    {
        UnitId = unitId;
        HeightDp = heightDp;
        Edge = edge;
    }

    public string UnitId { get; }
    public float HeightDp { get; }
    public BannerEdge Edge { get; }
    public string MediationAdapterClassName => UnitAdNetwork.AdapterClassName;

    public event Action? OnBannerAdLoaded;
    public event Action<string>? OnBannerAdLoadFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<AdValue>? OnAdPaid;

    public void LoadAd(AdRequest request)
    {
        _ = request;
        int load = ++_load;
        void Failed(string error) { if (!_destroyed && load == _load) OnBannerAdLoadFailed?.Invoke(error); }
        if (!UnitAdNetwork.CheckUnit(UnitId, Failed)) return;
        UnitAdNetwork.Answer(() =>
        {
            if (_destroyed || load != _load) return;
            _loaded = true;
            OnBannerAdLoaded?.Invoke();
        }, Failed);
    }

    /// <summary>Puts the loaded banner on screen; its impression and revenue follow.</summary>
    public void Show()
    {
        if (_destroyed || !_loaded) return;
        var net = HouseAds.Service;
        net.BannerView().Show(this, HeightDp, Edge, net.Pick(HouseAdArt.Games.Length), () => OnAdClicked?.Invoke());
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(net.Revenue(AdFormat.BANNER));
    }

    public void Hide() => HouseAds.Existing?.Banner?.Hide(this);

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        Hide();
        OnBannerAdLoaded = null;
        OnBannerAdLoadFailed = null;
        OnAdImpressionRecorded = null;
        OnAdClicked = null;
        OnAdPaid = null;
    }
}
