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

    public string Name { get; }
    public Texture2D Texture { get; }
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
