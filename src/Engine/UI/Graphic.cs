using Engine.Rendering;

namespace Engine.UI;

/// <summary>Base of everything the UI draws: a colour, whether it takes pointer hits, and the geometry it
/// adds to the canvas each frame. Needs an object made with <see cref="GameObject.CreateUI"/>.</summary>
public abstract class Graphic : Component, IHasColor
{
    private Color _color = Color.White;

    /// <summary>Tint multiplied into every vertex (alpha fades the graphic).</summary>
    public Color Color { get => _color; set { if (_color == value) return; _color = value; SetDirty(); } }

    /// <summary>Whether pointer hits stop at this graphic (default true).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle this graphic fills (null when the object is not a UI object).</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The root canvas this graphic belongs to, or null.</summary>
    public Canvas? Canvas => Canvas.FindRoot(Transform);

    /// <summary>Grows whenever something that changes the look changes.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the graphic changed; the next frame's geometry reflects it.</summary>
    public void SetDirty() => Version++;

    /// <summary>Colour set by transitions (button tints), on top of <see cref="Color"/>.</summary>
    internal Color TransitionTint = Color.White;

    /// <summary>Texture the geometry samples; white for plain shapes, null to draw nothing.</summary>
    internal abstract Texture2D? MainTexture { get; }

    /// <summary>Adds triangles in local units (the rectangle <paramref name="rect"/>) through <paramref name="w"/>.</summary>
    internal abstract void Populate(ref UIMeshWriter w, Rect rect, Color color);

    /// <summary>Called once per frame before drawing, so labels can refresh their layout.</summary>
    internal virtual void PrepareForDraw(Canvas canvas) { }

    /// <summary>Whether a screen point lands on this graphic (its rectangle by default).</summary>
    internal virtual bool HitTest(Vector2 screenPoint)
    {
        var rt = RectTransform;
        return rt != null && RectTransformUtility.RectangleContainsScreenPoint(rt, screenPoint);
    }

    protected internal override void Awake()
    {
        if (Transform is not UI.RectTransform)
            Debug.LogWarning($"{GetType().Name} on '{Name}' is not on a UI object (GameObject.CreateUI); it will not draw");
    }
}
