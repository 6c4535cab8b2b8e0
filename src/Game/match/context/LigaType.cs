namespace Cricket;

/// <summary>League of a match; its name is its text in analytics.</summary>
public enum LigaType
{
    bronce = 0,
    plata = 1,
    oro = 2,
    diamante = 3,
    Count = 4,
}
