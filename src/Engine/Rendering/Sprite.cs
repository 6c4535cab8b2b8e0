namespace Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot. Sizes in world units are pixels / <see cref="PixelsPerUnit"/>;
/// on a canvas, pixels are reference-canvas units.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Rect? pixelRect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = pixelRect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = border;
    }

    /// <summary>A sprite on an atlas page whose art is copied in when first shown (see <see cref="AtlasFill"/>).</summary>
    internal Sprite(string name, Texture2D page, AtlasFill fill, Rect pixelRect, Vector2? pivot, float pixelsPerUnit, Vector4 border)
        : this(name, page, pixelRect, pivot, pixelsPerUnit, border)
    {
        _fill = fill;
    }

    private readonly AtlasFill? _fill;

    public string Name { get; }
    public Texture2D Texture { get; }

    /// <summary>The on-demand art an atlas sprite's pixels come from (its CPU copy dropped once in the page); null
    /// for sprites drawn straight from their texture.</summary>
    public Texture2D? Art => _fill?.Art;

    /// <summary>False while an atlas sprite's art is still being made: it draws clear until then.</summary>
    public bool IsReady => _fill == null || _fill.Done;

    /// <summary>Called by whatever draws the sprite: asks for its art the first time and copies it into its page
    /// once made. True when it is ready to be seen.</summary>
    public bool Prepare() => _fill == null || _fill.Prepare();
    /// <summary>Pixel rectangle inside the texture, measured from the texture's top-left corner.</summary>
    public Rect Rect { get; }
    /// <summary>Pivot in [0, 1] of the sprite's rectangle, (0, 0) at the lower-left.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top. Zero for none.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Normalised UV rectangle (u0, v0) top-left to (u1, v1) bottom-right, v down as in the pixels.</summary>
    public (Vector2 uvMin, Vector2 uvMax) Uv =>
        (new Vector2(Rect.X / Texture.Width, Rect.Y / Texture.Height),
         new Vector2((Rect.X + Rect.Width) / Texture.Width, (Rect.Y + Rect.Height) / Texture.Height));
}
