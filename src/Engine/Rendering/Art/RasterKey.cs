namespace Engine.Rendering;

/// <summary>Names one rasterised drawing: the SVG's 128-bit content hash (hex) and the scale's bits.</summary>
public readonly record struct RasterKey(string Hash, int ScaleBits);
