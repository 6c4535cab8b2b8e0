using Engine;

/// <summary>Lives with the app objects: puts the stored settings into effect when the app starts (after the device
/// settings' own defaults, which it refines).</summary>
public sealed class SettingsApplier : Component
{
    protected override void Awake() => DisplayOptions.Apply();
}
