namespace Engine.Rendering;

/// <summary>Makes a texture's pixels when they are first needed (see <see cref="Texture2D.RequestPixels"/>).
/// May run on a worker thread: it must touch nothing but its own inputs.</summary>
public interface IPixelSource
{
    /// <summary>RGBA8 pixels, straight alpha, row 0 at the top, exactly <paramref name="width"/> x
    /// <paramref name="height"/>. Never null: a source that fails logs once and returns a stand-in.</summary>
    byte[] Produce(int width, int height);
}
