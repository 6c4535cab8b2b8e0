using Engine;
using Engine.UI;

/// <summary>The cross-promotion banner on a button: the default picture and link until the remote ones have
/// loaded, then those. Its click leaves the app through the link.</summary>
public class RemoteButton : Component
{
    public Image? img;
    public string link = "";

    private RemoteConfigManager? _manager;

    protected override void Awake()
    {
        Listen();
        Init();
    }

    // The app objects may wake after the scene's buttons; the first frame finds them.
    protected override void Start()
    {
        if (_manager == null && Listen()) Init();
    }

    private bool Listen()
    {
        if (_manager != null || RemoteConfigManager.Instance is not { } m) return false;
        _manager = m;
        m.OnCrossPromoInit += Init;
        return true;
    }

    protected override void OnDestroy()
    {
        if (_manager.IsAlive()) _manager!.OnCrossPromoInit -= Init;
    }

    public void Init()
    {
        var m = _manager;
        if (m == null) return;
        if (m.m_crossPromoInfoLoaded)
        {
            if (img != null) img.Sprite = m.m_crossPromoSprite;
            link = m.m_cross_promo_linkURL;
        }
        else
        {
            if (img != null) img.Sprite = m.m_defaultCrossPromoImage_Android;
            link = m.m_defaultCrossPromoLink_Android;
        }
    }

    /// <summary>The button's click. The link is checked and the ads told of the pause on the way out (<see cref="LinkOpener"/>).</summary>
    public void OpenRemoteConfig() => LinkOpener.Open(link);
}
