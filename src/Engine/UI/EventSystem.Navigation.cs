namespace Engine.UI;

// Focus for the keyboard and a pad: which element they act on, how it moves, and what presses it.
public static partial class EventSystem
{
    private static GameObject? _focused;
    // Elements that lost the focus to a screen over them, the latest last: focus goes back to them when it closes.
    private static readonly List<GameObject> FocusHistory = new(8);
    private const int FocusHistoryLength = 8;
    private static readonly List<Candidate> Candidates = new(32);
    private static float _nextDefaultSearch;
    private static int _heldDirection = -1;
    private static KeyCode _heldKey;
    private static float _repeatAt;

    private readonly record struct Candidate(GameObject Go, ISubmitHandler Handler, Rect Rect);

    /// <summary>The keys that move the focus and press the focused element.</summary>
    public static NavigationKeys NavigationKeys { get; } = new();

    /// <summary>The element the keyboard and a pad act on, or null. Only an element the pointer could press is ever
    /// focused: shown, taking input, and not under a screen or popup that blocks it (or, in a scroll list, with the
    /// list itself on top).</summary>
    public static GameObject? Focused => _focused;

    /// <summary>Whether the player is on the keyboard or a pad, so the focus is shown: any key turns it on, a pointer
    /// press off.</summary>
    public static bool FocusVisible { get; set; }

    /// <summary>False while something else takes every key (a control being rebound): the focus neither moves nor presses.</summary>
    public static bool NavigationEnabled { get; set; } = true;

    /// <summary>Seconds (unscaled) a direction is held before the focus moves again, then between moves.</summary>
    public static float RepeatDelay { get; set; } = 0.4f;
    public static float RepeatInterval { get; set; } = 0.12f;

    /// <summary>Unscaled seconds between searches for a focus while there is none to show.</summary>
    private const float DefaultSearchSeconds = 0.1f;

    /// <summary>Puts the focus on <paramref name="target"/> (null: none); an element inside a scroll list is scrolled
    /// into view.</summary>
    public static void SetFocus(GameObject? target)
    {
        if (target != null && target.IsDestroyed) target = null;
        _focused = target;
        if (target?.Transform is RectTransform rt && ScrollListOf(target) is { } list) list.ScrollIntoView(rt);
    }

    private static void ProcessNavigation()
    {
        bool wasVisible = FocusVisible;
        if (Input.AnyKeyPressedThisFrame) FocusVisible = true;
        if (Input.PointerPressedThisFrame) FocusVisible = false;
        // Typing into a field: its keys are the field's.
        if (!NavigationEnabled || _selected?.GetComponent<InputField>() is { IsFocused: true }) return;

        if (_focused != null && !CanStayFocused(_focused))
        {
            if (!_focused.IsDestroyed) Remember(_focused);
            _focused = null;
        }

        int direction = DirectionPressed(out var directionKey);
        var submitKey = Pressed(NavigationKeys.Submit);
        bool asked = direction >= 0 || submitKey != KeyCode.None;
        if (_focused == null && (asked || (FocusVisible && Time.UnscaledTime >= _nextDefaultSearch)))
        {
            _nextDefaultSearch = Time.UnscaledTime + DefaultSearchSeconds;
            SetFocus(PickDefault());
        }
        // Nothing here to move to: the keys are the game's.
        if (_focused == null || !asked) return;

        if (direction >= 0)
        {
            Input.UseKeyDown(directionKey);
            // The first press only shows where the focus is.
            if (wasVisible) Move(direction);
        }
        if (submitKey != KeyCode.None)
        {
            Input.UseKeyDown(submitKey);
            Submit(_focused);
        }
    }

    /// <summary>The direction pressed this frame, or held long enough to repeat; -1 for none.</summary>
    private static int DirectionPressed(out KeyCode key)
    {
        for (int d = 0; d < 4; d++)
        {
            key = Pressed(NavigationKeys.Direction(d));
            if (key == KeyCode.None) continue;
            _heldDirection = d;
            _heldKey = key;
            _repeatAt = Time.UnscaledTime + RepeatDelay;
            return d;
        }
        key = KeyCode.None;
        if (_heldDirection < 0) return -1;
        if (!Input.GetKey(_heldKey)) { _heldDirection = -1; return -1; }
        if (Time.UnscaledTime < _repeatAt) return -1;
        _repeatAt = Time.UnscaledTime + RepeatInterval;
        return _heldDirection;
    }

    private static KeyCode Pressed(KeyCode[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (Input.GetKeyDown(keys[i])) return keys[i];
        return KeyCode.None;
    }

    private static void Submit(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ISubmitHandler h || !list[i].Live) continue;
            try { h.OnSubmit(); }
            catch (Exception e) { Faults.Report(list[i], "submit", e); }
            return;
        }
    }

    /// <summary>Moves the focus to the nearest element in a direction (0 up, 1 down, 2 left, 3 right). First those in
    /// line with the focus (overlapping it across the direction), the nearest along it and then the straightest; else the nearest within 45
    /// degrees of the direction, weighing distance and angle. Nothing there: the focus stays.</summary>
    private static void Move(int direction)
    {
        Reachable(_focused!, out var from);
        var axis = direction switch { 0 => Vector2.UnitY, 1 => -Vector2.UnitY, 2 => -Vector2.UnitX, _ => Vector2.UnitX };
        bool vertical = direction < 2;
        CollectCandidates();
        GameObject? inLine = null, inCone = null;
        float bestAlong = float.MaxValue, bestCone = 0f;
        for (int i = 0; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            if (c.Go == _focused) continue;
            var d = c.Rect.Center - from.Center;
            float along = Vector2.Dot(d, axis);
            if (along < 1f) continue;
            float gap = vertical ? Gap(from.XMin, from.XMax, c.Rect.XMin, c.Rect.XMax) : Gap(from.YMin, from.YMax, c.Rect.YMin, c.Rect.YMax);
            float sideways = MathF.Abs(vertical ? d.X : d.Y);
            if (gap <= 0f)
            {
                // Of a row in line with a wide button, the one straight across.
                float lineScore = along + 0.5f * sideways;
                if (lineScore < bestAlong) { bestAlong = lineScore; inLine = c.Go; }
                continue;
            }
            if (sideways > along) continue;
            // Nearer and straighter is better: the cosine over the distance.
            float score = along / d.LengthSquared();
            if (score > bestCone) { bestCone = score; inCone = c.Go; }
        }
        Candidates.Clear();
        if ((inLine ?? inCone) is { } best) SetFocus(best);
    }

    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));

    /// <summary>Where focus goes when it has none: back to the latest element a screen took it from, else the element
    /// that asks for it, else the largest (a screen's main action), the first built on a tie.</summary>
    private static GameObject? PickDefault()
    {
        CollectCandidates();
        GameObject? pick = null;
        for (int h = FocusHistory.Count - 1; h >= 0 && pick == null; h--)
        {
            for (int i = 0; i < Candidates.Count; i++)
                if (Candidates[i].Go == FocusHistory[h]) { pick = FocusHistory[h]; FocusHistory.RemoveAt(h); break; }
        }
        for (int i = 0; i < Candidates.Count && pick == null; i++)
            if (Candidates[i].Handler.PreferredFocus) pick = Candidates[i].Go;
        float bestArea = -1f;
        GameObject? largest = null;
        for (int i = 0; i < Candidates.Count; i++)
        {
            float area = Candidates[i].Rect.Width * Candidates[i].Rect.Height;
            if (area > bestArea) { bestArea = area; largest = Candidates[i].Go; }
        }
        pick ??= largest;
        Candidates.Clear();
        return pick;
    }

    private static void Remember(GameObject go)
    {
        FocusHistory.Remove(go);
        if (FocusHistory.Count == FocusHistoryLength) FocusHistory.RemoveAt(0);
        FocusHistory.Add(go);
    }

    /// <summary>Every element focus may move to now, in the order the canvases draw them.</summary>
    private static void CollectCandidates()
    {
        Candidates.Clear();
        var canvases = Canvas.Sorted();
        for (int i = 0; i < canvases.Count; i++) Collect(canvases[i].Transform);
    }

    private static void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ISubmitHandler h || !comps[i].Live || !h.CanFocus) continue;
            if (Reachable(go, out var rect)) Candidates.Add(new Candidate(go, h, rect));
            break;
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    private static bool CanStayFocused(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ISubmitHandler h && comps[i].Live) return h.CanFocus && Reachable(go, out _);
        return false;
    }

    /// <summary>Whether the pointer could press the element: the topmost graphic at its centre is its own. Inside a
    /// scroll list the element may be scrolled out of sight: the list's own graphic must be on top at the nearest
    /// point of its view, and focusing scrolls it in. <paramref name="rect"/> is where the moves measure it from: its
    /// own rectangle, or one scrolled out of sight is taken as at the edge of the list's view, where it will come in.</summary>
    private static bool Reachable(GameObject go, out Rect rect)
    {
        rect = default;
        if (go.Transform is not RectTransform rt) return false;
        var r = rt.GetScreenRect();
        if (!(r.Width > 0f && r.Height > 0f)) return false;
        rect = r;
        var p = r.Center;
        if (ScrollListOf(go) is { } list && list.ViewRect is { } view)
        {
            var v = view.GetScreenRect();
            var q = new Vector2(Math.Clamp(p.X, v.XMin + 1f, MathF.Max(v.XMin + 1f, v.XMax - 1f)), Math.Clamp(p.Y, v.YMin + 1f, MathF.Max(v.YMin + 1f, v.YMax - 1f)));
            rect = new Rect(r.X + q.X - p.X, r.Y + q.Y - p.Y, r.Width, r.Height);
            return Raycast(q) is { } inList && inList.Transform.IsChildOf(list.Transform);
        }
        return Raycast(p) is { } hit && hit.Transform.IsChildOf(rt);
    }

    /// <summary>The scroll list whose content holds the element, or null.</summary>
    private static ScrollRect? ScrollListOf(GameObject go)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ScrollRect s && s.Live && s.Content != null && go.Transform.IsChildOf(s.Content)) return s;
        }
        return null;
    }

    private static void ResetNavigation()
    {
        _focused = null;
        FocusHistory.Clear();
        Candidates.Clear();
        FocusVisible = false;
        NavigationEnabled = true;
        _nextDefaultSearch = 0f;
        _heldDirection = -1;
        _heldKey = KeyCode.None;
        RepeatDelay = 0.4f;
        RepeatInterval = 0.12f;
        NavigationKeys.RestoreDefaults();
    }
}
