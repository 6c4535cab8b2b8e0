using Engine;
using Engine.Rendering;
using Engine.Text;

namespace Cricket;

/// <summary>Text printed on the back of a shirt (the player's name or number): white letters with a dark edge,
/// drawn once into the sprite of the renderer on the same object and redrawn only when the text changes.
/// The kit's colour goes to the renderer's tint.</summary>
public sealed class ShirtLabel : Component
{
    private SpriteRenderer? _renderer;
    private string _text = "";
    private Color _color = Color.White;

    /// <summary>Box the text is fitted into, in figure pixels (the art's reference units).</summary>
    public Vector2 box = new(96, 26);
    /// <summary>Font size in figure pixels; long texts shrink to fit the box.</summary>
    public float fontSize = 20f;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text && Renderer?.Sprite != null) return;
            _text = value;
            Redraw();
        }
    }

    /// <summary>The text colour (the kit's <c>nombreLINE</c> or <c>numeroLINE</c>).</summary>
    public Color Color
    {
        get => _color;
        set { _color = value; if (Renderer != null) Renderer.Color = value; }
    }

    public SpriteRenderer? Renderer => _renderer ??= GetComponent<SpriteRenderer>();

    private void Redraw()
    {
        var r = Renderer;
        if (r == null) return;
        if (_text.Length == 0) { r.Sprite = null; return; }
        float scale = CharacterArt.RasterScale * 2f;
        var style = new TextStyle(TextStyle.DefaultFont, fontSize, FontWeight.ExtraBold, TextAlignment.MiddleCenter, Color.White,
            false, 1f, true, fontSize * 0.14f, UiKit.Outline);
        var text = _text.ToUpperInvariant();
        var key = (text, fontSize, box);
        if (!Printed.TryGetValue(key, out var sprite))
        {
            // The name is the player's own text: tags in it are shown, never obeyed.
            var layout = TextEngine.Layout(TextTags.Escape(text), style, box, scale);
            // Printed onto the rig's atlas page, so the shirt does not split the cricketer's batch.
            sprite = layout.Texture == null ? null
                : CharacterArt.Pages.Add("Shirt " + text, layout.Texture, pixelsPerUnit: layout.Texture.Width / (box.X / CharacterArt.PixelsPerUnit));
            Printed[key] = sprite;
        }
        r.Sprite = sprite;
        r.Color = _color;
    }

    // One print per text and size for the whole run: names and numbers change rarely and repeat across the cast.
    private static readonly Dictionary<(string text, float size, Vector2 box), Sprite?> Printed = new();
}
