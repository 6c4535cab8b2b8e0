namespace Texts;

/// <summary>The languages of the text table; also the index of the language selector's panels.</summary>
public enum LanguageCode
{
    EN = 0,
    ES = 1,
    PT = 2,
    IT = 3,
    FR = 4,
    DE = 5,
    HI = 6,
    Count = 7,
}
