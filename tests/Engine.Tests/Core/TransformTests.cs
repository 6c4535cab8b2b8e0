/*
 * Checks the transform hierarchy: Euler conventions, world poses worked out through parents,
 * version numbers that report changes, and the rules for reparenting. Tests build small trees of
 * GameObjects, change a local or world value at one level and read the result at another.
 * Positions and directions are compared through Near, since rotation maths leaves small float
 * errors.
 */
namespace Engine.Tests.Core;

public class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// A positive X angle tips forward down, a positive Y angle turns it towards +X, and a Z angle
    /// rolls around it and leaves it alone.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Rotations => new()
    {
        // Euler degrees, then where +Z (forward) ends up.
        { 0, 90, 0, 1, 0, 0 },
        { 0, -90, 0, -1, 0, 0 },
        { 90, 0, 0, 0, -1, 0 },
        { -90, 0, 0, 0, 1, 0 },
        { 0, 180, 0, 0, 0, -1 },
        { 0, 0, 90, 0, 0, 1 },
    };

    [Theory, MemberData(nameof(Rotations))]
    public void EulerTurnsForwardTheUsualWay(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    /// <summary>
    /// Compares the rotations and not the angles, because different triples can describe one
    /// rotation: 350 degrees and -10 are the same turn.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 15)]
    [InlineData(80, 10, 200)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = Mathf.Euler(x, y, z);
        var back = Mathf.Euler(Mathf.ToEuler(q));
        Assert.True(Mathf.Angle(q, back) < 0.01f, $"{Mathf.ToEuler(q)} does not give back ({x}, {y}, {z})");
    }

    public static TheoryData<string, bool> Changes => new()
    {
        // What changes, and whether the grandchild's version (what physics watches) must move.
        { "grandparent moved", true },
        { "parent turned twice in a row", true },
        { "itself scaled", true },
        { "reparented", true },
        { "its child moved", false },
        { "a sibling moved", false },
    };

    [Theory, MemberData(nameof(Changes))]
    public void AVersionMovesWithEveryChangeAtOrAboveIt(string change, bool moves)
    {
        // The leaf has two levels above it, one child below and a sibling beside it, so each row
        // can change one relation alone. The unrelated root is the new parent for the reparenting
        // row.
        var top = new GameObject("top").Transform;
        var mid = new GameObject("mid", top).Transform;
        var leaf = new GameObject("leaf", mid).Transform;
        var child = new GameObject("child", leaf).Transform;
        var sibling = new GameObject("sibling", mid).Transform;
        var other = new GameObject("other").Transform;
        _ = leaf.Position;
        // Already dirty above: a second change there must still show below.
        mid.LocalPosition = new Vector3(0, 1, 0);
        // Taken after the move of mid, so that only the change made by the switch can count.
        int before = leaf.Version;
        // The row's text selects the change, so a new row in Changes needs a case with exactly the
        // same text.
        switch (change)
        {
            case "grandparent moved": top.Position = new Vector3(3, 0, 0); break;
            case "parent turned twice in a row": mid.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0); break;
            case "itself scaled": leaf.LocalScale = new Vector3(2, 2, 2); break;
            case "reparented": leaf.SetParent(other); break;
            case "its child moved": child.LocalPosition = Vector3.One; break;
            case "a sibling moved": sibling.LocalPosition = Vector3.One; break;
        }
        Assert.Equal(moves, leaf.Version != before);
    }

    /// <summary>
    /// Scale applies first, then rotation, then position: the child's (0, 0, 2) doubles to (0, 0,
    /// 4), the 90 degree turn makes it (4, 0, 0), and the parent's position brings it to (5, 0, 0).
    /// </summary>
    [Fact]
    public void ChildFollowsParentPoseAndScale()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(1, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(5, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        // A transform's own position is the origin of its own space, so the inverse gives zero and
        // only the added offset remains.
        Near(new Vector3(0, 0, 2), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 2));
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        // Undoes the steps in reverse: (5, 0, 0) less the parent's position is (4, 0, 0), turned
        // back (0, 0, 4), halved (0, 0, 2).
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void SetParentKeepsWorldPoseUnlessAsked()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 45, 0);
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);

        // Keeping the world pose is the default, so the local pose must absorb the parent's offset
        // and turn.
        t.SetParent(parent);
        Near(new Vector3(1, 2, 3), t.Position);

        // A null parent detaches the object, which must then be listed among its scene's roots.
        t.SetParent(null, worldPositionStays: false);
        Assert.Null(t.Parent);
        Assert.Contains(t.GameObject, t.GameObject.Scene!.RootObjects);
    }

    [Fact]
    public void LookAtPointsForwardAtTarget()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(0, 5, -10);
        t.LookAt(Vector3.Zero);
        // The expected direction is target minus position, (0, 0, 0) - (0, 5, -10), normalised.
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), t.Forward);
        // Forward alone would also hold for a view rolled upside down, so up is checked
        // separately.
        Assert.True(t.Up.Y > 0, "camera-style look keeps up above the horizon");
    }

    [Fact]
    public void ReparentingUnderInactiveParentDisablesComponents()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var go = new GameObject("go");
        var r = go.AddComponent<Recorder>();
        Assert.True(r.IsActiveAndEnabled);
        // The object's own active flag is not touched; it goes inactive only through its new
        // parent, and its component follows at once.
        go.Transform.SetParent(off.Transform);
        Assert.False(go.ActiveInHierarchy);
        Assert.False(r.IsActiveAndEnabled);
    }

    [Fact]
    public void CannotParentToOwnDescendant()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        // A loop in the hierarchy would leave any walk up the parents without an end. The call is
        // refused with a log line, not an exception, and a stays a root.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.True(Log.Contains("cannot become a child"));
    }
}
