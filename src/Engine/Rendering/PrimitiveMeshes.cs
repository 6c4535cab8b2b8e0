namespace Engine.Rendering;

/// <summary>The geometry of each <see cref="PrimitiveMesh"/>, made once on first use, so every backend draws
/// the same shapes with the same texture mapping. Sizes: plane 1 x 1 on XZ facing +Y (u along +X, v from
/// +Z down to −Z); cube 1 (each face the whole texture); sphere diameter 1; cylinder and capsule diameter 1,
/// height 2 along Y; quad 1 x 1 on XY facing −Z, towards a camera looking along +Z.</summary>
public static class PrimitiveMeshes
{
    private const int Segments = 24, Rings = 16;
    private static readonly MeshData?[] Cache = new MeshData?[6];

    public static MeshData Get(PrimitiveMesh mesh)
    {
        int i = (int)mesh;
        if ((uint)i >= (uint)Cache.Length) i = (int)PrimitiveMesh.Cube;
        return Cache[i] ??= Build((PrimitiveMesh)i);
    }

    private sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> I = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            P.Add(p); N.Add(n); Uv.Add(uv);
            return P.Count - 1;
        }

        /// <summary>A triangle, turned if needed so it winds clockwise seen from where its normal points.</summary>
        public void Triangle(int a, int b, int c)
        {
            var normal = N[a] + N[b] + N[c];
            // Left-handed: clockwise from outside means (b − a) × (c − a) points out.
            var face = Vector3.Cross(P[b] - P[a], P[c] - P[a]);
            if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
            I.Add(a); I.Add(b); I.Add(c);
        }

        public void Quad(int bl, int tl, int tr, int br)
        {
            Triangle(bl, tl, tr);
            Triangle(bl, tr, br);
        }

        public MeshData Done() => new(P.ToArray(), N.ToArray(), Uv.ToArray(), I.ToArray());
    }

    private static MeshData Build(PrimitiveMesh mesh)
    {
        var b = new Builder();
        switch (mesh)
        {
            case PrimitiveMesh.Plane:
                b.Quad(b.Vertex(new(-0.5f, 0, -0.5f), Vector3.UnitY, new(0, 1)), b.Vertex(new(-0.5f, 0, 0.5f), Vector3.UnitY, new(0, 0)),
                       b.Vertex(new(0.5f, 0, 0.5f), Vector3.UnitY, new(1, 0)), b.Vertex(new(0.5f, 0, -0.5f), Vector3.UnitY, new(1, 1)));
                break;
            case PrimitiveMesh.Quad:
                b.Quad(b.Vertex(new(-0.5f, -0.5f, 0), -Vector3.UnitZ, new(0, 1)), b.Vertex(new(-0.5f, 0.5f, 0), -Vector3.UnitZ, new(0, 0)),
                       b.Vertex(new(0.5f, 0.5f, 0), -Vector3.UnitZ, new(1, 0)), b.Vertex(new(0.5f, -0.5f, 0), -Vector3.UnitZ, new(1, 1)));
                break;
            case PrimitiveMesh.Sphere:
                Lathe(b, 0.5f, 0f, 0.5f);
                break;
            case PrimitiveMesh.Capsule:
                Lathe(b, 0.5f, 0.5f, 1f);
                break;
            case PrimitiveMesh.Cylinder:
                Cylinder(b);
                break;
            default:
                Cube(b);
                break;
        }
        return b.Done();
    }

    private static void Cube(Builder b)
    {
        Span<Vector3> normals = stackalloc Vector3[6] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // Two axes across the face, chosen so the texture reads upright from outside.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ * MathF.Sign(n.Y) : Vector3.UnitY;
            var right = Vector3.Cross(up, n);
            var c = n * 0.5f;
            b.Quad(b.Vertex(c - right * 0.5f - up * 0.5f, n, new(0, 1)), b.Vertex(c - right * 0.5f + up * 0.5f, n, new(0, 0)),
                   b.Vertex(c + right * 0.5f + up * 0.5f, n, new(1, 0)), b.Vertex(c + right * 0.5f - up * 0.5f, n, new(1, 1)));
        }
    }

    // A sphere of `radius`, split at the equator and pulled apart by 2 × halfGap (a capsule); v runs top to bottom.
    private static void Lathe(Builder b, float radius, float halfGap, float halfHeight)
    {
        int rings = Rings + (halfGap > 0f ? 1 : 0);
        var rows = new int[rings + 1];
        for (int r = 0; r <= rings; r++)
        {
            // With a gap, the ring list repeats the equator once for each half.
            int k = halfGap > 0f && r > Rings / 2 ? r - 1 : r;
            float phi = MathF.PI * k / Rings;
            float y = MathF.Cos(phi) * radius, ring = k == 0 || k == Rings ? 0f : MathF.Sin(phi) * radius;
            float offset = halfGap > 0f ? (r <= Rings / 2 ? halfGap : -halfGap) : 0f;
            rows[r] = b.P.Count;
            for (int s = 0; s <= Segments; s++)
            {
                float theta = MathF.Tau * s / Segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = new Vector3(ring * MathF.Cos(theta), y + offset, ring * MathF.Sin(theta));
                b.Vertex(p, n, new Vector2(s / (float)Segments, 0.5f - p.Y / (2f * halfHeight)));
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = rows[r] + s, c = rows[r + 1] + s;
                if (b.P[a] == b.P[a + 1]) b.Triangle(a, c + 1, c);            // pole row: one triangle
                else if (b.P[c] == b.P[c + 1]) b.Triangle(a, a + 1, c);
                else b.Quad(c, a, a + 1, c + 1);
            }
        }
    }

    private static void Cylinder(Builder b)
    {
        int top = b.P.Count;
        for (int s = 0; s <= Segments; s++)
        {
            float theta = MathF.Tau * s / Segments;
            var n = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            b.Vertex(new Vector3(n.X * 0.5f, 1f, n.Z * 0.5f), n, new Vector2(s / (float)Segments, 0f));
            b.Vertex(new Vector3(n.X * 0.5f, -1f, n.Z * 0.5f), n, new Vector2(s / (float)Segments, 1f));
        }
        for (int s = 0; s < Segments; s++)
        {
            int t0 = top + 2 * s, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            b.Quad(b0, t0, t1, b1);
        }
        foreach (float y in stackalloc float[2] { 1f, -1f })
        {
            var n = new Vector3(0f, y, 0f);
            int centre = b.Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            int first = b.P.Count;
            for (int s = 0; s <= Segments; s++)
            {
                float theta = MathF.Tau * s / Segments;
                float x = MathF.Cos(theta), z = MathF.Sin(theta);
                b.Vertex(new Vector3(x * 0.5f, y, z * 0.5f), n, new Vector2(0.5f + x * 0.5f, 0.5f - z * 0.5f));
            }
            for (int s = 0; s < Segments; s++) b.Triangle(centre, first + s, first + s + 1);
        }
    }
}
