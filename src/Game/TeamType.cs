namespace Cricket;

/// <summary>National teams; the names double as text codes of the nations.</summary>
public enum TeamType
{
    None = -1,
    Afganistan = 0,
    Australia = 1,
    Bangladesh = 2,
    England = 3,
    India = 4,
    NewZealand = 5,
    Pakistan = 6,
    SouthAfrica = 7,
    SriLanka = 8,
    WestIndies = 9,
    Count = 10,
}
