/*
 * Numbers the noses from 0; unlike BatType it has no None, so default means Nose01.
 */
namespace Cricket;

/// <summary>Noses.</summary>
public enum NoseType
{
    Nose01 = 0,
    Nose02 = 1,
    Nose03 = 2,
    Nose04 = 3,
    Nose05 = 4,
    Count = 5,
}
