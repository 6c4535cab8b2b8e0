using Brightfold;
using Engine;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The ads' pieces of the scenes: the on-screen ad log (the "AdsManagerDebugger" resource), the start-up
/// overlay that waits for an app-open ad, and the ad settings of the app objects.</summary>
public static class AdScreens
{
    /// <summary>The host's --ads-debug: the ad manager puts its log on screen.</summary>
    public static bool AdsDebug { get; set; }

    public static readonly Prefab DebuggerPrefab = new(AdsManager.DebuggerResourceName, BuildDebugger);

    /// <summary>The house network's units and app key: a high-price and a normal unit for banners and interstitials.</summary>
    public static void Configure(AdsManager m, MediatedNetworksUserConsent consent)
    {
        m.m_enableDebugger = AdsDebug;
        m.m_debuggerResource = DebuggerPrefab;
        m.m_useBanner = m.m_useInterstitial = m.m_useRewarded = m.m_useAppOpenAd = true;
        // Nothing in the game shows one: loading them would only hold the request loop.
        m.m_useRewardedInterstitial = false;
        m.m_androidBannerID = new AdmobAdsSystem.AdId("house/banner-high", "house/banner");
        m.m_androidInterstitialID = new AdmobAdsSystem.AdId("house/interstitial-high", "house/interstitial");
        m.m_androidRewardedID = "house/rewarded";
        m.m_androidRewardedInterstitialID = "house/rewarded-interstitial";
        m.m_androidAppOpenAdID = "house/app-open";
        m.m_iosBannerID = m.m_androidBannerID;
        m.m_iosInterstitialID = m.m_androidInterstitialID;
        m.m_iosRewardedID = m.m_androidRewardedID;
        m.m_iosRewardedInterstitialID = m.m_androidRewardedInterstitialID;
        m.m_iosAppOpenAdID = m.m_androidAppOpenAdID;
        m.m_levelPlayAndroidAppKey = m.m_levelPlayIOSAppKey = "house-mediation-app";
        m.m_admobMediatedNetworksUserConsent.Add(consent.CanCollectUserData);
    }

    private static GameObject BuildDebugger(Transform? parent)
    {
        var canvas = UiKit.Canvas("AdsDebugger", 1200, parent);
        var panel = UiKit.Rect("Log", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(1040, 1080), new Vector2(0, -570));
        panel.GameObject.AddComponent<Image>(i => { i.Color = Palette.Outline.WithAlpha(0.72f); i.RaycastTarget = false; });
        var text = UiKit.Label("Text", panel, "", 26f, new Vector2(1000, 1050), Vector2.Zero, Color.White, 0f, TextAlignment.UpperLeft);
        text.Weight = FontWeight.Bold;
        text.Wrap = true;
        canvas.GameObject.AddComponent<AdsDebugger>(d => d.m_debugTexts = text);
        return canvas.GameObject;
    }

    /// <summary>The overlay the first screen shows while it waits for an app-open ad: the splash's sky and logo with
    /// a spinning ball, so the start looks like the splash going on.</summary>
    public static AppOpenAdLoading AppOpenLoading(Transform? parent = null)
    {
        var canvas = UiKit.Canvas("AppOpenLoading", 800, parent);
        var overlay = UiKit.Stretch("Loading", canvas.Transform);
        overlay.GameObject.AddComponent<Image>(i => { i.Sprite = MenuArt.SkySprite; i.Color = Color.White; });
        MenuArt.Logo(overlay, new Vector2(0, 430));
        var ball = UiKit.Rect("Ball", overlay, new Vector2(0.5f, 0.5f), new Vector2(150, 150), new Vector2(0, -260));
        ball.GameObject.AddComponent<Image>(i => { i.Sprite = MenuArt.BallSprite; i.PreserveAspect = true; i.RaycastTarget = false; });
        ball.GameObject.AddComponent<Spin>();
        UiKit.Label("Text", overlay, "", 60f, new Vector2(800, 100), new Vector2(0, -420), Color.White, 5f).Localise("loading");
        return canvas.GameObject.AddComponent<AppOpenAdLoading>(a => a.loadingOverlay = overlay.GameObject);
    }

    /// <summary>Turns its rectangle round in real time (the loading ball).</summary>
    internal sealed class Spin : Component
    {
        public float degreesPerSecond = -240f;
        private float _angle;

        protected override void Update()
        {
            _angle = (_angle + degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
            Transform.LocalRotation = Mathf.Euler(0f, 0f, _angle);
        }
    }
}
