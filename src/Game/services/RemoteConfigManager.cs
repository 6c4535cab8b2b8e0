using Cricket.Services;
using Engine;
using Engine.Rendering;

/// <summary>The app's remote values: fetched once the analytics platform is up, ready after the first completion
/// whatever its outcome; then the cross-promotion banner's picture and link are loaded (RemoteConfigManager.CrossPromo.cs).</summary>
public partial class RemoteConfigManager : ISingleton<RemoteConfigManager>
{
    public const string DEFAULT = "DEFAULT";

    /// <summary>Raised when a fetch has completed, whatever its outcome, on the main loop.</summary>
    public static event Action? OnRemoteConfigInitialized;

    public CrossPromoKeys m_crossPromo_Android = new("cross_promo_link_android", "cross_promo_image_android");
    /// <summary>The other mobile platform's names: they only receive defaults.</summary>
    public CrossPromoKeys m_crossPromo_iOS = new("cross_promo_link_ios", "cross_promo_image_ios");

    public Sprite? m_defaultCrossPromoImage_Android, m_defaultCrossPromoImage_iOS;
    public string m_defaultCrossPromoLink_Android = DEFAULT, m_defaultCrossPromoLink_iOS = DEFAULT;

    /// <summary>A fetch has completed (successfully or not).</summary>
    public bool m_initCrossPromo { get; private set; }

    public bool isRemoteReady_ { get; private set; }

    private RemoteConfigService? _service;
    private bool _started;

    /// <summary>The remote configuration service behind this manager.</summary>
    public RemoteConfigService? Service => _service;

    protected override void Awake()
    {
        if (!ClaimInstance()) return;
        _settings = ServiceSettings.Current;
        _service = new RemoteConfigService(_settings);
        FirebaseManager.OnFirebaseInitialized += IniciarRemoteConfig;
    }

    // A manager made after the platform came up has missed its notice.
    protected override void Start()
    {
        if (Instance == this && FirebaseManager.Instance?.IsFireBaseReady() == true) IniciarRemoteConfig();
    }

    protected override void OnDestroy()
    {
        if (!HoldsInstance) return;
        FirebaseManager.OnFirebaseInitialized -= IniciarRemoteConfig;
        _stop.Cancel();
        _service?.Dispose();
    }

    public void IniciarRemoteConfig()
    {
        if (_started || _service == null) return;
        _started = true;
        Debug.Log("initRemote");
        _service.SetDefaults(
        [
            new(m_crossPromo_Android.m_image, DEFAULT),
            new(m_crossPromo_Android.m_link, DEFAULT),
            new(m_crossPromo_iOS.m_image, DEFAULT),
            new(m_crossPromo_iOS.m_link, DEFAULT),
        ]);
        _service.FetchAndActivate(FetchComplete);
    }

    private void FetchComplete(RemoteFetchInfo info)
    {
        if (IsDestroyed) return;
        m_initCrossPromo = true;
        switch (info.Status)
        {
            case RemoteFetchStatus.Pending: Debug.Log("RemoteConfig: Fetch Pending"); break;
            case RemoteFetchStatus.Failure when info.Failure == RemoteFetchFailure.Throttled:
                Debug.Log("RemoteConfig: Fetch throttled until " + info.ThrottledUntil.ToString("u", System.Globalization.CultureInfo.InvariantCulture));
                break;
            case RemoteFetchStatus.Failure: Debug.Log("RemoteConfig: Fetch failed for unknown reason"); break;
            default: Debug.Log("RemoteConfig: Fetch Succes"); break;
        }
        isRemoteReady_ = true;
        OnRemoteConfigInitialized?.Invoke();
        StartCoroutine(CrossPromoRoutine(), unscaledTime: true);
    }

    /// <summary>The value of remote value <paramref name="name"/> as text; empty when it has none.</summary>
    public string GetString(string name) => _service?.GetString(name) ?? "";

    internal static void ClearEvents() => OnRemoteConfigInitialized = null;
}
