using Engine.Rendering;
using Engine.Text;

namespace Engine.UI;

/// <summary>A label: rich text (colour and link tags) set in its rectangle by the text engine and drawn as
/// glyph quads from the glyph atlas, one per glyph, outline and fill together. The layout is rebuilt only when
/// the text, the style, the size or the scale change; the colour, the outline colour and the fades tint the quads
/// as they are drawn, so a colour tween rebuilds nothing, and a text made of glyphs seen before rasterises nothing.</summary>
public sealed class Label : Graphic
{
    private string _value = "";
    private string _font = TextStyle.DefaultFont;
    private float _fontSize = 40f;
    private FontWeight _weight = FontWeight.Bold;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private bool _wrap = true, _bestFit;
    private float _lineSpacing = 1f, _outline;
    private Color _outlineColor = Color.Black;

    private TextLayout? _layout;
    private string? _layoutText;
    private TextStyle _layoutStyle;
    private Vector2 _layoutBox;
    private float _layoutScale;

    /// <summary>The text, with optional rich tags; null becomes empty.</summary>
    public string Value { get => _value; set { value ??= ""; if (ReferenceEquals(_value, value) || _value == value) return; _value = value; SetDirty(); } }
    /// <summary>Font family name.</summary>
    public string Font { get => _font; set { _font = string.IsNullOrEmpty(value) ? TextStyle.DefaultFont : value; SetDirty(); } }
    /// <summary>Size in reference units (values below 1 are raised to 1).</summary>
    public float FontSize { get => _fontSize; set { _fontSize = float.IsNaN(value) ? 40f : MathF.Max(1f, value); SetDirty(); } }
    public FontWeight Weight { get => _weight; set { _weight = value; SetDirty(); } }
    public TextAlignment Alignment { get => _alignment; set { _alignment = value; SetDirty(); } }
    /// <summary>Wraps lines at the rectangle's width.</summary>
    public bool Wrap { get => _wrap; set { _wrap = value; SetDirty(); } }
    /// <summary>Shrinks the size (down to half) until the text fits.</summary>
    public bool BestFit { get => _bestFit; set { _bestFit = value; SetDirty(); } }
    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; SetDirty(); } }
    /// <summary>Outline width in reference units; 0 for none.</summary>
    public float Outline { get => _outline; set { _outline = MathF.Max(0f, value); SetDirty(); } }
    public Color OutlineColor { get => _outlineColor; set { if (_outlineColor == value) return; _outlineColor = value; SetDirty(); } }

    /// <summary>The current layout (rebuilt on demand); null before the label has a canvas.</summary>
    public TextLayout? Layout { get { RefreshLayout(); return _layout; } }

    /// <summary>Size in reference units that the glyphs cover.</summary>
    public Vector2 PreferredSize => Layout?.ContentSize ?? Vector2.Zero;

    /// <summary>Id of the link tag under a screen point (pixels, lower-left origin), or null.</summary>
    public string? FindLinkAt(Vector2 screenPoint)
    {
        var layout = Layout;
        if (layout == null || RectTransform is not { } rt) return null;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, out var local)) return null;
        return layout.FindLinkAt(local - QuadRect(rt.Rect, layout).Min);
    }

    /// <summary>Same as <see cref="FindLinkAt(Vector2)"/>; the camera is accepted for callers that look through one (the UI is drawn in screen space).</summary>
    public string? FindLinkAt(Vector2 screenPoint, object? camera) => FindLinkAt(screenPoint);

    internal override Texture2D? MainTexture => _layout is { } l && l.Glyphs.Length > 0 ? l.Glyphs[0].Page : null;

    internal override void PrepareForDraw(Canvas canvas) => RefreshLayout(canvas);

    /// <param name="color">The label's colour with the transition tint and the fades already in.</param>
    internal override void Populate(ref UIMeshWriter w, Rect rect, Color color)
    {
        var layout = _layout;
        if (layout == null) return;
        var glyphs = layout.Glyphs;
        if (glyphs.Length == 0) return;
        var q = QuadRect(rect, layout);
        var tint = TransitionTint;
        // An outlined glyph's quad lays the outline under the fill and fades the pair by the colour's alpha as
        // one piece, so a label seen through shows no outline inside its letters. The outline keeps its own alpha.
        var outline = new Color(_outlineColor.R * tint.R, _outlineColor.G * tint.G, _outlineColor.B * tint.B, _outlineColor.A);
        float left = q.XMin, top = q.YMax;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            w.SetTexture(g.Page);
            // Glyph boxes run down from the box's top-left; the label's rectangle runs up.
            float x0 = left + g.Box.X, y0 = top - g.Box.Y - g.Box.Height, x1 = left + g.Box.X + g.Box.Width, y1 = top - g.Box.Y;
            var fill = FillOf(g, color, tint);
            if (!g.Outlined) { w.Quad(x0, y0, x1, y1, g.UvMin.X, g.UvMax.Y, g.UvMax.X, g.UvMin.Y, fill); continue; }
            var ink = new GlyphInk { Outline = outline };
            if (g.Under >= 0) (ink.UnderOffset, ink.UnderRect) = Neighbour(g, glyphs[g.Under]);
            if (g.Over >= 0) (ink.OverOffset, ink.OverRect) = Neighbour(g, glyphs[g.Over]);
            w.GlyphQuad(x0, y0, x1, y1, g.UvMin.X, g.UvMax.Y, g.UvMax.X, g.UvMin.Y, fill, ink);
        }
    }

    // The neighbour's page coordinates at this glyph's (both are placed at one pixel scale), and its piece.
    private static (Vector2 offset, Vector4 rect) Neighbour(in GlyphQuad g, in GlyphQuad n)
    {
        if (g.Box.Width <= 0f || g.Box.Height <= 0f) return default;
        var perUnit = new Vector2((g.UvMax.X - g.UvMin.X) / g.Box.Width, (g.UvMax.Y - g.UvMin.Y) / g.Box.Height);
        return (n.UvMin - g.UvMin - new Vector2(n.Box.X - g.Box.X, n.Box.Y - g.Box.Y) * perUnit, new Vector4(n.UvMin.X, n.UvMin.Y, n.UvMax.X, n.UvMax.Y));
    }

    private static Color FillOf(in GlyphQuad g, Color color, Color tint) => g.Tint == GlyphTint.Fill ? color
        : new Color(g.Color.R * tint.R, g.Color.G * tint.G, g.Color.B * tint.B, g.Color.A * color.A);

    // A side of zero size is unbounded for the text engine: the box then takes the text's size, around the pivot.
    private Rect QuadRect(Rect rect, TextLayout layout)
    {
        if (rect.Width > 0f && rect.Height > 0f) return rect;
        var pivot = RectTransform?.Pivot ?? new Vector2(0.5f, 0.5f);
        if (rect.Width <= 0f) { rect.Width = layout.BoxSize.X; rect.X = -pivot.X * rect.Width; }
        if (rect.Height <= 0f) { rect.Height = layout.BoxSize.Y; rect.Y = -pivot.Y * rect.Height; }
        return rect;
    }

    private void RefreshLayout(Canvas? canvas = null)
    {
        if (RectTransform is not { } rt) return;
        canvas ??= Canvas;
        // Rasterise at the canvas scale only: a popup scaling in must not re-rasterise every frame.
        float pixelScale = canvas?.ScaleFactor ?? 1f;
        // Colours are left out of the key: the quads are tinted when drawn.
        var style = new TextStyle(_font, _fontSize, _weight, _alignment, default, _wrap, _lineSpacing, _bestFit, _outline, default);
        var box = rt.Rect.Size;
        if (_layout != null && ReferenceEquals(_layoutText, _value) && _layoutStyle == style && _layoutBox == box && _layoutScale == pixelScale
            && _layout.Epoch == GlyphAtlas.Epoch) return;
        _layoutText = _value;
        _layoutStyle = style;
        _layoutBox = box;
        _layoutScale = pixelScale;
        try { _layout = TextEngine.Layout(_value, style, box, pixelScale); }
        catch (Exception e)
        {
            Debug.LogError($"Label '{Name}': layout failed ({e.GetType().Name}: {e.Message}); drawing nothing");
            _layout = null;
        }
    }
}
