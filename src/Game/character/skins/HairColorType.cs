/*
 * Numbers the hair colours 0 to 4; inserting one midway would shift the values after it.
 */
namespace Cricket;

/// <summary>Hair colours.</summary>
public enum HairColorType
{
    Black = 0,
    Grey = 1,
    Brown = 2,
    Blonde = 3,
    Red = 4,
    Count = 5,
}
