/*
 * Numbers the mouth sets 0 to 4; Count is written by hand, so a new set must raise it.
 */
namespace Cricket;

/// <summary>Mouth sets.</summary>
public enum BocaType
{
    Boca01 = 0,
    Boca02 = 1,
    Boca03 = 2,
    Boca04 = 3,
    Boca05 = 4,
    Count = 5,
}
