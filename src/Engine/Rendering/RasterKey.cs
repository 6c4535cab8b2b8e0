namespace Engine.Rendering;

/// <summary>Names one rasterised drawing: the SVG's SHA-256 (hex) and the scale's bits.</summary>
public readonly record struct RasterKey(string Hash, int ScaleBits);
