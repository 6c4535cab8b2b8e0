using Engine;

namespace Cricket;

/// <summary>Turns the registered billboards like the camera rig after all other per-frame work, so they face
/// the framing the rig ends the frame in. Billboards stay registered for the scene's life.</summary>
public class BillboardManager : Component
{
    public readonly List<Billboard> billboardsX = new();
    public readonly List<Billboard> billboardsY = new();
    public CameraController? camCtrl { get; private set; }

    protected override void Awake()
    {
        camCtrl = GameInstances.Instance?._cameraController;
    }

    public void AddX(Billboard bb) => billboardsX.Add(bb);
    public void AddY(Billboard bb) => billboardsY.Add(bb);

    protected override void LateUpdate()
    {
        if (camCtrl == null || camCtrl.IsDestroyed) return;
        var e = camCtrl.Transform.EulerAngles;
        for (int i = 0; i < billboardsX.Count; i++)
        {
            var b = billboardsX[i];
            if (b.IsDestroyed) continue;
            var own = b.Transform.EulerAngles;
            b.Transform.EulerAngles = new Vector3(e.X, own.Y, own.Z);
        }
        for (int i = 0; i < billboardsY.Count; i++)
        {
            var b = billboardsY[i];
            if (b.IsDestroyed) continue;
            var own = b.Transform.EulerAngles;
            b.Transform.EulerAngles = new Vector3(own.X, e.Y, own.Z);
        }
    }
}
