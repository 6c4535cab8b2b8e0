/*
 * Lists a single face, so Normal (0) is the one value below Count.
 */
namespace Cricket;

/// <summary>Faces.</summary>
public enum FaceType
{
    Normal = 0,
    Count = 1,
}
