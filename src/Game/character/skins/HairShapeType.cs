/*
 * Numbers the hair shapes 0 to 5, with Bald and Helmet counted as shapes like the rest.
 */
namespace Cricket;

/// <summary>Hair shapes.</summary>
public enum HairShapeType
{
    Normal = 0,
    Mohawk = 1,
    Curly = 2,
    Elvis = 3,
    Bald = 4,
    Helmet = 5,
    Count = 6,
}
