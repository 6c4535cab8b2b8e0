using Engine.Rendering;
using Raylib_cs;

namespace Desktop;

/// <summary>The unit primitives uploaded once to the GPU, and the shader that draws them: each mesh draws
/// with its world matrix and colour, lit per vertex on the GPU (a fixed sun and an ambient share), with the
/// texture repeated by its UV scale. Planes and quads are unlit, as the ground and stand faces always were.
/// Runs of solid meshes with one texture and lighting are merged into one uploaded mesh (<see cref="DrawRun"/>)
/// and drawn in one call; the merged mesh is rebuilt only on a frame where one of them moved or changed.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>The sun, in the engine's axes.</summary>
    public static readonly System.Numerics.Vector3 LightDirection = System.Numerics.Vector3.Normalize(new(0.35f, 0.9f, -0.3f));
    public const float Ambient = 0.62f;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 lightDir;
        uniform float ambient;
        uniform float lit;
        uniform vec2 uvScale;
        out vec2 fragTexCoord;
        out float fragShade;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvScale;
            fragColor = vertexColor;
            // The model matrix (not its inverse transpose) turns the normals, as the shading always has.
            vec3 n = mat3(matModel) * vertexNormal;
            float len = length(n);
            float d = len > 0.0 ? max(dot(n, lightDir) / len, 0.0) : 0.0;
            fragShade = mix(1.0, ambient + (1.0 - ambient) * d, lit);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in float fragShade;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor * vec4(vec3(fragShade), 1.0);
        }
        """;

    private readonly Mesh[] _meshes;
    private Material _material;
    private readonly Shader _shader;
    private readonly int _litLoc, _uvLoc;

    public GpuMeshes()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        _meshes = new Mesh[kinds.Length];
        foreach (var kind in kinds) _meshes[(int)kind] = Upload(PrimitiveGeometry.Get(kind));
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _litLoc = Raylib.GetShaderLocation(_shader, "lit");
        _uvLoc = Raylib.GetShaderLocation(_shader, "uvScale");
        // The engine is left-handed and GL right-handed: the drawing mirrors Z, so the sun does too.
        var light = new System.Numerics.Vector3(LightDirection.X, LightDirection.Y, -LightDirection.Z);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDir"), light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambient"), Ambient, ShaderUniformDataType.Float);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Draws one mesh; the GL texture id comes from the texture cache.</summary>
    public void Draw(in MeshDraw m, uint texture)
    {
        var kind = (int)m.Mesh < _meshes.Length ? m.Mesh : PrimitiveMesh.Cube;
        var uvScale = m.UvScale == System.Numerics.Vector2.Zero ? System.Numerics.Vector2.One : m.UvScale;
        Bind(Lit(kind), uvScale, texture, DrawListRenderer.ToRaylib(m.Color));
        Raylib.DrawMesh(_meshes[(int)kind], _material, ModelMatrix(m.World));
    }

    /// <summary>Planes and quads (the ground, the stand faces) take no sun.</summary>
    public static bool Lit(PrimitiveMesh kind) => kind is not (PrimitiveMesh.Plane or PrimitiveMesh.Quad);

    // Row-vector engine matrix, then the Z mirror; raylib takes column vectors, hence the transpose.
    private static System.Numerics.Matrix4x4 ModelMatrix(in System.Numerics.Matrix4x4 world) =>
        System.Numerics.Matrix4x4.Transpose(world * System.Numerics.Matrix4x4.CreateScale(1f, 1f, -1f));

    private void Bind(bool lit, System.Numerics.Vector2 uvScale, uint texture, Raylib_cs.Color color)
    {
        Raylib.SetShaderValue(_shader, _litLoc, lit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _uvLoc, uvScale, ShaderUniformDataType.Vec2);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = new Raylib_cs.Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        map->Color = color;
    }

    private sealed class Merged
    {
        public MeshDraw[] Members = new MeshDraw[8];
        public int Count;
        public Mesh Mesh;
        public bool Uploaded;
    }

    private readonly List<Merged> _merged = new(8);

    /// <summary>Merged meshes rebuilt and uploaded since start (a moving solid rebuilds its run each frame).</summary>
    public long Rebuilds { get; private set; }
    private int _nextMerged;

    /// <summary>Frame start: merged meshes are matched to this frame's runs in order.</summary>
    public void BeginFrame() => _nextMerged = 0;

    /// <summary>Draws <paramref name="count"/> solid meshes that share a texture and lighting as one.</summary>
    /// <param name="order">Indices into <paramref name="meshes"/>, low 32 bits of each entry.</param>
    public void DrawRun(List<MeshDraw> meshes, long[] order, int first, int count, uint texture)
    {
        if (_nextMerged == _merged.Count) _merged.Add(new Merged());
        var merged = _merged[_nextMerged++];
        if (!Same(merged, meshes, order, first, count)) { Rebuild(merged, meshes, order, first, count); Rebuilds++; }
        // Colours and UV repeats are in the vertices; the model matrix is only the mirror.
        Bind(Lit(meshes[(int)(order[first] & 0xFFFFFFFF)].Mesh), System.Numerics.Vector2.One, texture, Raylib_cs.Color.White);
        Raylib.DrawMesh(merged.Mesh, _material, ModelMatrix(System.Numerics.Matrix4x4.Identity));
    }

    /// <summary>Whether a run can be merged: the merged mesh's indices are 16-bit.</summary>
    public static bool CanMerge(List<MeshDraw> meshes, long[] order, int first, int count)
    {
        int vertices = 0;
        for (int i = first; i < first + count; i++)
            vertices += PrimitiveGeometry.Get(meshes[(int)(order[i] & 0xFFFFFFFF)].Mesh).Positions.Length;
        return vertices <= ushort.MaxValue;
    }

    private static bool Same(Merged merged, List<MeshDraw> meshes, long[] order, int first, int count)
    {
        if (!merged.Uploaded || merged.Count != count) return false;
        for (int i = 0; i < count; i++)
        {
            var a = merged.Members[i];
            var b = meshes[(int)(order[first + i] & 0xFFFFFFFF)];
            if (a.Mesh != b.Mesh || a.World != b.World || a.Color != b.Color || a.UvScale != b.UvScale) return false;
        }
        return true;
    }

    // Placed in world space (the shader's model matrix is then only the Z mirror); colours and UV repeats go per vertex.
    // The same shapes in the same order keep their buffers and only rewrite them (a crowd that jumps every frame).
    private static void Rebuild(Merged merged, List<MeshDraw> meshes, long[] order, int first, int count)
    {
        bool sameShapes = merged.Uploaded && merged.Count == count;
        if (merged.Members.Length < count) merged.Members = new MeshDraw[Math.Max(count, merged.Members.Length * 2)];
        int vertices = 0, indices = 0;
        for (int i = 0; i < count; i++)
        {
            var m = meshes[(int)(order[first + i] & 0xFFFFFFFF)];
            sameShapes &= merged.Members[i].Mesh == m.Mesh;
            merged.Members[i] = m;
            var g = PrimitiveGeometry.Get(m.Mesh);
            vertices += g.Positions.Length;
            indices += g.Indices.Length;
        }
        merged.Count = count;
        var mesh = merged.Mesh;
        if (!sameShapes)
        {
            if (merged.Uploaded) Raylib.UnloadMesh(merged.Mesh);
            mesh = Allocate(vertices, indices, colours: true);
        }
        var pos = mesh.VerticesAs<System.Numerics.Vector3>();
        var uv = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var nor = mesh.NormalsAs<System.Numerics.Vector3>();
        var col = mesh.ColorsAs<Raylib_cs.Color>();
        var idx = mesh.IndicesAs<ushort>();
        int v0 = 0, i0 = 0;
        for (int k = 0; k < count; k++)
        {
            var m = merged.Members[k];
            var g = PrimitiveGeometry.Get(m.Mesh);
            var uvScale = m.UvScale == System.Numerics.Vector2.Zero ? System.Numerics.Vector2.One : m.UvScale;
            var c = DrawListRenderer.ToRaylib(m.Color);
            for (int v = 0; v < g.Positions.Length; v++)
            {
                pos[v0 + v] = System.Numerics.Vector3.Transform(g.Positions[v], m.World);
                nor[v0 + v] = System.Numerics.Vector3.TransformNormal(g.Normals[v], m.World);
                uv[v0 + v] = g.Uvs[v] * uvScale;
                col[v0 + v] = c;
            }
            if (!sameShapes) for (int i = 0; i < g.Indices.Length; i++) idx[i0 + i] = (ushort)(g.Indices[i] + v0);
            v0 += g.Positions.Length;
            i0 += g.Indices.Length;
        }
        if (sameShapes)
        {
            // Buffers 0..3 of a raylib mesh: positions, texture coordinates, normals, colours.
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * 12, 0);
            Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertices * 8, 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertices * 12, 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * 4, 0);
        }
        else Raylib.UploadMesh(ref mesh, false);
        merged.Mesh = mesh;
        merged.Uploaded = true;
    }

    private static Mesh Allocate(int vertices, int indices, bool colours)
    {
        var mesh = new Mesh(vertices, indices / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        if (colours) mesh.AllocColors();
        mesh.AllocIndices();
        return mesh;
    }

    private static Mesh Upload(PrimitiveGeometry g)
    {
        var mesh = Allocate(g.Positions.Length, g.Indices.Length, colours: false);
        var pos = mesh.VerticesAs<System.Numerics.Vector3>();
        var uv = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var nor = mesh.NormalsAs<System.Numerics.Vector3>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < g.Positions.Length; i++) { pos[i] = g.Positions[i]; uv[i] = g.Uvs[i]; nor[i] = g.Normals[i]; }
        for (int i = 0; i < g.Indices.Length; i++) idx[i] = (ushort)g.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        foreach (var m in _merged) if (m.Uploaded) Raylib.UnloadMesh(m.Mesh);
        // Unloading a material unloads its map's texture and shader: those belong to the cache and to us.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault() };
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(_shader);
    }
}
