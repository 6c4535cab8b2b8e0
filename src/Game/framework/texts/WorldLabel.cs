using Engine;
using Engine.Rendering;
using Engine.Text;

namespace Cricket;

/// <summary>Text drawn into a sprite, for labels that stand in the 3D world (the four and six markers).
/// Setting <see cref="Text"/> draws it again.</summary>
public sealed class WorldLabel : Component
{
    private string _text = "";
    private SpriteRenderer? _renderer;
    public Color color = Color.White;
    public float worldHeight = 1f;
    /// <summary>Pivot in normalised sprite units: the middle by default, (0.5, 0) to stand the text on the ground.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text && _renderer?.Sprite != null) return;
            _text = value;
            Redraw();
        }
    }

    private void Redraw()
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        if (_renderer == null) return;
        var style = new TextStyle(TextStyle.DefaultFont, 120f, FontWeight.ExtraBold, TextAlignment.MiddleCenter, color, false, 1f, false, 10f, UiKit.Outline);
        var layout = TextEngine.Layout(_text, style, new Vector2(600, 200), 1f);
        _renderer.Sprite = layout.Texture != null ? new Sprite(Name, layout.Texture, pivot: pivot, pixelsPerUnit: layout.Texture.Height / worldHeight) : null;
    }

    public static SpriteRenderer Create(string name, Transform? parent, string text, Color color, float worldHeight, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingOrder = 50;
        var label = go.AddComponent<WorldLabel>(l => { l.color = color; l.worldHeight = worldHeight; l.pivot = pivot ?? new Vector2(0.5f, 0.5f); });
        label.Text = text;
        return sr;
    }
}
