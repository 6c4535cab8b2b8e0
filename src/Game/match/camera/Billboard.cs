using Engine;

namespace Cricket;

/// <summary>A flat object of the scene kept turned like the camera rig: its tilt, its heading, or both.
/// It joins the registry's billboard manager when it first starts.</summary>
public class Billboard : Component
{
    /// <summary>Copy the rig's tilt (rotation about X).</summary>
    public bool rotateX = true;
    /// <summary>Copy the rig's heading (rotation about Y).</summary>
    public bool rotateY = true;

    protected override void Start()
    {
        var manager = GameInstances.Instance?._billboardManager;
        if (manager == null)
        {
            Debug.LogWarning($"Billboard '{Name}': no billboard manager in the scene; it stays as it is");
            return;
        }
        if (rotateX) manager.AddX(this);
        if (rotateY) manager.AddY(this);
    }
}
