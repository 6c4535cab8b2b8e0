/*
 * Checks that billboards copy tilt and heading from the camera rig, not from the camera, and keep
 * their own roll. BuildRig wires a rig, its child camera and a BillboardManager into
 * GameInstances, which must happen before a Billboard is added and stepped, as that is how it
 * finds them.
 */
using Cricket;
using Engine;

namespace Game.Tests.match;

public class BillboardTests : GameTest
{
    /// <summary>
    /// The two sets differ on each axis, so a copied or kept angle shows which one it came from.
    /// </summary>
    private static readonly Vector3 RigAngles = new(15f, 40f, 5f);
    private static readonly Vector3 OwnAngles = new(10f, 20f, 30f);

    private static (CameraController rig, Transform camera) BuildRig()
    {
        var gi = new GameObject("GameInstances").AddComponent<GameInstances>();
        var rigGo = new GameObject("CameraRig");
        var camGo = new GameObject("Camera", rigGo.Transform);
        // Switched off so that the controller does not move the rig away from the angles a test
        // sets.
        var rig = rigGo.AddComponent<CameraController>(c => { c.camera = camGo.AddComponent<Engine.Rendering.Camera>(); c.Enabled = false; });
        gi._cameraController = rig;
        gi._billboardManager = new GameObject("Billboards").AddComponent<BillboardManager>();
        rig.Transform.EulerAngles = RigAngles;
        return (rig, camGo.Transform);
    }

    /// <summary>
    /// Each flag picks one axis: with only rotateX, X is the rig's 15 and Y stays the sprite's own
    /// 20. Z is 30 in each row.
    /// </summary>
    [Theory]
    [InlineData(true, true, 15f, 40f)]
    [InlineData(true, false, 15f, 20f)]
    [InlineData(false, true, 10f, 40f)]
    [InlineData(false, false, 10f, 20f)]
    public void BillboardTakesTheRigsTiltAndHeadingButKeepsItsRoll(bool rotateX, bool rotateY, float x, float y)
    {
        var (_, camera) = BuildRig();
        // The camera turning towards the ball must not drag the billboards along: they follow the rig.
        camera.LocalRotation = Mathf.Euler(-30f, 70f, 0f);
        var bb = new GameObject("Sprite").AddComponent<Billboard>(b => { b.rotateX = rotateX; b.rotateY = rotateY; });
        bb.Transform.EulerAngles = OwnAngles;
        Step();
        AssertAngles(new Vector3(x, y, OwnAngles.Z), bb.Transform.EulerAngles);
    }

    [Fact]
    public void BillboardsKeepFollowingTheRigAndJoinOnlyOnce()
    {
        var (rig, _) = BuildRig();
        var bb = new GameObject("Sprite").AddComponent<Billboard>();
        var manager = GameInstances.Instance!.billboardManager;
        Step();
        // Enabling again repeats the joining step, which must not add a second entry to either
        // list.
        bb.GameObject.SetActive(false);
        bb.GameObject.SetActive(true);
        rig.Transform.EulerAngles = new Vector3(25f, 300f, 0f);
        Step();
        Assert.Single(manager.billboardsX);
        Assert.Single(manager.billboardsY);
        AssertAngles(new Vector3(25f, 300f, 0f), bb.Transform.EulerAngles);
    }

    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        // DeltaAngle wraps around the circle, so 300 and -60 count as equal.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected.X, actual.X)) < 1e-2f, $"x {actual.X} for {expected.X}");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected.Y, actual.Y)) < 1e-2f, $"y {actual.Y} for {expected.Y}");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected.Z, actual.Z)) < 1e-2f, $"z {actual.Z} for {expected.Z}");
    }
}
