namespace Engine.UI;

/// <summary>A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> along the enabled
/// axes; on release it glides on (inertia) and springs back inside the ends (elastic) or stops at them
/// (clamped). Runs on unscaled time. Put a <see cref="RectMask2D"/> on the viewport to clip the content.
/// Distances and speeds are in the viewport's local units (reference units when nothing is scaled).</summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart, _contentStart, _prevPosition;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    /// <summary>Seconds the content takes, roughly, to spring back inside an end.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed kept after one second (0..1).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Glide speed in viewport units per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    /// <summary>While set (by a snapping helper), the scroll view leaves the content's motion alone.</summary>
    internal bool ExternallyDriven;

    /// <summary>Scroll position per axis, 0 at the left or bottom end and 1 at the right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    public void StopMovement() => _velocity = Vector2.Zero;

    internal RectTransform? ViewRect => Viewport ?? Transform as RectTransform;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || ViewRect is not { } view) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.PressPosition, out _pointerStart)) return;
        _velocity = Vector2.Zero;
        _contentStart = Content.AnchoredPosition;
        _prevPosition = _contentStart;
        _dragging = true;
        // Continue from where the pointer already is: the threshold distance is not lost.
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null || ViewRect is not { } view) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, out var local)) return;
        var delta = ViewToContentParent(local - _pointerStart);
        var pos = _contentStart + delta;
        if (!Horizontal) pos.X = Content.AnchoredPosition.X;
        if (!Vertical) pos.Y = Content.AnchoredPosition.Y;
        var offset = CalculateOffset(pos - Content.AnchoredPosition);
        pos += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var size = view.Rect.Size;
            if (offset.X != 0f) pos.X -= RubberDelta(offset.X, size.X);
            if (offset.Y != 0f) pos.Y -= RubberDelta(offset.Y, size.Y);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var pos = Content.AnchoredPosition;
        if (_dragging)
        {
            if (Inertia) _velocity = Vector2.Lerp(_velocity, (pos - _prevPosition) / dt, MathF.Min(1f, dt * 10f));
            _prevPosition = pos;
            return;
        }
        if (ExternallyDriven) { _velocity = Vector2.Zero; _prevPosition = pos; return; }

        var offset = CalculateOffset(Vector2.Zero);
        if (offset == Vector2.Zero && _velocity == Vector2.Zero) { _prevPosition = pos; return; }
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? pos.X : pos.Y;
            float v = axis == 0 ? _velocity.X : _velocity.Y;
            float o = axis == 0 ? offset.X : offset.Y;
            if (MovementType == ScrollMovementType.Elastic && o != 0f)
            {
                p = Mathf.SmoothDamp(p, p + o, ref v, MathF.Max(0.01f, Elasticity), dt);
                if (MathF.Abs(v) < 1f) v = 0f;
                if (MathF.Abs(o) < 0.01f) { p += o; v = 0f; }
            }
            else if (Inertia)
            {
                v *= MathF.Pow(Mathf.Clamp01(DecelerationRate), dt);
                if (MathF.Abs(v) < 1f) v = 0f;
                p += v * dt;
            }
            else v = 0f;
            if (axis == 0) { pos.X = p; _velocity.X = v; } else { pos.Y = p; _velocity.Y = v; }
        }
        if (MovementType == ScrollMovementType.Clamped)
        {
            var clamp = CalculateOffset(pos - Content.AnchoredPosition);
            pos += clamp;
            if (clamp.X != 0f) _velocity.X = 0f;
            if (clamp.Y != 0f) _velocity.Y = 0f;
        }
        SetContentPosition(pos);
        _prevPosition = pos;
    }

    internal void SetContentPosition(Vector2 pos)
    {
        if (Content == null) return;
        if (pos == Content.AnchoredPosition) return;
        Content.AnchoredPosition = pos;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The content's bounds in the viewport's local units.</summary>
    internal Rect ContentBounds() => Content == null ? default : BoundsInView(Content);

    /// <summary>Moves the content the least that shows all of <paramref name="item"/> (a rectangle inside it) in the
    /// viewport, with <paramref name="margin"/> viewport units to spare where they fit; an item larger than the view
    /// shows its start (left or top). Nothing moves when it is already in view, or along an axis that does not scroll.</summary>
    public void ScrollIntoView(RectTransform item, float margin = 24f)
    {
        if (Content == null || ViewRect is not { } view || !item.IsChildOf(Content)) return;
        var b = BoundsInView(item);
        var v = view.Rect;
        var shift = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            float min = axis == 0 ? b.XMin : b.YMin, max = axis == 0 ? b.XMax : b.YMax;
            float vMin = axis == 0 ? v.XMin : v.YMin, vMax = axis == 0 ? v.XMax : v.YMax;
            float m = MathF.Max(0f, MathF.Min(margin, (vMax - vMin - (max - min)) * 0.5f));
            float o = 0f;
            if (max - min > vMax - vMin) o = axis == 0 ? vMin - min : vMax - max;
            else if (min < vMin + m) o = vMin + m - min;
            else if (max > vMax - m) o = vMax - m - max;
            if (axis == 0) shift.X = o; else shift.Y = o;
        }
        if (shift == Vector2.Zero) return;
        _velocity = Vector2.Zero;
        var pos = Content.AnchoredPosition + ViewToContentParent(shift);
        SetContentPosition(pos);
        // Never past an end: the last items sit at the view's edge rather than pull the list beyond it.
        if (MovementType != ScrollMovementType.Unrestricted) SetContentPosition(Content.AnchoredPosition + CalculateOffset(Vector2.Zero));
    }

    /// <summary>A rectangle's bounds in the viewport's local units.</summary>
    private Rect BoundsInView(RectTransform rect)
    {
        if (ViewRect is not { } view) return default;
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var inv = view.WorldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(c[i], inv);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>A move in viewport units as a move of the content's anchored position.</summary>
    internal Vector2 ViewToContentParent(Vector2 viewDelta)
    {
        if (Content?.Parent is not { } parent || ViewRect is not { } view || parent == view) return viewDelta;
        var world = view.TransformVector(new Vector3(viewDelta, 0f));
        var local = parent.InverseTransformVector(world);
        return new Vector2(local.X, local.Y);
    }

    private Vector2 ContentParentToView(Vector2 delta)
    {
        if (Content?.Parent is not { } parent || ViewRect is not { } view || parent == view) return delta;
        var world = parent.TransformVector(new Vector3(delta, 0f));
        var local = view.InverseTransformVector(world);
        return new Vector2(local.X, local.Y);
    }

    // How far the content (moved by delta, in its parent's units) must shift to sit inside the ends, in the same units.
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || Content == null || ViewRect is not { } view) return Vector2.Zero;
        var viewRect = view.Rect;
        var bounds = ContentBounds();
        var d = ContentParentToView(delta);
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            float min = (axis == 0 ? bounds.XMin : bounds.YMin) + (axis == 0 ? d.X : d.Y);
            float max = (axis == 0 ? bounds.XMax : bounds.YMax) + (axis == 0 ? d.X : d.Y);
            float vMin = axis == 0 ? viewRect.XMin : viewRect.YMin;
            float vMax = axis == 0 ? viewRect.XMax : viewRect.YMax;
            // Content smaller than the view is held at the view's start (left or top).
            if (max - min < vMax - vMin)
            {
                if (axis == 0) max = min + (vMax - vMin);
                else min = max - (vMax - vMin);
            }
            float o = 0f;
            if (min > vMin) o = vMin - min;
            else if (max < vMax) o = vMax - max;
            if (axis == 0) offset.X = o; else offset.Y = o;
        }
        return ViewToContentParent(offset);
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private float GetNormalized(int axis)
    {
        if (ViewRect is not { } view || Content == null) return 0f;
        var b = ContentBounds();
        var v = view.Rect;
        float range = axis == 0 ? b.Width - v.Width : b.Height - v.Height;
        if (range <= 0f) return axis == 0 ? 0f : 1f;
        return axis == 0 ? (v.XMin - b.XMin) / range : (v.YMin - b.YMin) / range;
    }

    private void SetNormalized(int axis, float value)
    {
        if (ViewRect is not { } view || Content == null || float.IsNaN(value)) return;
        var b = ContentBounds();
        var v = view.Rect;
        float range = axis == 0 ? b.Width - v.Width : b.Height - v.Height;
        if (range <= 0f) return;
        float wantMin = (axis == 0 ? v.XMin : v.YMin) - value * range;
        float shift = wantMin - (axis == 0 ? b.XMin : b.YMin);
        var delta = ViewToContentParent(axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift));
        SetContentPosition(Content.AnchoredPosition + delta);
        _velocity = Vector2.Zero;
    }
}
