namespace Engine.UI;

/// <summary>How a canvas reaches the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, after every camera.</summary>
    ScreenSpaceOverlay,
    /// <summary>Drawn by <see cref="Canvas.WorldCamera"/> on a plane <see cref="Canvas.PlaneDistance"/> in front of
    /// it, sorted with the world's sprites by distance: a sprite nearer the camera draws over the canvas.</summary>
    ScreenSpaceCamera,
}
