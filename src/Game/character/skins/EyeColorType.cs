/*
 * Numbers the eye colours from 0, so an unset field reads as Black; Count is no colour.
 */
namespace Cricket;

/// <summary>Eye colours.</summary>
public enum EyeColorType
{
    Black = 0,
    Green = 1,
    Purple = 2,
    Blue = 3,
    Orange = 4,
    Count = 5,
}
