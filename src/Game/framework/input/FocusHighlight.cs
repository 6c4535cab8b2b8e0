using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Cricket;

/// <summary>The ring round the element the keyboard and a pad act on (<see cref="EventSystem.Focused"/>), shown while
/// the player is on them. It lives on a canvas of its own over every other, follows the element as it moves and
/// breathes a little, on unscaled time, so it is seen on a paused screen too.</summary>
public sealed class FocusHighlight : Component
{
    /// <summary>The ring, a child of the canvas's root stretched over the screen.</summary>
    public RectTransform? ring;
    /// <summary>Reference units between the element's edge and the ring's inner edge.</summary>
    public float padding = 14f;

    private Canvas? _canvas;
    private static Sprite? _sprite;

    /// <summary>A white ring with the dark outline on both of its edges, nine-sliced so any size keeps its corners.</summary>
    public static Sprite RingSprite => _sprite ??= GlyphAtlas.AddSprite("ui-focus-ring", SvgSprites.LoadOnDemand(
        "<svg xmlns='http://www.w3.org/2000/svg' width='128' height='128' viewBox='0 0 128 128'>" +
        $"<rect x='14' y='14' width='100' height='100' rx='38' ry='38' fill='none' stroke='{Palette.Outline.ToHex()}' stroke-width='24'/>" +
        $"<rect x='14' y='14' width='100' height='100' rx='38' ry='38' fill='none' stroke='{Palette.FocusRing.ToHex()}' stroke-width='12'/></svg>",
        "ui-focus-ring").Texture, border: new Vector4(52, 52, 52, 52));

    protected override void Awake() => _canvas = ring != null ? Canvas.FindRoot(ring.Transform) : null;

    protected override void LateUpdate()
    {
        if (ring == null || _canvas == null) return;
        var focused = EventSystem.Focused;
        bool show = EventSystem.FocusVisible && focused != null && focused.Transform is RectTransform;
        if (ring.GameObject.ActiveSelf != show) ring.GameObject.SetActive(show);
        if (!show) return;
        var r = ((RectTransform)focused!.Transform).GetScreenRect();
        float k = _canvas.ScaleFactor;
        float breath = 1f + 0.025f * MathF.Sin(Time.UnscaledTime * MathF.PI * 2.4f);
        ring.AnchoredPosition = r.Center / k;
        ring.SizeDelta = (r.Size / k + new Vector2(padding * 2f, padding * 2f)) * breath;
    }
}
