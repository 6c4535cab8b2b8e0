/*
 * Checks the built-in meshes against fixed bounds and basic soundness. For each row of Bounds the
 * test fetches the geometry, measures its box from the positions, then checks that indices form
 * whole triangles and point at existing positions, normals have unit length, and texture
 * coordinates stay within 0 to 1.
 */
using Engine.Rendering;

namespace Desktop.Tests;

public sealed class PrimitiveGeometryTests
{
    public static TheoryData<PrimitiveMesh, Vector3, Vector3> Bounds => new()
    {
        { PrimitiveMesh.Plane, new(-0.5f, 0, -0.5f), new(0.5f, 0, 0.5f) },
        { PrimitiveMesh.Cube, new(-0.5f), new(0.5f) },
        { PrimitiveMesh.Sphere, new(-0.5f), new(0.5f) },
        { PrimitiveMesh.Cylinder, new(-0.5f, -1, -0.5f), new(0.5f, 1, 0.5f) },
        { PrimitiveMesh.Capsule, new(-0.5f, -1, -0.5f), new(0.5f, 1, 0.5f) },
        { PrimitiveMesh.Quad, new(-0.5f, -0.5f, 0), new(0.5f, 0.5f, 0) },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void UnitPrimitivesHaveTheAgreedSize(PrimitiveMesh mesh, Vector3 min, Vector3 max)
    {
        var g = PrimitiveGeometry.Get(mesh);
        // The box starts inside out so the first position replaces both corners; a mesh without
        // positions keeps these extremes and fails.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var p in g.Positions) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        Assert.True(Vector3.Distance(min, lo) < 1e-3f, $"{mesh} min {lo}");
        Assert.True(Vector3.Distance(max, hi) < 1e-3f, $"{mesh} max {hi}");

        Assert.Equal(0, g.Indices.Length % 3);
        Assert.All(g.Indices, i => Assert.InRange(i, 0, g.Positions.Length - 1));
        Assert.All(g.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(g.Uvs, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); });
    }
}
