namespace Engine.UI;

/// <summary>How a filled <see cref="Image"/> reveals itself as the fill amount grows.
/// Fill origins: Horizontal 0 left, 1 right; Vertical 0 bottom, 1 top; Radial90 0 lower-left, 1 upper-left,
/// 2 upper-right, 3 lower-right corner; Radial180 0 bottom, 1 left, 2 top, 3 right edge; Radial360 starts
/// from 0 bottom, 1 right, 2 top, 3 left.</summary>
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
