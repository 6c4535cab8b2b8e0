using Engine;
using Engine.Rendering;

namespace Desktop.Demo;

/// <summary>Turns a world sprite about the vertical axis to face the main camera.</summary>
internal sealed class DemoBillboard : Component
{
    protected internal override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var away = Transform.Position - cam.Transform.Position;
        away.Y = 0;
        if (away.LengthSquared() < 1e-6f) return;
        // Sprites face -Z, so point +Z away from the camera.
        Transform.Rotation = Mathf.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
    }
}
