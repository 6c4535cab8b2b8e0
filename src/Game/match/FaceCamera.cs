using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>Turns a flat sprite to face the main camera every frame.</summary>
public class FaceCamera : Component
{
    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        Transform.Rotation = cam.Transform.Rotation;
    }
}
