namespace Engine.Text;

/// <summary>A link tag's identifier and the rectangles its characters cover, in box coordinates
/// (origin at the box's lower-left corner, y up).</summary>
public sealed record TextLink(string Id, IReadOnlyList<Rect> Rects);
