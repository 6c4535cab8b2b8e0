using Brightfold;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The objects that live for the whole run: app manager, scene loader with its fade cover, audio,
/// ads (with the rewarded-video entry point and the revenue tracker), saving, and the managers both scenes reach (skins, leagues, wallet, analytics).</summary>
public static class AppObjects
{
    public const string Name = "App";

    public static readonly Prefab Prefab = new(Name, Build);

    /// <summary>Makes sure the app objects exist in a scene: a scene carries an instancer, which builds them once.</summary>
    public static void AddInstancer(Transform? parent = null) =>
        new GameObject("GameManagerInstancer", parent).AddComponent<GameManagerInstancer>(i => i.persistentGameManagerTemplate = Prefab);

    private static GameObject Build(Transform? parent)
    {
        var app = new GameObject(Name, parent);
        app.AddComponent<PersistentObject>();

        var cover = UiKit.Canvas("FadeCover", 1000, app.Transform);
        var black = UiKit.Stretch("Black", cover.Transform);
        black.GameObject.AddComponent<Image>(i => i.Color = Palette.LoadingBackdrop);
        var barBack = UiKit.Rect("ProgressBack", cover.Transform, new Vector2(0.5f, 0.2f), new Vector2(640, 36), Vector2.Zero);
        barBack.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = Palette.LoadingBarBack; });
        var fill = UiKit.Rect("ProgressFill", barBack, new Vector2(0.5f, 0.5f), new Vector2(620, 22), Vector2.Zero)
            .GameObject.AddComponent<Image>(i => { i.Color = UiKit.Primary; i.Type = ImageType.Filled; i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0f; });
        var fade = cover.GameObject.AddComponent<PopupCanvasGroup>(p => p.duration = 0.25f);

        app.AddComponent<SceneLoader>(l => { l.fadeTransition = fade; l.progressFill = fill; });
        app.AddComponent<GameManager>(g => g.levelsWithoutInterstitials = 3);
        app.AddComponent<FirebaseManager>();
        app.AddComponent<RemoteConfigManager>(r => r.m_defaultCrossPromoImage_Android = CrossPromoButtons.DefaultPicture);
        var consent = app.AddComponent<MediatedNetworksUserConsent>();
        app.AddComponent<AdsManager>(m => AdScreens.Configure(m, consent));
        app.AddComponent<RewardedAds>();
        app.AddComponent<SingularAdImpressionTracker>();
        app.AddComponent<Texts.GameTextsContainer>();
        app.AddComponent<AudioSystem>();
        app.AddComponent<AudioManager>();
        app.AddComponent<Sounds>();
        app.AddComponent<SocialMedia>();
        app.AddComponent<RateNativo>();
        app.AddComponent<BackKeyCloser>();
        app.AddComponent<NavigationBindings>();
        FocusRing(app.Transform);
        // The device's defaults (never sleep, the display's frame rate), then the player's own settings over them.
        app.AddComponent<NeverSleepPhone>();
        app.AddComponent<TargetFrameRateSetter>();
        app.AddComponent<SettingsApplier>();
        var popups = UiKit.Canvas("AppPopups", 900, app.Transform);
        app.AddComponent<Rate>(r =>
        {
            r.ratePanelPopup = RatePopup(popups.Transform);
            r.showAtSession = 3;
            r.winsToShowRate = 5;
            r.minutesToShowRate = 10f;
        });
        app.AddComponent<DataSaver>();
        app.AddComponent<SkinManager>(SkinCatalogue.Fill);
        // The wallet wakes before the ladder: it settles a match left unfinished, which may move the ladder on.
        app.AddComponent<GameVariables>();
        app.AddComponent<EnergyManager>();
        app.AddComponent<Arcade>();
        app.AddComponent<FirebaseEventLauncher>();
        if (GameScene.Autoplay || GameScene.BotSwings) AutoplayDriver.Ensure();
        return app;
    }

    /// <summary>The keyboard's and pad's focus ring, on a canvas over every screen, popup, ad and cover; it takes no hits.</summary>
    private static void FocusRing(Transform app)
    {
        var canvas = UiKit.Canvas("FocusLayer", 1500, app);
        var ring = UiKit.Rect("FocusRing", canvas.Transform, Vector2.Zero, new Vector2(200, 200), Vector2.Zero);
        ring.GameObject.AddComponent<Image>(i => { i.Sprite = FocusHighlight.RingSprite; i.Type = ImageType.Sliced; i.RaycastTarget = false; });
        ring.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<FocusHighlight>(h => h.ring = ring);
    }

    /// <summary>The rating popup: five stars, then rate, later or never. It lives with the app objects, so it is
    /// offered at most once per run wherever the player is.</summary>
    private static PopupAnimator RatePopup(Transform parent)
    {
        var popup = UiKit.Dialog("RatePopup", parent, new Vector2(900, 1000), out var panel);
        UiKit.Label("Title", panel, "", 80f, new Vector2(820, 130), new Vector2(0, 390), UiKit.Outline).Localise("rate_title").BestFit = true;
        for (int i = 0; i < 5; i++)
            UiKit.Rect("Star" + i, panel, new Vector2(0.5f, 0.5f), new Vector2(130, 130), new Vector2(-300 + i * 150, 250)).GameObject
                .AddComponent<Image>(img => { img.Sprite = MenuArt.StarSprite; img.PreserveAspect = true; img.RaycastTarget = false; });
        UiKit.Label("Body", panel, "", 48f, new Vector2(780, 200), new Vector2(0, 80), UiKit.Outline).Localise("rate_body").BestFit = true;
        var rate = UiKit.Button("Rate", panel, "", new Vector2(600, 170), new Vector2(0, -120), () => { }).Localise("rate_now");
        rate.GameObject.AddComponent<ButtonRate>();
        UiKit.Button("Later", panel, "", new Vector2(520, 130), new Vector2(0, -290), () => Rate.Instance?.CloseRatingPanel(), primary: false).Localise("rate_later");
        var never = UiKit.Label("Never", panel, "", 44f, new Vector2(500, 70), new Vector2(0, -420), UiKit.Secondary).Localise("rate_never");
        never.RaycastTarget = true;
        never.GameObject.AddComponent<Button>(b => { b.TargetGraphic = never; b.OnClick.AddListener(() => Rate.Instance?.CloseRatingPanelForever()); });
        return popup;
    }
}
