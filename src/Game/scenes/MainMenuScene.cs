/*
 * Assembles the main menu in code and hands Build to the SceneManager under the menu's scene name.
 * Build makes the 3D world first, then the canvas with its safe area, and then the popups, whose
 * Open methods become the click actions of the menu's buttons. The order follows what each step
 * needs: the play button is passed to MenuPlay and to the settings, and the store must exist
 * before the profile that takes it. Music starts through LoopWhenReady, which polls for a clip
 * until one is there.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Texts;

namespace Cricket;

/// <summary>Builds the "MainMenu" scene: the logo, the play button, the settings (sound, music, language, links),
/// the rating star and the places the store, profile and energy take once they exist (kept hidden until then).</summary>
public static class MainMenuScene
{
    public const string Name = SceneNames.MainMenu;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        AppObjects.AddInstancer();
        BuildWorld();
        var canvas = UiKit.Canvas("MenuUI", 10);
        var safe = UiKit.Stretch("SafeArea", canvas.Transform);
        safe.GameObject.AddComponent<SafeAreaResizer>();
        safe.GameObject.AddComponent<Brightfold.BannerArea>();

        MenuArt.Logo(safe, new Vector2(0, 560));

        // The click action is empty here because MenuPlay.Build adds the real listener, which
        // opens the opponent screen unless it is already open. SettingsPopup invokes the same
        // OnClick, so whatever is attached to PLAY also runs from there.
        var play = UiKit.Button("PlayButton", safe, "", new Vector2(660, 210), new Vector2(0, -560), () => { }).Localise("play");
        MenuPlay.Build(canvas.Transform, safe, play);
        // The balance the store spends from, at the top beside the energy.
        StoreBuilder.CoinCounter(safe, new Vector2(0.5f, 1f), new Vector2(-215, -100), 260f);

        // The store hangs from the canvas and not from the safe area: its opening deactivates the
        // safe area, which would take the store down with it.
        var store = StoreBuilder.Build(canvas.Transform);
        // The menu steps aside while the store is up; the batsman stays, framed above the lists.
        store._storePopup!.OnStartOpen.AddListener(() => safe.GameObject.SetActive(false));
        store._storePopup.OnStartClose.AddListener(() => safe.GameObject.SetActive(true));
        var storeButton = UiKit.Button("StoreButton", safe, "", new Vector2(300, 150), new Vector2(-190, -330), () => store.Open((int)Store.StoreScreenType.Skin), primary: false).Localise("store");
        StoreBuilder.MenuBadge(storeButton.Transform);
        var menuScreen = safe.GameObject.AddComponent<PopupCanvasGroup>();
        var profile = ProfileBuilder.Build(canvas.Transform, menuScreen, store);
        UiKit.Button("ProfileButton", safe, "", new Vector2(300, 150), new Vector2(190, -330), () => profile.Open(false), primary: false).Localise("profile");
        // The profile has two ways in, told apart by the flag: false from the menu's own button,
        // true from the button inside the store.
        StoreBuilder.ProfileButton(store, () => profile.Open(true));
        var records = RecordsBuilder.Build(canvas.Transform);
        UiKit.Button("RecordsButton", safe, "", new Vector2(420, 120), new Vector2(0, -760), records.Open, primary: false).Localise("records");
        NamePlate(safe, new Vector2(0, 300));
        CrossPromoButtons.Build(safe);
        var menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        // MenuManager reaches the popups through these delegates, so it needs no reference to the
        // profile or the store. Opening the profile for the first time also switches on the
        // StoreFraming that BuildWorld put on the camera.
        menu.openProfileFirstTime = () =>
        {
            profile.OpenFirst();
            StoreFraming.Show(true);
        };
        menu.openNoMoneyPopup = store.OpenNoMoneyPopup;
        // Evaluated at each call, so the answer is the store screen of that moment and not the one
        // at build time.
        menu.currentStoreScreen = () => store.OpenedScreen.ToString();

        // The settings and the dialogs they open are as tall as the screen allows: they stand above the banner too.
        var settings = SettingsPopup(UiKit.AboveBanner("SettingsArea", canvas.Transform), play);
        // The anchor is the top right corner, so the negative offsets move the button inwards; the
        // rating star mirrors it from the top left with a positive x.
        IconButton("SettingsButton", safe, MenuArt.GearSprite, new Vector2(1f, 1f), new Vector2(-100, -100), settings.Open);
        IconButton("RateButton", safe, MenuArt.StarSprite, new Vector2(0f, 1f), new Vector2(100, -100), () => { })
            .GameObject.AddComponent<ButtonOpenRatePanel>();

        // Back with nothing open is leaving the game: ask first.
        ConfirmDialog.AskOnBack(ConfirmDialog.Quit(canvas.Transform));

        MusicSource("MenuMusic", SoundBank.MenuMusicClip);

        // The first menu of a run may wait for an app-open ad; the menu's own checks wait with it, and its banner
        // is asked for once the start goes on.
        var appOpen = AdScreens.AppOpenLoading();
        // Shared by the two lambdas below: the event sets it, and the pending check reads it.
        bool started = false;
        // Pending lasts until the start event fires or the app-open object is gone, so an object
        // that dies without firing does not hold the menu up. The delegate is static and is
        // replaced at each build; MenuPreview polls it too before it presses any button.
        MenuManager.AppOpenPending = () => !started && appOpen.IsAlive();
        appOpen.m_InitApp.AddListener(() =>
        {
            started = true;
            GameManager.Instance?.ShowBanner();
        });
    }

    /// <summary>The ground under a daylight sky, the stands around it and the player's cricketer, bat in hand,
    /// in the player's own kit and looks.</summary>
    private static void BuildWorld()
    {
        var root = new GameObject("World");
        var camGo = new GameObject("Camera", root.Transform) { Tag = Camera.MainCameraTag };
        int preview = StageScene.EnsurePreviewLayer();
        // The sky is the camera's clear colour. The mask has each bit set but the preview layer's,
        // which keeps objects on that layer out of the menu's view: for layer 8, 1 << 8 is 256 and
        // the complement clears just that bit.
        camGo.AddComponent<Camera>(c => { c.FieldOfView = 40f; c.ClearColor = Palette.SkyTop; c.FarClipPlane = 400f; c.CullingMask = ~(1 << preview); });
        // The eye is 1.5 high and looks slightly down at a point 1.25 above the batsman's spot at
        // the origin. MenuPlay sets its backdrop distance to 3.6 to suit this low camera, so check
        // that value when changing the height, angle or field of view; otherwise the ground may
        // cut through the backdrop.
        camGo.Transform.Position = new Vector3(0f, 1.5f, -7.2f);
        camGo.Transform.LookAt(new Vector3(0f, 1.25f, 0f));
        camGo.AddComponent<StoreFraming>();
        var field = Primitives.Create(PrimitiveMesh.Plane, "Field", root.Transform);
        field.Transform.Position = new Vector3(0, 0, 25);
        field.Transform.LocalScale = new Vector3(160, 1, 160);
        var grass = field.GetComponent<PrimitiveRenderer>()!;
        grass.Texture = FieldTextures.Grass(8);
        grass.UvScale = new Vector2(1f, 8f);
        GameScene.BuildStands(root.Transform);
        var player = CharacterBuilder.Create("Player", root.Transform, null, isPlayer: true, front: true, bate: true, casco: false);
        player.Transform.Position = new Vector3(0f, 0f, 0f);
    }

    /// <summary>The player's name over the batsman, as plain text in the language's face.</summary>
    private static void NamePlate(Transform parent, Vector2 position)
    {
        var plate = UiKit.Panel("NamePlate", parent, new Vector2(460, 96), position, Palette.Navy.WithAlpha(0.8f));
        // Left empty here; the NameText component receives this label as its target.
        var label = UiKit.Label("Name", plate, "", 54f, new Vector2(420, 84), new Vector2(0, 2), Color.White, 4f);
        // With wrapping off and best fit on, a long name shrinks on its single line instead of
        // breaking into a second one.
        label.Wrap = false;
        label.BestFit = true;
        label.GameObject.AddComponent<NameText>(n => n._text = label);
    }

    /// <summary>
    /// Builds a rounded square button with an optional icon and returns it, so that callers can
    /// recolour its face or add components to the same object. A null icon leaves the plain face.
    /// </summary>
    private static Button IconButton(string name, Transform parent, Sprite? icon, Vector2 anchor, Vector2 position, Action onClick)
    {
        var rt = UiKit.Rect(name, parent, anchor, new Vector2(150, 150), position);
        var face = rt.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = UiKit.Secondary; });
        if (icon != null)
            UiKit.Rect("Icon", rt, new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero).GameObject
                .AddComponent<Image>(i => { i.Sprite = icon; i.PreserveAspect = true; i.RaycastTarget = false; });
        rt.GameObject.AddComponent<OnClickSound>();
        return rt.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = face;
            // The punch runs on unscaled time, so it plays even while the game's time is stopped.
            // It is a listener of its own, added before the caller's action.
            b.OnClick.AddListener(() => rt.DOPunchScale(new Vector3(0.1f, 0.1f, 0), 0.15f, 6, 0.5f).SetUpdate(true));
            b.OnClick.AddListener(onClick);
        });
    }

    /// <summary>A looping music source that follows the music switch and fades out with the scene.</summary>
    internal const float MusicSourceVolume = SoundBank.MusicVolume;

    /// <summary>
    /// Takes a function instead of a clip because the clip may not exist yet: LoopWhenReady asks
    /// for it each frame until it gets one. PlayOnAwake is off for the same reason. The AudioSource
    /// is added before LoopWhenReady, whose Awake looks it up on the same object.
    /// </summary>
    internal static AudioSourceVolume MusicSource(string name, Func<AudioClip?> clip, bool isMusic = true, float volume = MusicSourceVolume)
    {
        var go = new GameObject(name);
        go.AddComponent<AudioSource>(s => { s.Loop = true; s.PlayOnAwake = false; s.Volume = volume; });
        go.AddComponent<LoopWhenReady>(l => l.clip = clip);
        return go.AddComponent<AudioSourceVolume>(v => { v.isMusic = isMusic; v.soundFadeDuration = 0.4f; });
    }

    private static PopupAnimator SettingsPopup(Transform parent, Button play)
    {
        // Children are placed from the panel's centre, so y runs from 850 at the top to -850 at
        // the bottom. The Close button at -740 is 150 high and ends at -815, 35 above the lower
        // edge; a new row has to find room between the existing ones.
        var popup = UiKit.Dialog("SettingsPopup", parent, new Vector2(900, 1700), out var panel);
        UiKit.Label("Title", panel, "", 90f, new Vector2(800, 130), new Vector2(0, 730), UiKit.Outline).Localise("settings");

        Switch(panel, "SoundSwitch", "sound", false, new Vector2(-200, 550));
        Switch(panel, "MusicSwitch", "music", true, new Vector2(200, 550));

        UiKit.Label("LanguageTitle", panel, "", 56f, new Vector2(800, 80), new Vector2(0, 230), UiKit.Outline).Localise("language");
        LanguagePicker(panel, new Vector2(0, 130));
        // The two heights fall in gaps of the layout: 370 lies between the switches, which end at
        // 440, and the language title, which begins at 270; -25 lies between the language picker's
        // foot at 70 and the follow title's top at -290.
        SettingsScreens.Build(parent, panel, popup, ControlsScreen.Build(parent), volumeY: 370, groupsY: -25, playMatch: () => play.OnClick.Invoke());

        UiKit.Label("FollowTitle", panel, "", 56f, new Vector2(800, 80), new Vector2(0, -330), UiKit.Outline).Localise("follow_us");
        // Count is the enum's closing entry and serves as the number of networks. Buttons stand
        // 180 apart, at -270, -90, 90, 270, a row that is centred for four; another number needs
        // another starting x.
        for (int i = 0; i < (int)SocialNetworks.Count; i++)
        {
            var net = (SocialNetworks)i;
            var b = IconButton("Social " + net, panel, MenuArt.SocialIcon(net), new Vector2(0.5f, 0.5f), new Vector2(-270 + i * 180, -445), () => { });
            // Replaces the secondary colour that IconButton gave the face; the icon has its own
            // Image and keeps its colour.
            b.GetComponent<Image>()!.Color = MenuArt.SocialColor(net);
            b.GameObject.AddComponent<ButtonSocialMedia>(s => s.socialNetwork = net);
        }
        var privacy = UiKit.Label("PrivacyLink", panel, "", 44f, new Vector2(700, 70), new Vector2(0, -570), UiKit.Secondary).Localise("policy_title");
        // The text itself is the clickable surface, so it must receive raycasts before the Button
        // on it can react.
        privacy.RaycastTarget = true;
        privacy.GameObject.AddComponent<Button>(b => b.TargetGraphic = privacy);
        privacy.GameObject.AddComponent<ButtonOpenLink>(l => l.link = "https://www.brightfold.games/privacy");
        UiKit.Label("Version", panel, "", 32f, new Vector2(400, 50), new Vector2(0, -625), Palette.FinePrint).GameObject.AddComponent<TextVersion>();

        UiKit.Button("Close", panel, "", new Vector2(520, 150), new Vector2(0, -740), popup.Close).Localise("close");
        return popup;
    }

    /// <summary>A sound or music switch: its label over an ON or OFF button, following the stored choice.</summary>
    internal static void Switch(Transform parent, string name, string code, bool music, Vector2 position)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(340, 220), position);
        UiKit.Label("Label", rt, "", 52f, new Vector2(340, 70), new Vector2(0, 70), UiKit.Outline).Localise(code);
        // Both buttons occupy the same place and both call Toggle; ButtonAudio holds them as its
        // on and off states.
        var on = UiKit.Button("On", rt, "", new Vector2(240, 120), new Vector2(0, -40), () => { }).Localise("on");
        var off = UiKit.Button("Off", rt, "", new Vector2(240, 120), new Vector2(0, -40), () => { }, primary: false).Localise("off");
        // Relies on UiKit.Button naming its coloured child "Face"; if that child or its Image were
        // missing, building the settings would throw.
        off.Transform.Find("Face")!.GetComponent<Image>()!.Color = Palette.SwitchOff;
        var sw = rt.GameObject.AddComponent<ButtonAudio>(b => { b.isMusic = music; b.onState = on.GameObject; b.offState = off.GameObject; });
        on.OnClick.AddListener(sw.Toggle);
        off.OnClick.AddListener(sw.Toggle);
        on.GetComponent<OnClickSound>()!._sound = GameAudio.switchSonido;
        off.GetComponent<OnClickSound>()!._sound = GameAudio.switchSonido;
        sw.isOn = true;
    }

    private static void LanguagePicker(Transform parent, Vector2 position)
    {
        var view = UiKit.Rect("LanguageSelector", parent, new Vector2(0.5f, 0.5f), new Vector2(480, 120), position);
        view.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = Color.White; });
        view.GameObject.AddComponent<RectMask2D>();
        // One page of 480 per language in a row, behind a mask one page wide. Page centres lie at
        // 240 + i * 480, so page 0 is at 240 and page 2 at 1200. The width 480 recurs in the view,
        // the content and the pages, and must change in all of them together.
        var content = UiKit.Rect("Content", view, new Vector2(0f, 0.5f), new Vector2(480 * (int)LanguageCode.Count, 120), Vector2.Zero);
        // With the pivot on the left edge, position zero lines the first page up with the view's
        // left side.
        content.Pivot = new Vector2(0f, 0.5f);
        for (int i = 0; i < (int)LanguageCode.Count; i++)
        {
            var p = UiKit.Rect("Panel " + (LanguageCode)i, content, new Vector2(0f, 0.5f), new Vector2(480, 120), new Vector2(240 + i * 480, 0));
            // The text key is built from the enum member's name, so renaming a member also changes
            // the key that is looked up.
            UiKit.Label("Name", p, GameTextsContainer.Text("lang_" + (LanguageCode)i), 60f, new Vector2(440, 110), Vector2.Zero, UiKit.Outline);
        }
        view.GameObject.AddComponent<ScrollRect>(s => { s.Content = content; s.Viewport = view; s.Vertical = false; s.MovementType = ScrollMovementType.Clamped; });
        var snap = view.GameObject.AddComponent<ScrollSnap>();
        var selector = view.GameObject.AddComponent<LanguageSelector>(l => l.scroll = snap);
        // The arrows belong to the parent, outside the mask that would clip them. At 320 from the
        // centre, an arrow 110 wide starts at 265, 25 beyond the view's edge at 240.
        ArrowButton(parent, position + new Vector2(-320, 0), true, () => selector.Step(-1));
        ArrowButton(parent, position + new Vector2(320, 0), false, () => selector.Step(1));
    }

    internal static void ArrowButton(Transform parent, Vector2 position, bool left, Action onClick)
    {
        var rt = UiKit.Rect(left ? "ArrowLeft" : "ArrowRight", parent, new Vector2(0.5f, 0.5f), new Vector2(110, 110), position);
        // One sprite serves both directions: a negative x scale mirrors it for the left.
        if (left) rt.LocalScale = new Vector3(-1f, 1f, 1f);
        var img = rt.GameObject.AddComponent<Image>(i => { i.Sprite = MenuArt.ArrowSprite; i.PreserveAspect = true; i.Color = UiKit.Primary; });
        rt.GameObject.AddComponent<Button>(b => { b.TargetGraphic = img; b.OnClick.AddListener(onClick); });
    }
}

/// <summary>Starts its looping source as soon as the synthesised clip is ready.</summary>
public sealed class LoopWhenReady : Component
{
    /// <summary>
    /// Returns null for as long as the clip is not ready.
    /// </summary>
    public Func<AudioClip?>? clip;
    private AudioSource? _source;

    protected override void Awake() => _source = GetComponent<AudioSource>();

    protected override void Update()
    {
        // A null result just means another try next frame. A source that already has a clip is
        // left untouched.
        if (_source == null || _source.Clip != null || clip?.Invoke() is not { } c) return;
        _source.Clip = c;
        _source.Play();
        // Ends the polling once the loop is playing.
        Enabled = false;
    }
}
