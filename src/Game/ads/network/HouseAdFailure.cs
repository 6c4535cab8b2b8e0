namespace Brightfold;

/// <summary>The step the local ad network fails at, for testing the game's answers to each.</summary>
public enum HouseAdFailure
{
    None,
    /// <summary>Every load answers with an error.</summary>
    LoadError,
    /// <summary>Loads fill, but every show fails.</summary>
    ShowError,
    /// <summary>Loads are taken and never answered.</summary>
    NoAnswer,
    /// <summary>Loads fill, but a show neither comes on screen nor answers.</summary>
    ShowNoAnswer,
}
