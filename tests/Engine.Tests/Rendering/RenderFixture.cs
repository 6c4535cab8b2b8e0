/*
 * Sets up cameras and sprites, and measures and compares the results, for the rendering tests that
 * import it statically. The builders add live objects to the scene, a test then builds a draw
 * list, and Extent and Near check its vertices.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Small builders for rendering tests.</summary>
internal static class RenderFixture
{
    /// <summary>
    /// With no rotation the camera looks along +Z, so tests put it at negative Z to see the origin,
    /// or at the origin to use Z as depth.
    /// </summary>
    public static Camera MainCamera(Vector3 position, Vector3 euler = default, float fov = 60f)
    {
        var go = new GameObject("camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Each call creates a new texture, so two sprites from here don't share a batch; reuse one
    /// sprite for that. The defaults give 1 x 1 unit, 100 pixels at 100 per unit.
    /// </summary>
    public static Sprite Sprite(string name, int w = 100, int h = 100, Vector2? pivot = null, float ppu = 100f, Vector4 border = default) =>
        new(name, new Texture2D(name, w, h), null, pivot, ppu, border);

    public static SpriteRenderer SpriteAt(Sprite sprite, Vector3 position, string? layer = null, int order = 0)
    {
        var go = new GameObject(sprite.Name);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        if (layer != null) r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Depth is ignored. A count of zero returns the starting values, with min above max.
    /// </summary>
    public static (Vector2 min, Vector2 max) Extent(DrawList list, int first, int count)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = first; i < first + count; i++)
        {
            var p = list.WorldVertices[i].Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    public static void Near(float expected, float actual, float tol = 1e-3f, string what = "") =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"{what} expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares channel by channel, so an error in one can't hide in an average.
    /// </summary>
    public static void Near(Color expected, Color actual, float tol = 0.02f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= tol && MathF.Abs(expected.G - actual.G) <= tol &&
                    MathF.Abs(expected.B - actual.B) <= tol && MathF.Abs(expected.A - actual.A) <= tol,
            $"expected {expected}, got {actual}");
}
