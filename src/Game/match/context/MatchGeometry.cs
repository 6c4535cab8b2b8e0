namespace Cricket;

/// <summary>The match's sizes in world units: the scene builds the field from them, and the match code that
/// reasons about the field (where a hit ball lands, how tall a cricketer stands) reads the same numbers here.</summary>
public static class MatchGeometry
{
    /// <summary>Distance of the boundary rope from <see cref="BoundaryCenter"/>.</summary>
    public const float BoundaryRadius = 48f;
    public static readonly Vector3 BoundaryCenter = new(0f, 0f, 22f);

    /// <summary>A rig's height from its feet to the top of its head, in its own units before it is scaled.</summary>
    public const float FigureHeight = 4.2f;

    /// <summary>Zone in front of the batsman's crease: wide enough for both arcs, shallow enough that the ball is
    /// inside it for a few physics steps only.</summary>
    public static readonly Vector3 BatZoneCenter = new(0.1f, 0.8f, 0.55f);
    public static readonly Vector3 BatZoneSize = new(2.6f, 1.8f, 0.9f);
}
