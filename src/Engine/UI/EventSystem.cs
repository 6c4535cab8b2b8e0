namespace Engine.UI;

/// <summary>Routes this frame's pointer samples to the topmost UI element that blocks pointer hits.
/// The top element is found by canvas sorting order, then by drawing order (the last drawn is on top);
/// inactive objects, graphics that are not raycast targets, graphics under a non-blocking canvas group
/// and points outside a mask are skipped. Each event goes to the nearest object, from the hit upwards,
/// with a component implementing its handler interface; every such component on that object receives it.
/// <para>Click: press and release over the same click handler. A press that starts a drag on a different
/// object (a button inside a scroll view) is cancelled: it gets its up event but no click. A handler with
/// no drag handler above it still clicks after moving, if released over it.</para>
/// <para>The keyboard and a pad move a focus between the elements the pointer could press (see
/// EventSystem.Navigation.cs).</para></summary>
public static partial class EventSystem
{
    private enum Kind { Down, Up, Click, Enter, Exit, BeginDrag, Drag, EndDrag, Move }
    private static readonly string[] KindNames = Array.ConvertAll(Enum.GetNames<Kind>(), n => "pointer " + n);

    private static readonly List<PointerEventData> Pointers = new(4);
    private static readonly List<Graphic> CanvasHits = new(16);
    private static GameObject? _selected;

    /// <summary>Movement in reference units (scaled by the pressed canvas) before a press becomes a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>Longest gap in unscaled seconds between clicks that count as a multi-click.</summary>
    public static float MultiClickSeconds { get; set; } = 0.3f;

    /// <summary>Whether the last pointer sample landed on a UI element that blocks hits.</summary>
    public static bool IsPointerOverUI { get; private set; }

    /// <summary>The object with keyboard focus (an input field being edited), or null.</summary>
    public static GameObject? CurrentSelected => _selected;

    /// <summary>Moves keyboard focus; the old object gets <see cref="IDeselectHandler.OnDeselect"/>, the new one <see cref="ISelectHandler.OnSelect"/>.</summary>
    public static void SetSelected(GameObject? target)
    {
        if (target != null && target.IsDestroyed) target = null;
        if (_selected == target) return;
        var old = _selected;
        _selected = target;
        if (old != null && !old.IsDestroyed)
        {
            var list = old.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is IDeselectHandler h && list[i].Live) Guard(list[i], h);
        }
        if (target != null)
        {
            var list = target.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is ISelectHandler h && list[i].Live) Guard(list[i], h);
        }
    }

    /// <summary>The state of a pointer (0 is the mouse or first touch), or null before its first sample.</summary>
    public static PointerEventData? GetPointer(int pointerId)
    {
        for (int i = 0; i < Pointers.Count; i++) if (Pointers[i].PointerId == pointerId) return Pointers[i];
        return null;
    }

    /// <summary>The topmost graphic that blocks hits at a screen point (pixels, lower-left origin), or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        var canvases = Canvas.Sorted();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            if (canvases[i].Transform is not RectTransform root) continue;
            Graphic? top = null;
            Walk(root, screenPoint, true, default, false, ref top, null);
            if (top != null) return top;
        }
        return null;
    }

    /// <summary>Every graphic that blocks hits at a screen point, topmost first, appended to <paramref name="results"/>.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        var canvases = Canvas.Sorted();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            if (canvases[i].Transform is not RectTransform root) continue;
            Graphic? top = null;
            CanvasHits.Clear();
            Walk(root, screenPoint, true, default, false, ref top, CanvasHits);
            for (int k = CanvasHits.Count - 1; k >= 0; k--) results.Add(CanvasHits[k]);
        }
        CanvasHits.Clear();
    }

    private static void Walk(Transform t, Vector2 p, bool blocks, Rect clip, bool hasClip, ref Graphic? top, List<Graphic>? all)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var rt = t as RectTransform;
        rt?.EnsureLayoutFromParent();
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.Live) blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        if (blocks)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.Live || !gr.RaycastTarget) continue;
                if (!gr.HitTest(p)) continue;
                top = gr;
                all?.Add(gr);
            }
        }
        if (rt != null)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not RectMask2D m || !m.Live) continue;
                var r = m.ClipRect(rt);
                clip = hasClip ? clip.Intersect(r) : r;
                hasClip = true;
            }
        }
        if (hasClip && (clip.Width <= 0f || clip.Height <= 0f || !clip.Contains(p))) return;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), p, blocks, clip, hasClip, ref top, all);
    }

    internal static void ProcessInput()
    {
        Canvas.RefreshAll();
        if (_selected != null && (_selected.IsDestroyed || !_selected.ActiveInHierarchy)) SetSelected(null);
        var samples = Input.PointerSamples;
        for (int i = 0; i < samples.Count; i++) Process(samples[i]);
        ProcessNavigation();
    }

    private static PointerEventData GetOrAdd(int id, Vector2 position)
    {
        var d = GetPointer(id);
        if (d != null) return d;
        d = new PointerEventData(id) { Position = position };
        Pointers.Add(d);
        return d;
    }

    private static void Process(PointerSample s)
    {
        var d = GetOrAdd(s.PointerId, s.Position);
        d.Delta = s.Position - d.Position;
        d.Position = s.Position;
        d.Time = s.Time;
        d.UnscaledTime = s.UnscaledTime;
        var hit = Raycast(s.Position);
        d.Hit = hit;
        IsPointerOverUI = hit != null;
        var hitGo = hit?.GameObject;

        UpdateHover(d, hitGo);
        switch (s.Phase)
        {
            case PointerPhase.Pressed: Press(d, hitGo); break;
            case PointerPhase.Moved:
                if (FindHandler(hitGo, Kind.Move) is { } mover) Send(mover, Kind.Move, d);
                Move(d);
                break;
            case PointerPhase.Released: if (d.IsPressed) Release(d, hitGo, cancelled: false); break;
        }
    }

    private static void UpdateHover(PointerEventData d, GameObject? hitGo)
    {
        if (d.PointerEnter != null && (d.PointerEnter.IsDestroyed || !d.PointerEnter.ActiveInHierarchy)) d.PointerEnter = null;
        var target = FindHandler(hitGo, Kind.Enter) ?? FindHandler(hitGo, Kind.Exit);
        if (target == d.PointerEnter) return;
        var old = d.PointerEnter;
        d.PointerEnter = target;
        if (old != null) Send(old, Kind.Exit, d);
        if (target != null) Send(target, Kind.Enter, d);
    }

    private static void Press(PointerEventData d, GameObject? hitGo)
    {
        if (d.IsPressed) Release(d, hitGo, cancelled: true);
        d.IsPressed = true;
        d.Dragging = false;
        d.PressPosition = d.Position;
        d.Delta = Vector2.Zero;

        if (_selected != null && (hitGo == null || !hitGo.Transform.IsChildOf(_selected.Transform))) SetSelected(null);

        var down = FindHandler(hitGo, Kind.Down);
        d.ClickTarget = FindHandler(hitGo, Kind.Click);
        d.PointerPress = down ?? d.ClickTarget;
        d.PointerDrag = FindHandler(hitGo, Kind.Drag) ?? FindHandler(hitGo, Kind.BeginDrag) ?? FindHandler(hitGo, Kind.EndDrag);
        float scale = hitGo != null ? Canvas.FindRoot(hitGo.Transform)?.ScaleFactor ?? 1f : 1f;
        d.ThresholdPixels = DragThreshold * scale;
        if (down != null) Send(down, Kind.Down, d);
    }

    private static void Move(PointerEventData d)
    {
        if (!d.IsPressed) return;
        if (!d.Dragging && d.PointerDrag != null && Vector2.Distance(d.Position, d.PressPosition) >= d.ThresholdPixels)
        {
            d.Dragging = true;
            Send(d.PointerDrag, Kind.BeginDrag, d);
            // The drag owner takes the gesture: a button under a scrolling list must not click.
            if (d.PointerPress != null && d.PointerPress != d.PointerDrag)
            {
                var press = d.PointerPress;
                d.PointerPress = null;
                d.ClickTarget = null;
                Send(press, Kind.Up, d);
            }
        }
        if (d.Dragging && d.PointerDrag != null) Send(d.PointerDrag, Kind.Drag, d);
    }

    private static void Release(PointerEventData d, GameObject? hitGo, bool cancelled)
    {
        d.IsPressed = false;
        var press = d.PointerPress;
        var clickTarget = d.ClickTarget;
        var drag = d.Dragging ? d.PointerDrag : null;
        d.PointerPress = null;
        d.ClickTarget = null;
        if (press != null) Send(press, Kind.Up, d);
        if (!cancelled && clickTarget != null && FindHandler(hitGo, Kind.Click) == clickTarget)
        {
            // Timed by the releases themselves, not by the frames that handled them.
            float now = d.UnscaledTime;
            d.ClickCount = d.LastClickTarget == clickTarget && now - d.ClickTime <= MultiClickSeconds ? d.ClickCount + 1 : 1;
            d.ClickTime = now;
            d.LastClickTarget = clickTarget;
            Send(clickTarget, Kind.Click, d);
        }
        if (drag != null) Send(drag, Kind.EndDrag, d);
        d.Dragging = false;
        d.PointerDrag = null;
    }

    private static GameObject? FindHandler(GameObject? from, Kind kind)
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Live && Implements(list[i], kind)) return t.GameObject;
        }
        return null;
    }

    private static bool Implements(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.Enter => c is IPointerEnterHandler,
        Kind.Exit => c is IPointerExitHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        Kind.EndDrag => c is IEndDragHandler,
        _ => c is IPointerMoveHandler,
    };

    private static void Send(GameObject go, Kind kind, PointerEventData d)
    {
        if (go.IsDestroyed) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Live) continue;
            d.ResetUsed();
            try
            {
                switch (kind)
                {
                    case Kind.Down: if (c is IPointerDownHandler a) a.OnPointerDown(d); break;
                    case Kind.Up: if (c is IPointerUpHandler b) b.OnPointerUp(d); break;
                    case Kind.Click: if (c is IPointerClickHandler e) e.OnPointerClick(d); break;
                    case Kind.Enter: if (c is IPointerEnterHandler f) f.OnPointerEnter(d); break;
                    case Kind.Exit: if (c is IPointerExitHandler g) g.OnPointerExit(d); break;
                    case Kind.BeginDrag: if (c is IBeginDragHandler h) h.OnBeginDrag(d); break;
                    case Kind.Drag: if (c is IDragHandler k) k.OnDrag(d); break;
                    case Kind.EndDrag: if (c is IEndDragHandler m) m.OnEndDrag(d); break;
                    case Kind.Move: if (c is IPointerMoveHandler n) n.OnPointerMove(d); break;
                }
            }
            catch (Exception e) { ReportOnce(c, kind, e); }
        }
    }

    private static void Guard(Component c, ISelectHandler h)
    {
        try { h.OnSelect(); }
        catch (Exception e) { ReportOnce(c, Kind.Enter, e); }
    }

    private static void Guard(Component c, IDeselectHandler h)
    {
        try { h.OnDeselect(); }
        catch (Exception e) { ReportOnce(c, Kind.Exit, e); }
    }

    private static void ReportOnce(Component c, Kind kind, Exception e) => Faults.Report(c, KindNames[(int)kind], e);

    internal static void Reset()
    {
        Pointers.Clear();
        CanvasHits.Clear();
        _selected = null;
        IsPointerOverUI = false;
        DragThreshold = 10f;
        MultiClickSeconds = 0.3f;
        ResetNavigation();
        Canvas.ResetAll();
    }
}
