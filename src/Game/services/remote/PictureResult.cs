using Engine.Rendering;

namespace Cricket.Services;

/// <summary>A downloaded picture, decoded to RGBA pixels (row 0 at the top), or why there is none.</summary>
public sealed record PictureResult(PictureOutcome Outcome, string Detail, int Width = 0, int Height = 0, byte[]? Pixels = null)
{
    public bool Loaded => Outcome == PictureOutcome.Loaded && Pixels != null;

    /// <summary>Failures that a later try may not meet: the network or the server, not the picture itself.</summary>
    public bool ShouldRetry => Outcome is PictureOutcome.ConnectionError or PictureOutcome.ProtocolError or PictureOutcome.TimedOut;

    /// <summary>A sprite of the whole picture with its pivot at the lower-left corner. Main loop only.</summary>
    public Sprite ToSprite(string name)
    {
        if (!Loaded) throw new InvalidOperationException("no picture: " + Detail);
        var texture = new Texture2D(name, Width, Height, Pixels);
        return new Sprite(name, texture, pivot: Vector2.Zero);
    }
}
