using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>Builds the batting half of the game scene: the touch area over the lower half of the screen with its
/// finger marker and hints, and the bat zone trigger in front of the batsman.</summary>
public static class BattingBuilder
{
    public const string BatLayerName = GameLayers.Bat;

    private static Sprite? _glow;

    /// <summary>Adds the touch area, its marker and hints under <paramref name="uiRoot"/>, and the bat zone into the
    /// world; wires both into the player controller and the registry.</summary>
    public static PlayerInput Build(GameInstances gi, Transform uiRoot, Transform worldRoot, PlayerController controller)
    {
        var area = (RectTransform)GameObject.CreateUI("BattingArea", uiRoot).Transform;
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = new Vector2(1f, 0.5f);
        area.SizeDelta = Vector2.Zero;
        area.AnchoredPosition = Vector2.Zero;
        // Invisible, but it must catch the finger; it starts above the banner, so a swing never lands on an ad.
        area.GameObject.AddComponent<Image>(i => i.Color = new Color(1f, 1f, 1f, 0f));
        area.GameObject.AddComponent<Brightfold.BannerArea>();

        BuildHints(area);
        var marker = BuildMarker(area);
        // The marker goes first: its release must be heard before the input switches itself off.
        area.GameObject.AddComponent<TouchPointerHandler>(t => { t._pointerCG = marker; t._closeDelay = 0.12f; });
        var input = area.GameObject.AddComponent<PlayerInput>(p => p.battingArea = area);
        // Deaf until the bat opens the first window.
        input.Enabled = false;

        controller.batZone = BuildBatZone(worldRoot, controller);
        var batsman = gi._playerCharacter;
        if (batsman != null)
        {
            // Stand-in points on the batsman until the rig gives its bat and shoe bones.
            controller.batParticlesPivot = Point("BatParticles", batsman.Transform, new Vector3(-0.4f, 0.9f, -0.35f));
            controller.batBallAnchor = Point("BatBallAnchor", batsman.Transform, new Vector3(-0.45f, 0.85f, -0.4f));
            controller.zapatillaParticlesPivot = Point("ShoeParticles", batsman.Transform, new Vector3(0f, 0.05f, 0f));
        }
        controller._batSpeed = 1f;
        gi._playerInput = input;
        return input;
    }

    private static Transform Point(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    private static BoxCollider BuildBatZone(Transform worldRoot, PlayerController controller)
    {
        var go = new GameObject("BatZone", worldRoot) { Layer = GameLayers.Get(BatLayerName) };
        go.Transform.Position = MatchGeometry.BatZoneCenter;
        var box = go.AddComponent<BoxCollider>(b => { b.Size = MatchGeometry.BatZoneSize; b.IsTrigger = true; });
        go.AddComponent<BatZone>(z => z.playerController = controller);
        return box;
    }

    private static PopupCanvasGroup BuildMarker(RectTransform area)
    {
        var marker = UiKit.Rect("TouchMarker", area, new Vector2(0.5f, 0.5f), new Vector2(190, 190), Vector2.Zero);
        marker.GameObject.AddComponent<Image>(i => { i.Sprite = GlowSprite; i.Color = Palette.TouchGlow; i.RaycastTarget = false; });
        var group = marker.GameObject.AddComponent<CanvasGroup>(g => { g.Alpha = 0f; g.BlocksRaycasts = false; });
        var popup = marker.GameObject.AddComponent<PopupCanvasGroup>(p => { p.canvasGroup = group; p.duration = 0.1f; p.ease = Ease.OutQuad; });
        marker.GameObject.SetActive(false);
        return popup;
    }

    private static void BuildHints(RectTransform area)
    {
        // The hints sit in one group that shows only while they are useful: while the window is open, until the
        // player has found the big shots.
        var hints = UiKit.Stretch("Hints", area);
        var hintsGroup = hints.GameObject.AddComponent<CanvasGroup>(g => { g.BlocksRaycasts = false; g.Alpha = 0f; });
        hints.GameObject.AddComponent<BattingHints>(h => h.group = hintsGroup);
        var tap = Hint(hints, "TapHint", "hint_tap");
        var swipe = Hint(hints, "SwipeHint", "hint_swipe");
        var mode = UiKit.Label("InputMode", area, "", 34f, new Vector2(300, 60), new Vector2(170, 60), new Color(1f, 1f, 1f, 0.75f), 3f, anchor: Vector2.Zero);
        var changer = area.GameObject.AddComponent<InputModeChanger>(c =>
        {
            c._tapByDefault = false;
            c._tapInputCG = tap;
            c._swipeInputCG = swipe;
            c._inputDebugText = mode;
        });
        mode.RaycastTarget = true;
        mode.GameObject.AddComponent<Button>(b => { b.TargetGraphic = mode; b.OnClick.AddListener(changer.SwitchInputMode); });
        // A developer's switch: only behind the flag.
        mode.GameObject.SetActive(GameScene.DeveloperLabels);
    }

    private static PopupCanvasGroup Hint(RectTransform area, string name, string textCode)
    {
        var label = UiKit.Label(name, area, "", 52f, new Vector2(980, 90), new Vector2(0, 150), new Color(1f, 1f, 1f, 0.85f), 5f, anchor: new Vector2(0.5f, 0f))
            .Localise(textCode);
        label.BestFit = true;
        label.GameObject.AddComponent<UiScaled>(u => u.mode = UiScaled.Mode.Text);
        var group = label.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        return label.GameObject.AddComponent<PopupCanvasGroup>(p => p.canvasGroup = group);
    }

    internal static Sprite GlowSprite => _glow ??= CreateGlow();

    private static Sprite CreateGlow()
    {
        const string svg = "<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128' viewBox='0 0 128 128'>" +
            "<defs><radialGradient id='g'><stop offset='0' stop-color='#FFFFFF' stop-opacity='1'/>" +
            "<stop offset='0.45' stop-color='#FFFFFF' stop-opacity='0.55'/><stop offset='1' stop-color='#FFFFFF' stop-opacity='0'/></radialGradient></defs>" +
            "<circle cx='64' cy='64' r='62' fill='url(#g)'/><circle cx='64' cy='64' r='30' fill='none' stroke='#FFFFFF' stroke-width='6'/></svg>";
        return SvgSprites.LoadOnDemand(svg, "touch-glow");
    }
}
