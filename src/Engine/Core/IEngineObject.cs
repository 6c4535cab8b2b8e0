namespace Engine;

/// <summary>Something the engine can destroy: game objects and components.</summary>
public interface IEngineObject
{
    string Name { get; }
    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    bool IsDestroyed { get; }
}

public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects: the test callers use before touching a publisher.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this IEngineObject? o) => o is not null && !o.IsDestroyed;
}
