/*
 * Checks a camera rig, with a controller on the parent object and the camera and its shake on a
 * child, by stepping frames and comparing positions, angles and lens widths with expected values.
 * Every test takes a fresh Rig from Build, starts a shake, a follow, a glide or a jump to a
 * framing, and advances time with Step. Step counts stand for time at 60 frames a second, so 30
 * steps are half a second while Time.TimeScale is 1. Expected framings come from
 * CameraBuilder.Framings(), indexed by CameraSetupType, unless a test passes its own table.
 */
using Cricket;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace Game.Tests.match;

public class CameraTests : GameTest
{
    /// <summary>A rig with a child camera and a ball, wired through a registry as the game scene does.</summary>
    private sealed class Rig
    {
        public CameraController Controller = null!;
        public Camera Camera = null!;
        public Transform Ball = null!;
        public CameraShake Shake = null!;

        /// <summary>
        /// The ball is registered before the controller is added, and both the shake and the
        /// controller start disabled, so neither runs until a test starts it. A null or empty
        /// setups array falls back to CameraBuilder.Framings().
        /// </summary>
        public static Rig Build(params CameraController.CameraSetup[]? setups)
        {
            var r = new Rig();
            var ball = new GameObject("Bola").AddComponent<Bola>();
            r.Ball = ball.Transform;
            var gi = new GameObject("GameInstances").AddComponent<GameInstances>();
            gi._bola = ball;
            var rigGo = new GameObject("CameraRig");
            var camGo = new GameObject("Camera", rigGo.Transform);
            r.Camera = camGo.AddComponent<Camera>();
            r.Shake = camGo.AddComponent<CameraShake>(s => s.Enabled = false);
            r.Controller = rigGo.AddComponent<CameraController>(c =>
            {
                c.camera = r.Camera;
                c._resetTime = 0.5f;
                c._lookAtSpeed = 5f;
                c.cameraSetups = setups is { Length: > 0 } ? setups : CameraBuilder.Framings();
                c.Enabled = false;
            });
            gi._cameraController = r.Controller;
            return r;
        }

        /// <summary>
        /// Measured from the child camera's own position and forward, so it changes even when the
        /// rig itself stays put. The result is in degrees and can be compared with half the field
        /// of view.
        /// </summary>
        public float AngleTo(Vector3 point)
        {
            var cam = Camera.Transform;
            return Mathf.Angle(cam.Forward, point - cam.Position);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)] // slow motion stretches the shake in real time, not in game time
    public void ShakeLastsItsGameTimeAndLeavesTheCameraExactlyWhereItWas(float timeScale)
    {
        var r = Rig.Build();
        var cam = r.Camera.Transform;
        // An uneven, non-zero start shows up a shake that returns to the origin instead of to the
        // place it began.
        var start = new Vector3(0.125f, -0.3f, 0.7f);
        cam.LocalPosition = start;
        Time.TimeScale = timeScale;
        r.Shake.duration = 0.25f;
        r.Shake.Enabled = true;

        float began = Time.GameTime, maxOffset = 0f;
        int moved = 0;
        // The limit of 5 game seconds ends the loop if the shake never disables itself; the range
        // check on the time it lasted then fails.
        while (r.Shake.Enabled && Time.GameTime - began < 5f)
        {
            Step();
            float offset = Vector3.Distance(cam.LocalPosition, start);
            maxOffset = MathF.Max(maxOffset, offset);
            if (offset > 0f) moved++;
        }

        float lasted = Time.GameTime - began;
        // One step in game time: 1/60 s at scale 1, but about 0.0042 s at scale 0.25, where the
        // same 0.25 s shake takes about 60 steps instead of 15.
        float frame = (float)Frame * timeScale;
        // The last frame may leave a sliver of time, and the frame after it stops the shake.
        Assert.InRange(lasted, 0.25f - frame, 0.25f + 2.5f * frame);
        Assert.True(moved > 5, $"moved in {moved} frames");
        Assert.InRange(maxOffset, 0.001f, r.Shake.shakeAmount + 1e-5f);
        // Exact equality on purpose: adding and subtracting offsets frame by frame would leave a
        // rounding error here.
        Assert.Equal(start, cam.LocalPosition);
        Assert.Equal(0f, r.Shake.shakeTime);
    }

    [Fact]
    public void ShakeStoppedEarlyRestoresAtOnceHoldsWhilePausedAndALongerDurationWaitsForTheNextShake()
    {
        var r = Rig.Build();
        var cam = r.Camera.Transform;
        var start = new Vector3(0f, 1f, -2f);
        cam.LocalPosition = start;
        r.Shake.shakeDuration = 0.25f;
        r.Shake.Enabled = true;
        Step(3);
        // Changed 3 steps into the shake. After 20 more steps 0.38 s have passed, beyond the first
        // 0.25 s but far short of 10 s, so the flag tells which duration was used.
        r.Shake.shakeDuration = 10f;
        Step(20);
        Assert.False(r.Shake.Enabled); // the running shake kept its 0.25 s
        Assert.Equal(start, cam.LocalPosition);

        // Enabling again is what picks up the 10 s: 30 steps use only half a second of it.
        r.Shake.Enabled = true;
        Step(30);
        Assert.True(r.Shake.Enabled);
        Time.TimeScale = 0f; // paused: the camera holds still and the shake keeps its time
        var held = cam.LocalPosition;
        float left = r.Shake.shakeTime;
        Step(30);
        Assert.Equal(held, cam.LocalPosition);
        Assert.Equal(left, r.Shake.shakeTime);
        Time.TimeScale = 1f;
        // Confirms the camera is away from its start, otherwise the restore check below would
        // prove nothing.
        Assert.NotEqual(start, cam.LocalPosition);
        r.Shake.Enabled = false;
        // No Step in between: disabling the shake puts the camera back within the same call.
        Assert.Equal(start, cam.LocalPosition);
    }

    [Fact]
    public void FollowingTurnsOnlyTheCameraAndAResetStopsItWhenTheResetStarts()
    {
        var r = Rig.Build();
        // Starts from the bat framing, so that the later return to the normal one is a visible
        // change.
        r.Controller.SetupCamera(CameraSetupType.bat);
        var rigRotation = r.Controller.Transform.Rotation;
        r.Ball.Position = new Vector3(8f, 14f, 40f);
        // It aims just under the ball, opening the lens down to the ground under it, and narrows the lens to keep
        // the ball readable far off.
        var aim = new Vector3(8f, 12.6f, 40f);
        // Angle and lens are read before following starts, as the baseline for the relative checks
        // below.
        float before = r.AngleTo(aim);
        float fovBefore = r.Camera.FieldOfView;

        r.Controller.FollowBall();
        Step(30);
        Assert.True(r.AngleTo(aim) < before * 0.2f, $"angle {before} -> {r.AngleTo(aim)}");
        Assert.True(r.AngleTo(r.Ball.Position) < r.Camera.FieldOfView * 0.5f, "the ball is in view");
        Assert.True(r.Camera.FieldOfView < fovBefore - 8f, $"lens {fovBefore} -> {r.Camera.FieldOfView}");
        // The rig keeps its rotation, so the whole turn was made by the child camera.
        Assert.Equal(rigRotation, r.Controller.Transform.Rotation);

        // The reset waits behind other steps: the camera keeps following until the reset itself starts.
        var seq = Tweens.Sequence().AppendInterval(0.3f).Append(r.Controller.ResetCamera());
        r.Ball.Position = new Vector3(-10f, 5f, 30f);
        // 12 steps are 0.2 s, still inside the interval. The next 10 bring it to 0.37 s, when the
        // reset has begun and has switched the controller off.
        Step(12);
        Assert.True(r.Controller.Enabled);
        Step(10);
        Assert.False(r.Controller.Enabled);
        // The camera is still turned just after the reset began, so it eases back rather than
        // snapping.
        Assert.NotEqual(Quaternion.Identity, r.Camera.Transform.LocalRotation);

        Step(30); // past 0.3 + 0.5 s
        Assert.False(seq.IsActive);
        Assert.True(Mathf.Angle(Quaternion.Identity, r.Camera.Transform.LocalRotation) < 0.01f);
        var normal = CameraBuilder.Framings()[(int)CameraSetupType.normal];
        Assert.True(Vector3.Distance(normal.position, r.Controller.Transform.Position) < 1e-4f);
        Assert.True(Mathf.Angle(normal.rotation, r.Controller.Transform.Rotation) < 0.01f);
        Assert.Equal(normal.fov, r.Camera.FieldOfView, 3);

        // With following off, moving the ball must leave the camera's local rotation alone.
        r.Ball.Position = new Vector3(30f, 1f, 5f);
        Step(20);
        Assert.True(Mathf.Angle(Quaternion.Identity, r.Camera.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void AGlideReachesItsFramingInItsTimeAndIsTheLastSequence()
    {
        var r = Rig.Build();
        r.Controller.SetupCamera(CameraSetupType.normal);
        var run = CameraBuilder.Framings()[(int)CameraSetupType.run];
        var seq = r.Controller.SequenceSetup(CameraSetupType.run, 0.5f);
        // The controller keeps the glide it returned last in cameraSequence, so other code can
        // wait on it or stop it.
        Assert.Same(seq, r.Controller.cameraSequence);
        // Half of the 0.5 s glide: the rig must still be on its way. The 16 steps after it end one
        // frame past the finish.
        Step(15);
        Assert.True(Vector3.Distance(run.position, r.Controller.Transform.Position) > 0.1f);
        Step(16);
        Assert.True(Vector3.Distance(run.position, r.Controller.Transform.Position) < 1e-4f);
        Assert.True(Mathf.Angle(run.rotation, r.Controller.Transform.Rotation) < 0.01f);
        Assert.Equal(run.fov, r.Camera.FieldOfView, 3);
    }

    [Fact]
    public void AShortFramingTableIsPaddedWithTheRigsPose()
    {
        // A single entry fills index 0, the normal framing; the other four have to come from
        // padding.
        var only = new CameraController.CameraSetup(new Vector3(0, 4, -7), Quaternion.Identity, 50f);
        var r = Rig.Build(only);
        Assert.True(Log.Contains("1 framings for 5"));
        // Moved away after the build, so a padded entry that used the rig's current pose would
        // give (3, 3, 3) instead of zero.
        r.Controller.Transform.Position = new Vector3(3, 3, 3);
        r.Controller.SetupCamera(CameraSetupType.run);
        Assert.Equal(Vector3.Zero, r.Controller.Transform.Position); // the pose the rig had when the table was padded
        r.Controller.SetupCamera(CameraSetupType.normal);
        Assert.Equal(new Vector3(0, 4, -7), r.Controller.Transform.Position);
        Assert.Equal(50f, r.Camera.FieldOfView);
        // Count lies past the last framing, and asking for it is logged rather than thrown.
        r.Controller.SetupCamera(CameraSetupType.Count);
        Assert.True(Log.Contains("no framing Count"));
    }

    /// <summary>
    /// The columns are framing, label, world point, and lowest and highest allowed viewport height.
    /// The label is used just in the off-screen message. The batsman's end is at Z 0 and the far
    /// crease at Z 20.
    /// </summary>
    public static TheoryData<CameraSetupType, string, Vector3, float, float> Sights => new()
    {
        // What each framing must show, as viewport heights (0 bottom, 1 top) of world points.
        { CameraSetupType.normal, "batsman's feet low", new Vector3(0.55f, 0f, 0f), 0.03f, 0.25f },
        { CameraSetupType.normal, "batsman's head below the middle", new Vector3(0.55f, 1.85f, 0f), 0.2f, 0.5f },
        { CameraSetupType.normal, "bowler up the pitch", new Vector3(-0.4f, 1f, 20f), 0.55f, 0.75f },
        { CameraSetupType.normal, "stands on the horizon", new Vector3(0f, 7f, 100f), 0.7f, 0.95f },
        { CameraSetupType.run, "the batsman's crease", new Vector3(0f, 0f, 0f), 0.02f, 0.4f },
        { CameraSetupType.run, "the far crease", new Vector3(0f, 0f, 20f), 0.4f, 0.9f },
        { CameraSetupType.bat, "the batsman", new Vector3(0.55f, 1f, 0f), 0.02f, 0.45f },
        { CameraSetupType.bat, "the air over the bowler", new Vector3(0f, 12f, 25f), 0.5f, 0.98f },
        { CameraSetupType.epic, "the batsman", new Vector3(0.55f, 1.2f, 0f), 0.1f, 0.9f },
        { CameraSetupType.end, "the batsman at the far crease", new Vector3(-0.4f, 1f, 20f), 0.3f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Sights))]
    public void FramingsShowWhatTheMatchNeeds(CameraSetupType type, string what, Vector3 world, float minY, float maxY)
    {
        var r = Rig.Build();
        r.Controller.SetupCamera(type);
        var vp = r.Camera.WorldToViewportPoint(world);
        // Z must be positive because a point behind the camera can still project to a plausible X
        // and Y. The X limits keep a 2% margin at both sides.
        Assert.True(vp.Z > 0f && vp.X is > 0.02f and < 0.98f, $"{what}: off screen at {vp}");
        Assert.InRange(vp.Y, minY, maxY);
    }
}
