/*
 * Checks the geometry of the built-in meshes: size, centring, unit normals, texture coordinates
 * and winding. One theory runs the same checks over each shape in Sizes, and a separate fact pins
 * down which way the quad faces and how its texture lies on it.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PrimitiveMeshTests : EngineTest
{
    public static TheoryData<PrimitiveMesh, float, float, float> Sizes => new()
    {
        // mesh, then its size along X, Y and Z.
        { PrimitiveMesh.Plane, 1f, 0f, 1f },
        { PrimitiveMesh.Quad, 1f, 1f, 0f },
        { PrimitiveMesh.Cube, 1f, 1f, 1f },
        { PrimitiveMesh.Sphere, 1f, 1f, 1f },
        { PrimitiveMesh.Cylinder, 1f, 2f, 1f },
        { PrimitiveMesh.Capsule, 1f, 2f, 1f },
    };

    [Theory, MemberData(nameof(Sizes))]
    public void MeshesHaveTheirSizeAndFaceOutwards(PrimitiveMesh mesh, float sx, float sy, float sz)
    {
        var m = PrimitiveMeshes.Get(mesh);
        // A second request must return the same instance, so meshes are shared and not rebuilt.
        Assert.Same(m, PrimitiveMeshes.Get(mesh));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Assert.True(Vector3.Distance(new Vector3(sx, sy, sz), max - min) < 1e-3f, $"size {max - min}");
        Assert.True((min + max).Length() < 1e-3f, "centred on the origin");
        Assert.Equal(0, m.Indices.Count % 3);

        for (int i = 0; i < m.Normals.Count; i++)
        {
            Assert.InRange(m.Normals[i].Length(), 0.999f, 1.001f);
            Assert.InRange(m.Uvs[i].X, 0f, 1f);
            Assert.InRange(m.Uvs[i].Y, 0f, 1f);
        }
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with no area, such as one with two corners at the same point, has no
            // facing to test.
            if (face.LengthSquared() < 1e-12f) continue;
            // The sum needn't be normalised, because only the sign of the dot product is used.
            var n = m.Normals[m.Indices[t]] + m.Normals[m.Indices[t + 1]] + m.Normals[m.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"triangle {t / 3} of {mesh} winds inwards");
            // A flat mesh lies in a plane through the origin, so its triangle centres are at right
            // angles to the face normal and the product would be zero. For the closed shapes,
            // centred on the origin, outward means away from it.
            if (mesh is not PrimitiveMesh.Plane and not PrimitiveMesh.Quad)
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle {t / 3} of {mesh} faces the centre");
        }
    }

    [Fact]
    public void QuadFacesACameraLookingAlongZAndReadsUpright()
    {
        var m = PrimitiveMeshes.Get(PrimitiveMesh.Quad);
        for (int i = 0; i < m.Positions.Count; i++)
        {
            Assert.Equal(-Vector3.UnitZ, m.Normals[i]);
            // Top of the quad shows the texture's top row; left shows its left column.
            Assert.Equal(m.Positions[i].Y > 0 ? 0f : 1f, m.Uvs[i].Y);
            Assert.Equal(m.Positions[i].X > 0 ? 1f : 0f, m.Uvs[i].X);
        }
    }
}
