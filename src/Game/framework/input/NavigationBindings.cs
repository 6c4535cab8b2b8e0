using Engine;

/// <summary>Hands the menus' bindings (<see cref="InputBindings"/>) to the engine's focus navigation each frame, so a
/// rebound key moves and presses from the next frame on.</summary>
public sealed class NavigationBindings : Component
{
    protected override void Update() => InputBindings.ApplyNavigation();
}
