namespace Engine.Text;

/// <summary>One shaped glyph: its id in its run's face, the first character of its cluster, and its advance
/// and offset in layout units at the run's nominal size (offset y up, as HarfBuzz gives it).</summary>
internal readonly record struct ShapedGlyph(ushort Id, int Cluster, float Advance, float OffsetX, float OffsetY);
