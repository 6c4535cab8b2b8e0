namespace Engine.Rendering;

/// <summary>Triangles of a built-in mesh in the engine's left-handed axes: positions in local units, unit
/// normals, UVs with v down (v = 0 is the texture's top row), and indices wound clockwise as seen from
/// outside (a right-handed backend that mirrors Z sees them counter-clockwise, its usual front face).</summary>
public sealed class MeshData
{
    internal MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public IReadOnlyList<Vector3> Positions { get; }
    public IReadOnlyList<Vector3> Normals { get; }
    public IReadOnlyList<Vector2> Uvs { get; }
    /// <summary>Three per triangle, into the vertex arrays.</summary>
    public IReadOnlyList<int> Indices { get; }
}
