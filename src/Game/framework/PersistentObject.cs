using Engine;

/// <summary>Keeps its object alive across scene loads from its first start.</summary>
public sealed class PersistentObject : Component
{
    protected override void Start() => SceneManager.DontDestroyOnLoad(GameObject);
}
