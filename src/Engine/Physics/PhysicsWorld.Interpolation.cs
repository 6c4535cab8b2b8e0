namespace Engine.Physics;

// Rendered poses of interpolating bodies between fixed steps.
public static partial class PhysicsWorld
{
    /// <summary>Puts every interpolating body's transform back on its simulated pose before a fixed step, so the
    /// step's scripts and the solver see where the body really is. A transform the game moved since is left alone.</summary>
    internal static void BeginFixedStep()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            if (!rb.ShowsInterpolatedPose) continue;
            rb.ShowsInterpolatedPose = false;
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion) { rb.HasStepPoses = false; continue; }
            t.SetPositionAndRotation(rb.StepPosition, rb.StepRotation);
            rb.SyncedVersion = t.Version;
        }
    }

    /// <summary>After the frame's fixed steps: shows each interpolating body <paramref name="alpha"/> (0 to 1) of the way
    /// from its pose of the step before last to its last one. The picture runs up to one step behind the simulation
    /// but moves every frame, instead of standing still on frames without a step.</summary>
    internal static void Interpolate(float alpha)
    {
        alpha = Math.Clamp(float.IsFinite(alpha) ? alpha : 1f, 0f, 1f);
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || !rb.HasStepPoses || rb.IsKinematic) continue;
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion) { rb.HasStepPoses = false; continue; }
            t.SetPositionAndRotation(Vector3.Lerp(rb.PreviousStepPosition, rb.StepPosition, alpha),
                Quaternion.Slerp(rb.PreviousStepRotation, rb.StepRotation, alpha));
            rb.SyncedVersion = t.Version;
            rb.ShowsInterpolatedPose = true;
        }
    }

    /// <summary>Notes a dynamic body's pose after a step; the first one after a teleport or a switch counts twice.</summary>
    private static void NoteStepPose(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        if (rb.Interpolation != RigidbodyInterpolation.Interpolate) return;
        if (rb.HasStepPoses)
        {
            rb.PreviousStepPosition = rb.StepPosition;
            rb.PreviousStepRotation = rb.StepRotation;
        }
        else
        {
            rb.PreviousStepPosition = position;
            rb.PreviousStepRotation = rotation;
        }
        rb.StepPosition = position;
        rb.StepRotation = rotation;
        rb.HasStepPoses = true;
    }
}
