using Engine;
using Engine.Rendering;
using Engine.Text;

namespace Cricket;

/// <summary>Text drawn once into a sprite, for labels that stand in the 3D world (the four and six markers).</summary>
public static class WorldLabel
{
    /// <summary>A label drawn in the world, <paramref name="worldHeight"/> units tall; <paramref name="pivot"/> in
    /// normalised sprite units (the middle by default, (0.5, 0) to stand it on the ground).</summary>
    public static SpriteRenderer Create(string name, Transform? parent, string text, Color color, float worldHeight, Vector2? pivot = null)
    {
        var style = new TextStyle(TextStyle.DefaultFont, 120f, FontWeight.ExtraBold, TextAlignment.MiddleCenter, color, false, 1f, false, 10f, UiKit.Outline);
        var layout = TextEngine.Layout(text, style, new Vector2(600, 200), 1f);
        var go = new GameObject(name, parent);
        var sr = go.AddComponent<SpriteRenderer>();
        if (layout.Texture != null)
            sr.Sprite = new Sprite(name, layout.Texture, pivot: pivot, pixelsPerUnit: layout.Texture.Height / worldHeight);
        sr.SortingOrder = 50;
        return sr;
    }
}
