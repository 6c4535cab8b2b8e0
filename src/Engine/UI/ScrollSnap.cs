namespace Engine.UI;

/// <summary>Snaps a <see cref="ScrollRect"/> (on the same object) so one child panel of its content sits in
/// the middle of the viewport. After a drag it settles on the nearest panel, or on the next one in the
/// direction of a fast flick; <see cref="OnPanelCentered"/> reports (new index, previous index) when a snap
/// settles on a different panel than before. Panels are the active children of the content, in order.
/// Runs on unscaled time.</summary>
public sealed class ScrollSnap : Component, IBeginDragHandler, IEndDragHandler
{
    private ScrollRect? _scroll;
    private bool _snapping;
    private Vector2 _target, _snapVelocity;
    private int _targetPanel, _centred = -1;
    private int _startingPanel;

    /// <summary>Panel shown at start (or as soon as the content has panels), without animation or event.
    /// Set after that, it jumps there at once, still without an event.</summary>
    public int StartingPanel
    {
        get => _startingPanel;
        set
        {
            _startingPanel = value;
            if (!Started || PanelCount == 0) return;
            _centred = -1;
            SnapTo(value, animate: false);
        }
    }
    /// <summary>Rough seconds a snap takes to settle.</summary>
    public float SnapSeconds { get; set; } = 0.15f;
    /// <summary>Release speed (viewport units per second) above which a flick moves on by one panel.</summary>
    public float FlickSpeed { get; set; } = 400f;

    /// <summary>Raised with (new panel, previous panel) when a snap settles on a new panel.</summary>
    public UIEvent<int, int> OnPanelCentered { get; } = new();

    /// <summary>The panel centred, or being snapped to.</summary>
    public int CurrentPanel => _snapping ? _targetPanel : Math.Max(0, _centred);
    public bool IsSnapping => _snapping;

    public int PanelCount
    {
        get
        {
            var content = Scroll?.Content;
            if (content == null) return 0;
            int n = 0;
            for (int i = 0; i < content.ChildCount; i++) if (content.GetChild(i).GameObject.ActiveSelf) n++;
            return n;
        }
    }

    private ScrollRect? Scroll => _scroll ??= GetComponent<ScrollRect>();

    /// <summary>The rectangle of panel <paramref name="index"/>, or null when out of range.</summary>
    public RectTransform? GetPanel(int index)
    {
        var content = Scroll?.Content;
        if (content == null || index < 0) return null;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var c = content.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            if (index-- == 0) return c as RectTransform;
        }
        return null;
    }

    /// <summary>Centres panel <paramref name="index"/> (clamped to the panels there are), gliding or at once.</summary>
    public void SnapTo(int index, bool animate = true)
    {
        var scroll = Scroll;
        int count = PanelCount;
        if (scroll?.Content == null || count == 0) return;
        index = Math.Clamp(index, 0, count - 1);
        _targetPanel = index;
        _target = scroll.Content.AnchoredPosition + OffsetToCentre(scroll, index);
        _snapVelocity = Vector2.Zero;
        scroll.StopMovement();
        if (!animate)
        {
            scroll.SetContentPosition(_target);
            Settle(scroll);
            return;
        }
        _snapping = true;
        scroll.ExternallyDriven = true;
    }

    /// <summary>The panel whose centre is nearest the viewport's centre.</summary>
    public int NearestPanel()
    {
        var scroll = Scroll;
        int count = PanelCount;
        if (scroll == null || count == 0) return 0;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float d = OffsetToCentre(scroll, i).LengthSquared();
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    protected internal override void Start() => PlaceAtStart();

    private void PlaceAtStart()
    {
        if (_centred >= 0 || _snapping || PanelCount == 0) return;
        SnapTo(_startingPanel, animate: false);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _snapping = false;
        if (Scroll != null) Scroll.ExternallyDriven = false;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var scroll = Scroll;
        if (scroll == null) return;
        int target = NearestPanel();
        float speed = scroll.Horizontal ? scroll.Velocity.X : scroll.Velocity.Y;
        int from = Math.Max(0, _centred);
        if (MathF.Abs(speed) > FlickSpeed && target == from)
        {
            // Content moving left shows the panels to the right; moving up shows those below.
            int step = scroll.Horizontal ? (speed < 0 ? 1 : -1) : (speed > 0 ? 1 : -1);
            target = from + step;
        }
        SnapTo(target);
    }

    protected internal override void OnDisable()
    {
        _snapping = false;
        if (_scroll != null) _scroll.ExternallyDriven = false;
    }

    protected internal override void LateUpdate()
    {
        var scroll = Scroll;
        if (_centred < 0 && !_snapping && (scroll == null || !scroll.IsDragging)) PlaceAtStart();
        if (!_snapping || scroll?.Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var pos = scroll.Content.AnchoredPosition;
        float smooth = MathF.Max(0.01f, SnapSeconds) * 0.5f;
        float vx = _snapVelocity.X, vy = _snapVelocity.Y;
        pos.X = Mathf.SmoothDamp(pos.X, _target.X, ref vx, smooth, dt);
        pos.Y = Mathf.SmoothDamp(pos.Y, _target.Y, ref vy, smooth, dt);
        _snapVelocity = new Vector2(vx, vy);
        if (Vector2.Distance(pos, _target) < 0.5f) pos = _target;
        scroll.SetContentPosition(pos);
        if (pos == _target) Settle(scroll);
    }

    private void Settle(ScrollRect scroll)
    {
        _snapping = false;
        scroll.ExternallyDriven = false;
        scroll.StopMovement();
        int previous = _centred;
        _centred = _targetPanel;
        // The first placement is the starting state, not a choice the player made.
        if (previous >= 0 && previous != _centred) OnPanelCentered.Invoke(_centred, previous);
    }

    // How far the content must move (in its anchored units) to put the panel's centre on the viewport's.
    private static Vector2 OffsetToCentre(ScrollRect scroll, int index)
    {
        var view = scroll.ViewRect;
        var panel = GetPanelOf(scroll, index);
        if (view == null || panel == null) return Vector2.Zero;
        var world = panel.TransformPoint(new Vector3(panel.Rect.Center, 0f));
        var local = view.InverseTransformPoint(world);
        var delta = view.Rect.Center - new Vector2(local.X, local.Y);
        if (!scroll.Horizontal) delta.X = 0f;
        if (!scroll.Vertical) delta.Y = 0f;
        return scroll.ViewToContentParent(delta);
    }

    private static RectTransform? GetPanelOf(ScrollRect scroll, int index)
    {
        var content = scroll.Content;
        if (content == null) return null;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var c = content.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            if (index-- == 0) return c as RectTransform;
        }
        return null;
    }
}
