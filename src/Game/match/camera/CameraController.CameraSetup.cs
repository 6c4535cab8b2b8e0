using Engine;

namespace Cricket;

public partial class CameraController
{
    /// <summary>One framing of the rig: world position, world rotation and the camera's vertical field of view in degrees.</summary>
    public struct CameraSetup
    {
        public Vector3 position;
        public Quaternion rotation;
        public float fov;

        public CameraSetup(Vector3 position, Quaternion rotation, float fov)
        {
            this.position = position;
            this.rotation = rotation;
            this.fov = fov;
        }

        /// <summary>A framing from a position looking at a world point, world up kept up.</summary>
        public static CameraSetup LookingAt(Vector3 position, Vector3 target, float fov) =>
            new(position, Mathf.LookRotation(target - position, Vector3.UnitY), fov);
    }
}
