/*
 * Numbers the skin colours; SkinManager sorts its Pieles array by these values.
 */
namespace Cricket;

/// <summary>Skin colours.</summary>
public enum SkinColorType
{
    Color01 = 0,
    Color02 = 1,
    Color03 = 2,
    Color04 = 3,
    Color05 = 4,
    Count = 5,
}
