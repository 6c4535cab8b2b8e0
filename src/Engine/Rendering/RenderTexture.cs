namespace Engine.Rendering;

/// <summary>A texture a camera draws into (<see cref="Camera.TargetTexture"/>), shown on screen through a
/// <see cref="UI.RawImage"/> or a sprite. The host keeps its GPU copy; nothing is held here but the size.</summary>
public sealed class RenderTexture
{
    /// <param name="width">Width in pixels (1..4096).</param>
    /// <param name="height">Height in pixels (1..4096).</param>
    public RenderTexture(int width, int height, string name = "render-texture")
    {
        Width = Math.Clamp(width, 1, 4096);
        Height = Math.Clamp(height, 1, 4096);
        Texture = new Texture2D(name, Width, Height, renderTarget: true);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>What draws sample: rows bottom-up, as a GL framebuffer's are.</summary>
    public Texture2D Texture { get; }
}
