/*
 * Supplies what the UI tests share: builders for canvases and boxes, pointer scripting,
 * measurements on a draw list, and comparisons with a tolerance. The builders place boxes by their
 * lower-left corner, so expected positions can be added up by hand. A pointer helper pushes one
 * input and steps at once, so its effects can be checked on the next line. The probe components at
 * the end record the events they handle for the tests to inspect.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Base of UI tests: a 1080x1920 screen (one reference unit per pixel) and helpers to build
/// boxes by their lower-left corner and to script the pointer.</summary>
public abstract class UiTest : EngineTest
{
    protected static Canvas MakeCanvas(int sortingOrder = 0, string name = "canvas")
    {
        var go = GameObject.CreateUI(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A UI child whose lower-left corner sits at (x, y) of the parent's lower-left corner.</summary>
    protected static RectTransform Box(Component parent, float x, float y, float w, float h, string name = "box")
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent.Transform).Transform;
        // With both anchors on one point the parent's size plays no part: SizeDelta is the box's
        // size and AnchoredPosition is its offset from the parent's corner.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    protected static Image ImageBox(Component parent, float x, float y, float w, float h, string name = "image") =>
        Box(parent, x, y, w, h, name).GameObject.AddComponent<Image>();

    /// <summary>
    /// The step makes the event system handle the input before the helper returns. Two inputs
    /// pushed without a step between them would reach it together.
    /// </summary>
    protected static void Press(float x, float y) { Input.PushPointer(PointerPhase.Pressed, new Vector2(x, y)); Step(); }
    protected static void Move(float x, float y) { Input.PushPointer(PointerPhase.Moved, new Vector2(x, y)); Step(); }
    protected static void Release(float x, float y) { Input.PushPointer(PointerPhase.Released, new Vector2(x, y)); Step(); }
    /// <summary>
    /// Press and release take a step each and share one point, so no drag can start between them.
    /// </summary>
    protected static void Tap(float x, float y) { Press(x, y); Release(x, y); }

    /// <summary>
    /// Builds the list on demand, so a changed property shows without stepping a frame.
    /// </summary>
    protected static DrawList Draw() => RenderSystem.BuildDrawList();

    /// <summary>Area covered by the triangles of the screen batches (pixels squared).</summary>
    protected static float Area(DrawList list)
    {
        float area = 0f;
        var v = list.ScreenVertices;
        // Takes the vertices in threes, one triangle each.
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            var a = v[i].Position; var b = v[i + 1].Position; var c = v[i + 2].Position;
            // Half the cross product of two sides. For (0, 0), (4, 0), (0, 3) it is |4 * 3 - 0 *
            // 0| / 2 = 6. The absolute value makes the winding irrelevant, and overlapping
            // triangles are counted once each.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    protected static Rect Bounds(DrawList list)
    {
        var v = list.ScreenVertices;
        // The limits start inside out, so the first vertex replaces all four of them.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < v.Count; i++)
        {
            var p = v[i].Position;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        // With no vertices the limits would still be inside out, so an empty list gives a default
        // rectangle.
        return v.Count == 0 ? default : Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// A difference equal to the tolerance passes. NaN fails, because comparisons with it are
    /// false.
    /// </summary>
    protected static void Near(float expected, float actual, float tol = 0.01f, string what = "") =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"{what} expected {expected}, got {actual}");

    protected static void Near(Rect expected, Rect actual, float tol = 0.01f) =>
        Assert.True(MathF.Abs(expected.X - actual.X) <= tol && MathF.Abs(expected.Y - actual.Y) <= tol
            && MathF.Abs(expected.Width - actual.Width) <= tol && MathF.Abs(expected.Height - actual.Height) <= tol,
            $"expected {expected}, got {actual}");
}

/// <summary>Records every pointer event it gets, as "Name:Kind".</summary>
public sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Can be replaced by a list shared between probes, which keeps the order of events across
    /// objects; otherwise the probe records to its own.
    /// </summary>
    public List<string> Events { get; set; } = new();

    private void Add(string kind) => Events.Add($"{Name}:{kind}");

    /// <summary>
    /// Matches the name as well as the kind, so entries of other probes in a shared list are not
    /// counted, unless they have the same name.
    /// </summary>
    public int Count(string kind) => Events.FindAll(e => e == $"{Name}:{kind}").Count;

    public void OnPointerDown(PointerEventData eventData) => Add("Down");
    public void OnPointerUp(PointerEventData eventData) => Add("Up");
    public void OnPointerClick(PointerEventData eventData) => Add("Click");
    public void OnPointerEnter(PointerEventData eventData) => Add("Enter");
    public void OnPointerExit(PointerEventData eventData) => Add("Exit");
    public void OnBeginDrag(PointerEventData eventData) => Add("BeginDrag");
    public void OnDrag(PointerEventData eventData) => Add("Drag");
    public void OnEndDrag(PointerEventData eventData) => Add("EndDrag");
}

/// <summary>Takes only moves, keeping their positions.</summary>
public sealed class MoveProbe : Component, IPointerMoveHandler
{
    public List<Vector2> Moves { get; } = new();
    /// <summary>
    /// Keeps the position alone, not the event object, so the record does not depend on what later
    /// happens to that object.
    /// </summary>
    public void OnPointerMove(PointerEventData eventData) => Moves.Add(eventData.Position);
}

/// <summary>Takes only clicks.</summary>
public sealed class ClickProbe : Component, IPointerClickHandler
{
    public int Clicks { get; private set; }
    public void OnPointerClick(PointerEventData eventData) => Clicks++;
}
