using Engine;
using Engine.Storage;

namespace Cricket;

/// <summary>The names the game gives the engine: its product name and the format written into the save file.</summary>
public static class GameIdentity
{
    public const string ProductName = "Cricket";
    /// <summary>Players' saves carry this name; changing it would make every existing save unreadable.</summary>
    public const string StoreFormat = "cricket-prefs";

    /// <summary>Called by the host before it opens the store.</summary>
    public static void Apply()
    {
        Application.ProductName = ProductName;
        Prefs.FormatName = StoreFormat;
    }
}
