using Engine;
using Engine.UI;

namespace Brightfold;

/// <summary>A screen area that makes room for the banner: when a banner loads (or is already up when the area
/// starts), its rectangle's lower anchor rises to the banner's share of the screen height. It never goes down
/// again, and it is kept there when a layout (a safe-area fit) would pull it back.</summary>
public sealed class BannerArea : Component
{
    private RectTransform? _rect;
    private float _raisedTo;

    protected override void Awake()
    {
        _rect = Transform as RectTransform;
        AdsManager.OnBannerLoaded += OnBannerLoaded;
    }

    protected override void Start()
    {
        if (AdsManager.Instance is { } ads && ads.IsBannerShowing()) OnBannerLoaded();
    }

    protected override void OnDestroy() => AdsManager.OnBannerLoaded -= OnBannerLoaded;

    private void OnBannerLoaded()
    {
        var ads = AdsManager.Instance;
        if (ads == null || !ads.ShouldShowBanner()) return;
        float h = ads.GetBannerHeight();
        if (h > _raisedTo) _raisedTo = h;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (_raisedTo > 0f) Apply();
    }

    private void Apply()
    {
        if (_rect == null || _rect.AnchorMin.Y >= _raisedTo) return;
        _rect.AnchorMin = new Vector2(_rect.AnchorMin.X, _raisedTo);
    }
}
