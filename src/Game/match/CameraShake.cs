using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>Camera shake. Minimal until the camera issue lands.</summary>
public class CameraShake : Component
{
    public float duration = 0.25f;
}
