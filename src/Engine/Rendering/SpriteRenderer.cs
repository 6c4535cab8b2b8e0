namespace Engine.Rendering;

/// <summary>Draws a sprite as a quad in its transform's XY plane, facing -Z (a trimmed sprite: the part of that
/// quad its pixels cover). The quad's size is the sprite's pixels / pixels per unit (or <see cref="Size"/> when sliced) times the transform's scale, placed
/// so the sprite's pivot sits at the transform's position. Sprites are alpha blended and sorted by
/// layer, then order, then distance from the camera.</summary>
public sealed class SpriteRenderer : Component, IHasColor, IHasSprite
{
    private SortingKey _layer = new();
    private Vector2 _size;
    private SpriteMask? _foundMask;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite's pixels, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the quad left to right about the pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the quad top to bottom about the pivot.</summary>
    public bool FlipY { get; set; }

    /// <summary>Name of a layer of <see cref="SortingLayers"/>; an unknown name draws on "Default" (one warning).</summary>
    public string SortingLayerName
    {
        get => _layer.Name;
        set => _layer.Name = value;
    }

    /// <summary>Order within the layer: higher draws over lower.</summary>
    public int SortingOrder { get; set; }

    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>The plane of a flat figure this sprite is one layer of, or null. Its depth from a camera is then
    /// the plane's origin's depth plus its own offset along the plane's forward axis, so the layers of a figure
    /// (a few thousandths of a unit apart) keep their stacking whatever the camera's tilt; measured at its own
    /// pivot, the height of a part's pivot under a tilted camera outweighs those steps.</summary>
    public Transform? SortingPlane { get; set; }

    /// <summary>The mask to use. When unset, the nearest <see cref="SpriteMask"/> on this object, a sibling or
    /// an ancestor's children, walking up the hierarchy, is found once and kept.</summary>
    public SpriteMask? Mask
    {
        get => _foundMask;
        set => _foundMask = value;
    }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Size in local world units when <see cref="DrawMode"/> is Sliced; defaults to the sprite's own size.</summary>
    public Vector2 Size
    {
        get => _size.X > 0f && _size.Y > 0f ? _size : Sprite?.WorldSize ?? Vector2.Zero;
        set => _size = new Vector2(MathF.Max(0f, value.X), MathF.Max(0f, value.Y));
    }

    internal int LayerOrder => _layer.Order;

    /// <summary>Depth along <paramref name="forward"/> from <paramref name="camPos"/> used for sorting (see <see cref="SortingPlane"/>).</summary>
    internal float SortDepth(Vector3 camPos, Vector3 forward)
    {
        var pos = Transform.Position;
        var plane = SortingPlane;
        if (plane == null || plane.GameObject.IsDestroyed) return Vector3.Dot(pos - camPos, forward);
        var origin = plane.Position;
        var normal = plane.Forward;
        // Seen from behind the plane, its layers stack the other way.
        float side = Vector3.Dot(normal, forward) >= 0f ? 1f : -1f;
        return Vector3.Dot(origin - camPos, forward) + side * Vector3.Dot(pos - origin, normal);
    }

    /// <summary>The quad's rectangle in local XY (before flips and the transform), world units.</summary>
    public Rect LocalRect
    {
        get
        {
            var s = Sprite;
            if (s == null) return default;
            var size = DrawMode == SpriteDrawMode.Sliced ? Size : s.WorldSize;
            return new Rect(-s.Pivot.X * size.X, -s.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    protected internal override void OnEnable() => RenderSystem.Sprites.Add(this);
    protected internal override void OnDisable() => RenderSystem.Sprites.Remove(this);

    internal SpriteMask? ResolveMask()
    {
        if (_foundMask != null && !_foundMask.IsDestroyed) return _foundMask;
        _foundMask = null;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var own = t.GameObject.GetComponent<SpriteMask>();
            if (own != null) return _foundMask = own;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var m = t.GetChild(i).GameObject.GetComponent<SpriteMask>();
                if (m != null) return _foundMask = m;
            }
        }
        return null;
    }

    /// <summary>Appends this sprite's triangles; returns false when nothing was drawn.</summary>
    internal bool Emit(List<WorldVertex> list)
    {
        var s = Sprite;
        // Atlas art still on its way has no place to draw from yet.
        if (s == null || !s.Prepare()) return false;
        var world = Transform.LocalToWorldMatrix;

        bool clip = false;
        Matrix4x4 toMask = default, fromMask = default;
        Rect maskRect = default;
        if (MaskInteraction != SpriteMaskInteraction.None)
        {
            var mask = ResolveMask();
            bool live = mask != null && mask.IsActiveAndEnabled && mask.TryGetLocalRect(out maskRect);
            if (!live)
            {
                if (MaskInteraction == SpriteMaskInteraction.VisibleInsideMask) return false;
            }
            else
            {
                toMask = mask!.Transform.WorldToLocalMatrix;
                fromMask = mask.Transform.LocalToWorldMatrix;
                clip = true;
            }
        }

        var (uvMin, uvMax) = s.Uv;
        var r = LocalRect;
        float fx = FlipX ? -1f : 1f, fy = FlipY ? -1f : 1f;
        int before = list.Count;

        if (DrawMode == SpriteDrawMode.Simple || s.Border == Vector4.Zero)
        {
            // A trimmed sprite draws only the part it keeps, where that part sits in the whole picture.
            var k = s.Kept(r);
            float x0 = k.XMin, x1 = k.XMax, y0 = k.YMin, y1 = k.YMax;
            EmitCell(list, world, x0 * fx, x1 * fx, y0 * fy, y1 * fy, uvMin.X, uvMax.X, uvMax.Y, uvMin.Y, clip, toMask, fromMask, maskRect);
        }
        else
        {
            // Borders in local units, shrunk together when the size is smaller than the two borders.
            float ppu = s.PixelsPerUnit;
            float bl = s.Border.X / ppu, bb = s.Border.Y / ppu, br = s.Border.Z / ppu, bt = s.Border.W / ppu;
            float kx = bl + br > r.Width && bl + br > 0f ? r.Width / (bl + br) : 1f;
            float ky = bb + bt > r.Height && bb + bt > 0f ? r.Height / (bb + bt) : 1f;
            bl *= kx; br *= kx; bb *= ky; bt *= ky;
            float tw = s.Texture.Width, th = s.Texture.Height;
            Span<float> xs = stackalloc float[4] { r.XMin, r.XMin + bl, r.XMax - br, r.XMax };
            Span<float> ys = stackalloc float[4] { r.YMin, r.YMin + bb, r.YMax - bt, r.YMax };
            Span<float> us = stackalloc float[4] { uvMin.X, uvMin.X + s.Border.X / tw, uvMax.X - s.Border.Z / tw, uvMax.X };
            // v grows downwards in the texture, so the bottom of the quad takes the larger v.
            Span<float> vs = stackalloc float[4] { uvMax.Y, uvMax.Y - s.Border.Y / th, uvMin.Y + s.Border.W / th, uvMin.Y };
            for (int j = 0; j < 3; j++)
            {
                if (ys[j + 1] - ys[j] <= 1e-7f) continue;
                for (int i = 0; i < 3; i++)
                {
                    if (xs[i + 1] - xs[i] <= 1e-7f) continue;
                    EmitCell(list, world, xs[i] * fx, xs[i + 1] * fx, ys[j] * fy, ys[j + 1] * fy, us[i], us[i + 1], vs[j], vs[j + 1], clip, toMask, fromMask, maskRect);
                }
            }
        }
        return list.Count > before;

        void EmitCell(List<WorldVertex> l, in Matrix4x4 w, float x0, float x1, float y0, float y1, float u0, float u1, float vBottom, float vTop,
            bool doClip, in Matrix4x4 tm, in Matrix4x4 fm, Rect mr)
        {
            var pbl = Vector3.Transform(new Vector3(x0, y0, 0f), w);
            var ptl = Vector3.Transform(new Vector3(x0, y1, 0f), w);
            var ptr = Vector3.Transform(new Vector3(x1, y1, 0f), w);
            var pbr = Vector3.Transform(new Vector3(x1, y0, 0f), w);
            var c = Color;
            if (!doClip)
            {
                QuadWriter.Write(l, pbl, ptl, ptr, pbr, new Vector2(u0, vBottom), new Vector2(u0, vTop), new Vector2(u1, vTop), new Vector2(u1, vBottom), c);
            }
            else if (MaskInteraction == SpriteMaskInteraction.VisibleInsideMask)
            {
                QuadWriter.WriteClipped(l, pbl, ptl, ptr, pbr, new Vector2(u0, vBottom), new Vector2(u0, vTop), new Vector2(u1, vTop), new Vector2(u1, vBottom), c, tm, fm, mr);
            }
            else if (!QuadWriter.Inside(pbl, ptl, ptr, pbr, tm, mr))
            {
                QuadWriter.Write(l, pbl, ptl, ptr, pbr, new Vector2(u0, vBottom), new Vector2(u0, vTop), new Vector2(u1, vTop), new Vector2(u1, vBottom), c);
            }
        }
    }
}
