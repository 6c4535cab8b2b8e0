/*
 * Numbers the eye shapes 0 to 4, one below their names: Eye05 is 4, Count 5.
 */
namespace Cricket;

/// <summary>Eye shapes.</summary>
public enum EyeShapeType
{
    Eye01 = 0,
    Eye02 = 1,
    Eye03 = 2,
    Eye04 = 3,
    Eye05 = 4,
    Count = 5,
}
