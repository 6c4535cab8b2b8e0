using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws a sprite (or a plain rectangle when there is none) in its rectangle: stretched, nine-sliced,
/// or partly filled for bars and radial timers. Colour multiplies the sprite.</summary>
public sealed class Image : Graphic, IHasSprite
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;

    /// <summary>The sprite; null draws a plain rectangle in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get => _sprite; set { if (_sprite == value) return; _sprite = value; SetDirty(); } }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>Where the fill starts; meaning per method in <see cref="UI.FillMethod"/> (0..3, 0..1 for linear fills).</summary>
    public int FillOrigin { get; set; }
    /// <summary>Fraction shown by a filled image, clamped to 0..1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }
    /// <summary>Radial fills sweep clockwise (default) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images), centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Makes the rectangle the sprite's pixel size (reference units).</summary>
    public void SetNativeSize()
    {
        if (_sprite == null || RectTransform is not { } rt) return;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, _sprite.Size.X);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, _sprite.Size.Y);
    }

    // A plain rectangle samples the white block of the UI's atlas, so it batches with panels and labels.
    internal override Texture2D? MainTexture => _sprite?.Texture ?? Text.GlyphAtlas.WhitePage;

    internal override void PrepareForDraw(Canvas canvas) => _sprite?.Prepare();

    internal override void Populate(ref UIMeshWriter w, Rect rect, Color color)
    {
        Vector2 uvMin = Text.GlyphAtlas.WhiteUv, uvMax = uvMin;
        // Atlas art still on its way has no place to draw from yet.
        if (_sprite is { IsReady: false }) return;
        if (_sprite != null) (uvMin, uvMax) = _sprite.Uv;
        if (Type == ImageType.Sliced && _sprite != null && _sprite.Border != Vector4.Zero)
        {
            PopulateSliced(ref w, rect, color, uvMin, uvMax);
            return;
        }
        if (PreserveAspect && _sprite != null) rect = FitAspect(rect, _sprite.Size.X, _sprite.Size.Y);
        // A trimmed sprite fills (and draws) only the part it keeps, where that part sits in the whole picture.
        if (_sprite != null) rect = _sprite.Kept(rect);
        if (Type == ImageType.Filled)
        {
            PopulateFilled(ref w, rect, color, uvMin, uvMax);
            return;
        }
        w.Quad(rect.XMin, rect.YMin, rect.XMax, rect.YMax, uvMin.X, uvMax.Y, uvMax.X, uvMin.Y, color);
    }

    private static Rect FitAspect(Rect r, float w, float h)
    {
        if (w <= 0 || h <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = w / h;
        if (r.Width / r.Height > aspect)
        {
            float nw = r.Height * aspect;
            return new Rect(r.X + (r.Width - nw) * 0.5f, r.Y, nw, r.Height);
        }
        float nh = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - nh) * 0.5f, r.Width, nh);
    }

    private void PopulateSliced(ref UIMeshWriter w, Rect rect, Color color, Vector2 uvMin, Vector2 uvMax)
    {
        var s = _sprite!;
        var b = s.Border;
        float l = b.X, bo = b.Y, r = b.Z, t = b.W;
        // Borders wider than the rectangle shrink together so the corners still meet.
        float sx = l + r > rect.Width && l + r > 0 ? rect.Width / (l + r) : 1f;
        float sy = bo + t > rect.Height && bo + t > 0 ? rect.Height / (bo + t) : 1f;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        xs[0] = rect.XMin; xs[1] = rect.XMin + l * sx; xs[2] = rect.XMax - r * sx; xs[3] = rect.XMax;
        ys[0] = rect.YMin; ys[1] = rect.YMin + bo * sy; ys[2] = rect.YMax - t * sy; ys[3] = rect.YMax;
        float tw = s.Texture.Width, th = s.Texture.Height;
        us[0] = uvMin.X; us[1] = uvMin.X + l / tw; us[2] = uvMax.X - r / tw; us[3] = uvMax.X;
        // v runs down the texture: the bottom row of the rectangle samples the sprite's last pixel row.
        vs[0] = uvMax.Y; vs[1] = uvMax.Y - bo / th; vs[2] = uvMin.Y + t / th; vs[3] = uvMin.Y;
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
                w.Quad(xs[xi], ys[yi], xs[xi + 1], ys[yi + 1], us[xi], vs[yi], us[xi + 1], vs[yi + 1], color);
    }

    private void PopulateFilled(ref UIMeshWriter w, Rect rect, Color color, Vector2 uvMin, Vector2 uvMax)
    {
        float a = _fillAmount;
        if (a <= 0f) return;
        var fill = new FillFrame(rect, uvMin, uvMax);
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1) fill.Quad(ref w, 1f - a, 0f, 1f, 1f, color);
                else fill.Quad(ref w, 0f, 0f, a, 1f, color);
                return;
            case FillMethod.Vertical:
                if (FillOrigin == 1) fill.Quad(ref w, 0f, 1f - a, 1f, 1f, color);
                else fill.Quad(ref w, 0f, 0f, 1f, a, color);
                return;
        }
        if (a >= 1f && FillMethod == FillMethod.Radial360) { fill.Quad(ref w, 0f, 0f, 1f, 1f, color); return; }

        Vector2 centre;
        float rangeStart, total;
        int origin = ((FillOrigin % 4) + 4) % 4;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
                total = 90f;
                (centre, rangeStart) = origin switch
                {
                    1 => (new Vector2(0, 1), 270f),
                    2 => (new Vector2(1, 1), 180f),
                    3 => (new Vector2(1, 0), 90f),
                    _ => (new Vector2(0, 0), 0f),
                };
                break;
            case FillMethod.Radial180:
                total = 180f;
                (centre, rangeStart) = origin switch
                {
                    1 => (new Vector2(0, 0.5f), 270f),
                    2 => (new Vector2(0.5f, 1), 180f),
                    3 => (new Vector2(1, 0.5f), 90f),
                    _ => (new Vector2(0.5f, 0), 0f),
                };
                break;
            default:
                total = 360f;
                centre = new Vector2(0.5f, 0.5f);
                rangeStart = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
                break;
        }
        float sweep = a * total;
        float dir = FillClockwise ? -1f : 1f;
        // A partial sweep inside a bounded range starts from the end that turning that way keeps inside.
        float start = total < 360f && FillClockwise ? rangeStart + total : rangeStart;

        Span<Vector2> pts = stackalloc Vector2[6];
        Span<float> prog = stackalloc float[4];
        int n = 0;
        pts[n++] = RayToEdge(centre, start);
        int corners = 0;
        Span<Vector2> cornerPts = stackalloc Vector2[4];
        for (int k = 0; k < 4; k++)
        {
            var c = new Vector2(k == 1 || k == 2 ? 1 : 0, k >= 2 ? 1 : 0);
            var d = c - centre;
            if (d.LengthSquared() < 1e-10f) continue;
            float ang = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            float p = Mathf.Repeat((ang - start) * dir, 360f);
            if (p <= 1e-3f || p >= sweep - 1e-3f) continue;
            int j = corners++;
            while (j > 0 && prog[j - 1] > p) { prog[j] = prog[j - 1]; cornerPts[j] = cornerPts[j - 1]; j--; }
            prog[j] = p; cornerPts[j] = c;
        }
        for (int k = 0; k < corners; k++) pts[n++] = cornerPts[k];
        pts[n++] = RayToEdge(centre, start + dir * sweep);
        for (int k = 0; k + 1 < n; k++) fill.Triangle(ref w, centre, pts[k], pts[k + 1], color);
    }

    // Where a ray from a point inside (or on the edge of) the unit square leaves it.
    private static Vector2 RayToEdge(Vector2 from, float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        if (MathF.Abs(dx) < 1e-6f) dx = 0f;
        if (MathF.Abs(dy) < 1e-6f) dy = 0f;
        float t = float.MaxValue;
        if (dx > 0) t = MathF.Min(t, (1f - from.X) / dx);
        else if (dx < 0) t = MathF.Min(t, -from.X / dx);
        if (dy > 0) t = MathF.Min(t, (1f - from.Y) / dy);
        else if (dy < 0) t = MathF.Min(t, -from.Y / dy);
        if (t == float.MaxValue) t = 0f;
        return new Vector2(Mathf.Clamp01(from.X + dx * t), Mathf.Clamp01(from.Y + dy * t));
    }

    /// <summary>Maps points of the unit square onto the rectangle and the sprite's UVs.</summary>
    private readonly struct FillFrame(Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        private Vector2 Pos(Vector2 n) => new(rect.X + n.X * rect.Width, rect.Y + n.Y * rect.Height);
        private Vector2 Uv(Vector2 n) => new(uvMin.X + (uvMax.X - uvMin.X) * n.X, uvMax.Y + (uvMin.Y - uvMax.Y) * n.Y);

        public void Quad(ref UIMeshWriter w, float x0, float y0, float x1, float y1, Color color)
        {
            var a = Pos(new Vector2(x0, y0)); var b = Pos(new Vector2(x1, y1));
            var ua = Uv(new Vector2(x0, y0)); var ub = Uv(new Vector2(x1, y1));
            w.Quad(a.X, a.Y, b.X, b.Y, ua.X, ua.Y, ub.X, ub.Y, color);
        }

        public void Triangle(ref UIMeshWriter w, Vector2 a, Vector2 b, Vector2 c, Color color) =>
            w.Triangle(Pos(a), Uv(a), Pos(b), Uv(b), Pos(c), Uv(c), color);
    }
}
