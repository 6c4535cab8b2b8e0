using Engine;
using Engine.Rendering;
using Engine.Text;

namespace Cricket;

/// <summary>Text drawn once into a sprite, for labels that stand in the 3D world (the four and six markers).</summary>
public static class WorldLabel
{
    public static SpriteRenderer Create(string name, Transform? parent, string text, Color color, float worldHeight)
    {
        var style = new TextStyle(TextStyle.DefaultFont, 120f, FontWeight.ExtraBold, TextAlignment.MiddleCenter, color, false, 1f, false, 10f, UiKit.Outline);
        var layout = TextEngine.Layout(text, style, new Vector2(600, 200), 1f);
        var go = new GameObject(name, parent);
        var sr = go.AddComponent<SpriteRenderer>();
        if (layout.Texture != null)
            sr.Sprite = new Sprite(name, layout.Texture, pixelsPerUnit: layout.Texture.Height / worldHeight);
        sr.SortingOrder = 50;
        return sr;
    }
}
