/*
 * Builds six shapes as parallel vertex arrays plus an index array, once in the static initializer,
 * and hands out those same instances afterwards. Each Build method fills its own Builder: Add
 * appends a vertex and returns its index, Quad turns four such indices into two triangles, and
 * Done copies the lists into arrays. Get then picks a finished shape by the numeric value of
 * PrimitiveMesh.
 */
using Engine.Rendering;

namespace Desktop;

/// <summary>Triangle lists of the unit primitives in the engine's axes: plane 1x1 on XZ facing +Y, cube 1,
/// sphere diameter 1, cylinder diameter 1 height 2, capsule diameter 1 height 2, quad 1x1 on XY facing -Z.
/// UVs have v down, like the textures' rows.</summary>
internal sealed class PrimitiveGeometry
{
    /// <summary>
    /// Rings must stay even: BuildSphere splits a capsule at Rings / 2, which is the equator only
    /// then.
    /// </summary>
    private const int Segments = 24, Rings = 14;

    /// <summary>
    /// One value from Indices selects the entry in Positions, Normals and Uvs alike. Callers of Get
    /// share these arrays, so a write to one would show in every use of that shape.
    /// </summary>
    public readonly Vector3[] Positions;
    public readonly Vector3[] Normals;
    public readonly Vector2[] Uvs;
    public readonly int[] Indices;

    private PrimitiveGeometry(List<Vector3> p, List<Vector3> n, List<Vector2> uv, List<int> idx)
    {
        Positions = p.ToArray(); Normals = n.ToArray(); Uvs = uv.ToArray(); Indices = idx.ToArray();
    }

    /// <summary>
    /// The order must match the numeric values of PrimitiveMesh, because Get uses the value as the
    /// index.
    /// </summary>
    private static readonly PrimitiveGeometry[] All =
    {
        BuildPlane(), BuildCube(), BuildSphere(0f), BuildCylinder(), BuildSphere(0.5f), BuildQuad(),
    };

    /// <summary>
    /// A value past the end of the table falls back to entry 1, the cube.
    /// </summary>
    public static PrimitiveGeometry Get(PrimitiveMesh mesh) => All[(int)mesh < All.Length ? (int)mesh : 1];

    private sealed class Builder
    {
        public readonly List<Vector3> P = new(), N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> I = new();
        public int Add(Vector3 p, Vector3 n, Vector2 uv) { P.Add(p); N.Add(n); Uv.Add(uv); return P.Count - 1; }
        /// <summary>
        /// The corners go in order around the edge; triangles a-b-c and a-c-d share the diagonal
        /// a-c.
        /// </summary>
        public void Quad(int a, int b, int c, int d) { I.Add(a); I.Add(b); I.Add(c); I.Add(a); I.Add(c); I.Add(d); }
        public PrimitiveGeometry Done() => new(P, N, Uv, I);
    }

    private static PrimitiveGeometry BuildPlane()
    {
        var b = new Builder();
        var up = Vector3.UnitY;
        b.Quad(b.Add(new(-0.5f, 0, -0.5f), up, new(0, 1)), b.Add(new(-0.5f, 0, 0.5f), up, new(0, 0)),
               b.Add(new(0.5f, 0, 0.5f), up, new(1, 0)), b.Add(new(0.5f, 0, -0.5f), up, new(1, 1)));
        return b.Done();
    }

    private static PrimitiveGeometry BuildQuad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        b.Quad(b.Add(new(-0.5f, -0.5f, 0), n, new(0, 1)), b.Add(new(-0.5f, 0.5f, 0), n, new(0, 0)),
               b.Add(new(0.5f, 0.5f, 0), n, new(1, 0)), b.Add(new(0.5f, -0.5f, 0), n, new(1, 1)));
        return b.Done();
    }

    private static PrimitiveGeometry BuildCube()
    {
        var b = new Builder();
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // Each face adds its own four vertices, 24 in all, since a corner needs a different normal
        // on each face it touches.
        foreach (var n in normals)
        {
            // For the top and bottom faces the cross product with UnitY would be zero, so they
            // take X instead.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            b.Quad(b.Add(c - u * 0.5f - v * 0.5f, n, new(0, 1)), b.Add(c - u * 0.5f + v * 0.5f, n, new(0, 0)),
                   b.Add(c + u * 0.5f + v * 0.5f, n, new(1, 0)), b.Add(c + u * 0.5f - v * 0.5f, n, new(1, 1)));
        }
        return b.Done();
    }

    /// <summary>A sphere of diameter 1; with <paramref name="stretch"/> its halves part by twice that (a capsule).</summary>
    private static PrimitiveGeometry BuildSphere(float stretch)
    {
        var b = new Builder();
        int rings = stretch > 0 ? Rings + 1 : Rings;
        for (int r = 0; r <= rings; r++)
        {
            // A capsule repeats the equator ring so each half keeps its own centre.
            int ring = stretch > 0 && r > Rings / 2 ? r - 1 : r;
            float phi = MathF.PI * ring / Rings;
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            // Capsule rows 7 and 8 both lie on the equator, at y = 0.5 and y = -0.5, so the quads
            // between them form the straight side.
            float offset = stretch > 0 ? (r <= Rings / 2 ? stretch : -stretch) : 0f;
            // The last column repeats the first one's position with u = 1 instead of 0, so the
            // texture does not run backwards across the seam.
            for (int k = 0; k <= Segments; k++)
            {
                float th = 2f * MathF.PI * k / Segments;
                var n = new Vector3(s * MathF.Cos(th), y, s * MathF.Sin(th));
                b.Add(n * 0.5f + new Vector3(0, offset, 0), n, new((float)k / Segments, (float)r / rings));
            }
        }
        // A row holds 25 vertices, so a + row is the next row's vertex in the same column.
        int row = Segments + 1;
        for (int r = 0; r < rings; r++)
            for (int k = 0; k < Segments; k++)
            {
                int a = r * row + k;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        return b.Done();
    }

    private static PrimitiveGeometry BuildCylinder()
    {
        var b = new Builder();
        for (int k = 0; k <= Segments; k++)
        {
            float th = 2f * MathF.PI * k / Segments;
            var n = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            // Column k puts its top vertex at 2k and its bottom at 2k + 1; the side quads rely on
            // this.
            b.Add(n * 0.5f + Vector3.UnitY, n, new((float)k / Segments, 0));
            b.Add(n * 0.5f - Vector3.UnitY, n, new((float)k / Segments, 1));
        }
        for (int k = 0; k < Segments; k++) b.Quad(k * 2, k * 2 + 2, k * 2 + 3, k * 2 + 1);
        for (int side = 0; side < 2; side++)
        {
            var n = side == 0 ? Vector3.UnitY : -Vector3.UnitY;
            // Half the height is 1, so the cap's normal is also its centre point.
            int centre = b.Add(n, n, new(0.5f, 0.5f));
            int first = b.P.Count;
            for (int k = 0; k <= Segments; k++)
            {
                float th = 2f * MathF.PI * k / Segments;
                float x = MathF.Cos(th), z = MathF.Sin(th);
                b.Add(new Vector3(x * 0.5f, n.Y, z * 0.5f), n, new(0.5f + x * 0.5f, 0.5f - z * 0.5f));
            }
            // The repeated last rim vertex closes the fan without wrapping the index.
            for (int k = 0; k < Segments; k++) { b.I.Add(centre); b.I.Add(first + k); b.I.Add(first + k + 1); }
        }
        return b.Done();
    }
}
