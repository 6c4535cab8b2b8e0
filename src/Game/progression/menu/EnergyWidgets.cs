/*
 * Assembles the energy interface in code and wires its parts together, keeping only the bolt
 * sprite between calls. In the bar, EnergyText writes the count, EnergyClockText writes the clock,
 * and EnergyBar sets the fill, picks the caption and opens the bubble. In the popup,
 * NoEnergyScreen asks for the video and closes the popup once energy changes. Pieces are built
 * before the component that refers to them, so keep that order when adding one.
 */
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>Builders of the energy pieces a menu hosts: the bar with its bolt, count and clock bubble, and the
/// no-energy popup. Each returns its root so the host only places it.</summary>
public static class EnergyWidgets
{
    private static readonly Color BarBack = Color.Hex("#1F2A37");
    /// <summary>
    /// Colours the fill only: the icon's SVG text carries its own copy of this yellow, so a new
    /// shade has to be set in both places.
    /// </summary>
    private static readonly Color Bolt = Color.Hex("#FFD23F");
    private static readonly Color BoltBack = Color.Hex("#2F8CFF");
    /// <summary>
    /// Filled on the first read of BoltSprite, then shared by both builders.
    /// </summary>
    private static Sprite? _bolt;

    /// <summary>A yellow bolt on a blue disc.</summary>
    public static Sprite BoltSprite => _bolt ??= SvgSprites.LoadOnDemand(
        "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100' viewBox='0 0 100 100'>" +
        "<circle cx='50' cy='50' r='44' fill='#2F8CFF' stroke='#1E2430' stroke-width='6'/>" +
        "<polygon points='56,12 26,56 46,56 40,88 74,40 53,40' fill='#FFD23F' stroke='#1E2430' stroke-width='5' stroke-linejoin='round'/></svg>",
        "ui-energy-bolt");

    /// <summary>The energy bar (about 520 x 110 reference units) at <paramref name="position"/> of <paramref name="anchor"/>.</summary>
    public static EnergyBar BuildEnergyBar(Transform parent, Vector2 anchor, Vector2 position)
    {
        var root = UiKit.Rect("EnergyBar", parent, anchor, new Vector2(520, 110), position);
        var back = UiKit.Rect("Back", root, new Vector2(0.5f, 0.5f), new Vector2(440, 76), new Vector2(30, 0));
        back.GameObject.AddComponent<Image>(i => { i.Sprite = UiKit.RoundedSprite; i.Type = ImageType.Sliced; i.Color = BarBack; });
        // Filled horizontally, so FillAmount cuts the image to a fraction: 3 energy of 5 gives
        // 0.6. It stands full until EnergyBar's Start sets the real value. Raycasts are off so
        // that presses reach the back, which carries the button.
        var fill = UiKit.Rect("Fill", back, new Vector2(0.5f, 0.5f), new Vector2(420, 56), Vector2.Zero).GameObject.AddComponent<Image>(i =>
        {
            i.Color = Bolt;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 1f;
            i.RaycastTarget = false;
        });
        var normal = UiKit.Label("EnergyCount", back, "", 54f, new Vector2(400, 90), Vector2.Zero, Color.White, 5f);
        normal.GameObject.AddComponent<EnergyText>(t => t.label = normal);
        // Lies on the same spot as the count; EnergyBar shows one and hides the other, this one at
        // energy 0.
        var empty = UiKit.Label("NoEnergy", back, "", 44f, new Vector2(400, 90), Vector2.Zero, Color.Hex("#FF5A5A"), 5f).Localise("noEnergy");
        var icon = UiKit.Rect("Bolt", root, new Vector2(0f, 0.5f), new Vector2(110, 110), new Vector2(55, 0));
        icon.GameObject.AddComponent<Image>(i => { i.Sprite = BoltSprite; i.PreserveAspect = true; i.RaycastTarget = false; });

        var bubble = UiKit.Rect("TimerBubble", root, new Vector2(0.5f, 0f), new Vector2(300, 100), new Vector2(30, -70));
        var bubbleFace = UiKit.Panel("Face", bubble, new Vector2(300, 100), Vector2.Zero, UiKit.Night);
        var clock = UiKit.Label("Clock", bubbleFace, "05:00", 60f, new Vector2(280, 90), Vector2.Zero, Color.White, 4f);
        clock.GameObject.AddComponent<EnergyClockText>(c => c.label = clock);
        var group = bubble.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var bubblePopup = bubble.GameObject.AddComponent<PopupCanvasGroup>(p => { p.canvasGroup = group; p.duration = 0.2f; });
        // Inactive and transparent is the closed state from which ToggleTimerBubble opens it;
        // EnergyBar closes it again after its own delay, 3 seconds by default.
        bubble.GameObject.SetActive(false);

        // Added once the fill, captions and bubble exist, because its Start shows the current
        // energy through them. A reference left null is skipped without an error.
        var bar = root.GameObject.AddComponent<EnergyBar>(b =>
        {
            b.fill = fill;
            b._timerBubbleCG = bubblePopup;
            b._normalText = normal.GameObject;
            b._noEnergyText = empty.GameObject;
        });
        // The whole bar is the bubble's button.
        var hit = back.GameObject.AddComponent<Button>(b => b.Transition = ButtonTransition.None);
        hit.OnClick.AddListener(bar.ToggleTimerBubble);
        return bar;
    }

    /// <summary>The no-energy popup over a dimmed screen: a video for one unit, or close.</summary>
    public static PopupAnimator BuildNoEnergyPopup(Transform parent)
    {
        var popup = UiKit.Dialog("NoEnergyPopup", parent, new Vector2(860, 760), out var panel);
        var root = popup.Transform;
        // Top to bottom with room between: title, bolt, the two lines of help, the video, close.
        UiKit.Label("Title", panel, "", 86f, new Vector2(800, 120), new Vector2(0, 300), UiKit.Outline).Localise("noEnergy");
        var icon = UiKit.Rect("Bolt", panel, new Vector2(0.5f, 0.5f), new Vector2(140, 140), new Vector2(0, 160));
        icon.GameObject.AddComponent<Image>(i => { i.Sprite = BoltSprite; i.PreserveAspect = true; i.RaycastTarget = false; });
        UiKit.Label("Info", panel, "", 44f, new Vector2(760, 120), new Vector2(0, 10), UiKit.Night).Localise("noEnergyInfo");
        // Listens for energy changes while enabled, so a unit gained elsewhere closes the popup as
        // well.
        var screen = root.GameObject.AddComponent<NoEnergyScreen>(n => n._popup = popup);
        // The press asks for a rewarded video whose callback adds one unit; the change of energy,
        // not this button, closes the popup. Without a RewardedAds instance the press does
        // nothing.
        UiKit.Button("WatchVideo", panel, "", new Vector2(560, 150), new Vector2(0, -150), screen.ShowAdForEnergy).Localise("watchVideo")
            .GameObject.AddComponent<Brightfold.RewardButton>();
        UiKit.Button("Close", panel, "", new Vector2(360, 120), new Vector2(0, -300), popup.Close, primary: false).Localise("close");
        return popup;
    }
}
