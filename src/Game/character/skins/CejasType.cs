/*
 * Numbers the eyebrow sets from 0 without gaps, so valid values satisfy 0 <= value < Count.
 */
namespace Cricket;

/// <summary>Eyebrow sets.</summary>
public enum CejasType
{
    Cejas01 = 0,
    Cejas02 = 1,
    Cejas03 = 2,
    Cejas04 = 3,
    Cejas05 = 4,
    Count = 5,
}
