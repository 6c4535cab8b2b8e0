namespace Engine.UI;

/// <summary>What an <see cref="InputField"/> accepts; other characters are dropped as they arrive.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Digits, with an optional leading minus sign.</summary>
    IntegerNumber,
    /// <summary>Letters and digits.</summary>
    Alphanumeric,
    /// <summary>Letters, single spaces between words, apostrophes and hyphens; each word starts upper-case.</summary>
    Name,
}
