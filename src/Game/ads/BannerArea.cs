using Engine;
using Engine.UI;

namespace Brightfold;

/// <summary>A screen area that makes room for the banner: when a banner loads (or is already up when the area
/// starts), its rectangle's lower anchor rises to the banner's share of the screen height. It never goes down
/// again, and it is kept there when a layout (a safe-area fit) would pull it back.</summary>
public sealed class BannerArea : Component, IShiftingLayout
{
    private RectTransform? _rect;
    private float _raisedTo, _baseMinY, _heldAt;
    private bool _held;

    protected override void Awake()
    {
        _rect = Transform as RectTransform;
        _baseMinY = _rect?.AnchorMin.Y ?? 0f;
        AdsManager.OnBannerLoaded += OnBannerLoaded;
    }

    /// <summary>The share of the screen's height the area stands risen to (0: not risen).</summary>
    public float LayoutState
    {
        get => _held ? _heldAt : _raisedTo;
        set
        {
            float v = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (_held) _heldAt = v;
            else _raisedTo = v;
            Place(v);
        }
    }

    /// <summary>Held, the area stays where it was put and a banner's arrival only takes effect when let go.</summary>
    public bool Held
    {
        get => _held;
        set
        {
            if (value == _held) return;
            _held = value;
            _heldAt = _raisedTo;
            Place(_raisedTo);
        }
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
        if (!_held) Apply();
    }

    protected override void LateUpdate()
    {
        if (_held) Place(_heldAt);
        else if (_raisedTo > 0f) Apply();
    }

    private void Apply()
    {
        if (_rect == null || _rect.AnchorMin.Y >= _raisedTo) return;
        _rect.AnchorMin = new Vector2(_rect.AnchorMin.X, _raisedTo);
    }

    private void Place(float raisedTo)
    {
        if (_rect == null) return;
        float y = Math.Max(_baseMinY, raisedTo);
        if (_rect.AnchorMin.Y != y) _rect.AnchorMin = new Vector2(_rect.AnchorMin.X, y);
    }
}
