using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>The camera rig and its framings. Minimal until the camera issue lands.</summary>
public class CameraController : Component
{
    public virtual void SetupCamera(CameraSetupType type) { }
    public virtual Tween SetupCamera(CameraSetupType type, float duration) => Tweens.Sequence().AppendInterval(duration);
    public virtual Tween ResetCamera() => Tweens.Sequence().AppendInterval(0.3f);
    public virtual void FollowBall() { }
}
