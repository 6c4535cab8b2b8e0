namespace Engine.UI;

/// <summary>A UI transform laid out in its parent's rectangle by anchors, pivot, anchored position and size.
/// Units are reference-canvas units (1080x1920 by default); the root <see cref="Canvas"/> scales them to
/// screen pixels, so <see cref="Transform.LocalToWorldMatrix"/> maps into screen pixels (origin lower-left, y up).
/// The layout writes <see cref="Transform.LocalPosition"/> (x, y; z is kept) from the anchors; moving the
/// object through the plain transform API is folded back into <see cref="AnchoredPosition"/>.
/// Rotation and <see cref="Transform.LocalScale"/> apply around the pivot as usual.</summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    private Rect _rect;
    private Vector2 _appliedPosition;
    private bool _layoutDirty = true;
    private bool _laidOut;

    /// <summary>Set by a <see cref="UI.Canvas"/> on the same object: the canvas, not the anchors, places this rectangle.</summary>
    internal Canvas? CanvasDriver;

    /// <summary>Grows whenever this rectangle's size or pivot changes (not when it only moves).</summary>
    public int RectVersion { get; private set; }

    /// <summary>Lower-left anchor as a fraction (0..1) of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; Sync(); _anchorMin = value; Relayout(); } }
    /// <summary>Upper-right anchor as a fraction (0..1) of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; Sync(); _anchorMax = value; Relayout(); } }
    /// <summary>Point (0..1 of this rectangle, (0, 0) lower-left) that the anchored position places; rotation and scale turn around it.</summary>
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; Sync(); _pivot = value; Relayout(); } }

    /// <summary>Offset in parent units of the pivot from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); if (_anchoredPosition == value) return; _anchoredPosition = value; Relayout(); }
    }

    /// <summary>Size in parent units beyond the distance between the anchors (equals the size when the anchors meet).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; Sync(); _sizeDelta = value; Relayout(); } }

    /// <summary>Lower-left corner of the rectangle relative to the lower-left anchor, in parent units.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            Sync();
            var offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Relayout();
        }
    }

    /// <summary>Upper-right corner of the rectangle relative to the upper-right anchor, in parent units.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Sync();
            var offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Relayout();
        }
    }

    /// <summary>The rectangle in its own local units, relative to the pivot.</summary>
    public Rect Rect { get { EnsureLayout(); return _rect; } }
    public float Width => Rect.Width;
    public float Height => Rect.Height;
    public Vector2 Size => Rect.Size;

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        var parentSize = ParentRect().Size;
        int i = (int)axis;
        var d = _sizeDelta;
        if (i == 0) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Corners in screen pixels: lower-left, upper-left, upper-right, lower-right (z from the world matrix).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) { Debug.LogError("GetWorldCorners needs room for four corners"); return; }
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The axis-aligned screen-pixel bounds of the four world corners.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (int i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Brings this rectangle, and every one above it, up to date.</summary>
    public void ForceUpdateLayout() => EnsureLayout();

    internal void EnsureLayout()
    {
        if (Parent is RectTransform p && CanvasDriver == null) p.EnsureLayout();
        CanvasDriver?.RefreshIfStale();
        if (_layoutDirty) Compute();
    }

    /// <summary>For walks that go from the root down and so know the parent is current.</summary>
    internal void EnsureLayoutFromParent()
    {
        CanvasDriver?.RefreshIfStale();
        if (_layoutDirty) Compute();
    }

    /// <summary>Recomputes this rectangle and, when its size changes, those below it.</summary>
    internal void ForceCompute() => Compute();

    // A new child is placed at once, so code that reads its position right after building sees the layout.
    internal override void OnAttached()
    {
        if (CanvasDriver == null) Relayout();
    }

    protected override void OnParentChanged()
    {
        if (CanvasDriver != null) { Relayout(); return; }
        // Keep where the object now sits: express its current local position against the new anchors.
        var parentRect = ParentRect();
        var local = LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(parentRect);
        _appliedPosition = new Vector2(local.X, local.Y);
        Relayout();
    }

    // Folds a move made through the plain transform API (tweens, Position setters) into the anchored position.
    private void Sync()
    {
        if (CanvasDriver != null || !_laidOut) return;
        var local = LocalPosition;
        if (local.X == _appliedPosition.X && local.Y == _appliedPosition.Y) return;
        _anchoredPosition += new Vector2(local.X, local.Y) - _appliedPosition;
        _appliedPosition = new Vector2(local.X, local.Y);
    }

    private void Relayout()
    {
        if (Parent is RectTransform p && CanvasDriver == null) p.EnsureLayout();
        Compute();
    }

    private Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    private Vector2 AnchorReference(Rect parent)
    {
        var aMin = parent.Min + _anchorMin * parent.Size;
        var aMax = parent.Min + _anchorMax * parent.Size;
        return aMin + (aMax - aMin) * _pivot;
    }

    private void Compute()
    {
        Sync();
        _layoutDirty = false;
        _laidOut = true;
        Rect rect;
        Vector2 position;
        if (CanvasDriver != null)
        {
            var size = CanvasDriver.CanvasSize;
            _pivot = new Vector2(0.5f, 0.5f);
            rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            position = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
            float s = CanvasDriver.ScaleFactor;
            var scale = new Vector3(s, s, 1f);
            if (LocalScale != scale) LocalScale = scale;
        }
        else
        {
            var parent = Parent is RectTransform p ? p._rect : default;
            var aMin = parent.Min + _anchorMin * parent.Size;
            var aMax = parent.Min + _anchorMax * parent.Size;
            var size = aMax - aMin + _sizeDelta;
            rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            position = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        }
        var local = LocalPosition;
        if (local.X != position.X || local.Y != position.Y) LocalPosition = new Vector3(position.X, position.Y, local.Z);
        _appliedPosition = position;
        if (rect != _rect)
        {
            _rect = rect;
            RectVersion++;
            for (int i = 0; i < ChildCount; i++)
                if (GetChild(i) is RectTransform c) c.Compute();
        }
        else
        {
            for (int i = 0; i < ChildCount; i++)
                if (GetChild(i) is RectTransform c && c._layoutDirty) c.Compute();
        }
    }
}
