namespace Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot. Sizes in world units are pixels / <see cref="PixelsPerUnit"/>;
/// on a canvas, pixels are reference-canvas units. A trimmed sprite keeps only the part of its picture that is not
/// clear (<see cref="Rect"/>, placed <see cref="Trim"/> into the whole <see cref="Size"/>): it lays out and masks
/// at its whole size, and draws the kept part where it sits in the whole.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Rect? pixelRect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = pixelRect ?? new Rect(0, 0, texture.Width, texture.Height);
        Size = new Vector2(Rect.Width, Rect.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = border;
    }

    /// <summary>A sprite on an atlas page whose art is copied in when first shown (see <see cref="AtlasFill"/>);
    /// until then it draws nothing, and where the fill has no place yet it points at <paramref name="page"/>.</summary>
    internal Sprite(string name, Texture2D page, AtlasFill fill, Rect pixelRect, Vector2? pivot, float pixelsPerUnit, Vector4 border)
        : this(name, page, pixelRect, pivot, pixelsPerUnit, border)
    {
        _fill = fill;
        fill.Sprite = this;
    }

    private readonly AtlasFill? _fill;

    public string Name { get; }

    /// <summary>The texture drawn from: an atlas page once the sprite has its place there.</summary>
    public Texture2D Texture { get; private set; }

    /// <summary>The on-demand art an atlas sprite's pixels come from (its CPU copy dropped once in the page); null
    /// for sprites drawn straight from their texture.</summary>
    public Texture2D? Art => _fill?.Art;

    /// <summary>False while an atlas sprite's art is still being made: it draws nothing until then.</summary>
    public bool IsReady => _fill == null || _fill.Done;

    /// <summary>Called by whatever draws the sprite: asks for its art the first time; once made, the art is copied into
    /// its page before a frame is drawn (or by a load waiting for it). True when it is ready to be seen.</summary>
    public bool Prepare() => _fill == null || _fill.Prepare();

    /// <summary>Pixel rectangle inside the texture, measured from the texture's top-left corner: what is drawn.</summary>
    public Rect Rect { get; private set; }

    /// <summary>The whole picture's size in pixels: <see cref="Rect"/>'s unless the sprite is trimmed.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Where <see cref="Rect"/>'s top-left corner sits in the whole picture, in pixels (y down); zero untrimmed.</summary>
    public Vector2 Trim { get; private set; }

    /// <summary>True when only part of the picture is kept (see <see cref="Trim"/>).</summary>
    public bool IsTrimmed => Trim != Vector2.Zero || Rect.Width != Size.X || Rect.Height != Size.Y;

    /// <summary>Pivot in [0, 1] of the whole picture, (0, 0) at the lower-left.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top. Zero for none.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Size.X / PixelsPerUnit, Size.Y / PixelsPerUnit);

    /// <summary>Normalised UV rectangle (u0, v0) top-left to (u1, v1) bottom-right, v down as in the pixels.</summary>
    public (Vector2 uvMin, Vector2 uvMax) Uv =>
        (new Vector2(Rect.X / Texture.Width, Rect.Y / Texture.Height),
         new Vector2((Rect.X + Rect.Width) / Texture.Width, (Rect.Y + Rect.Height) / Texture.Height));

    /// <summary>The part of <paramref name="whole"/> (the rectangle the whole picture covers, y up) that <see cref="Rect"/>
    /// covers: <paramref name="whole"/> itself when untrimmed.</summary>
    public Rect Kept(Rect whole)
    {
        if (!IsTrimmed) return whole;
        float x0 = whole.X + whole.Width * (Trim.X / Size.X), x1 = whole.X + whole.Width * ((Trim.X + Rect.Width) / Size.X);
        float top = whole.YMax - whole.Height * (Trim.Y / Size.Y), bottom = whole.YMax - whole.Height * ((Trim.Y + Rect.Height) / Size.Y);
        return new Rect(x0, bottom, x1 - x0, top - bottom);
    }

    /// <summary>Gives an atlas sprite its place: <paramref name="rect"/> of <paramref name="texture"/> holds the part of the
    /// picture that starts <paramref name="trim"/> into it.</summary>
    internal void Place(Texture2D texture, Rect rect, Vector2 trim)
    {
        Texture = texture;
        Rect = rect;
        Trim = trim;
    }
}
