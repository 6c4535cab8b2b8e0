using Engine.Rendering;
using Raylib_cs;

namespace Desktop;

/// <summary>The unit primitives uploaded once to the GPU, and the shader that draws them: each mesh draws
/// with its world matrix and colour, lit per vertex on the GPU (a fixed sun and an ambient share), with the
/// texture repeated by its UV scale. Planes and quads are unlit, as the ground and stand faces always were.</summary>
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
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 lightDir;
        uniform float ambient;
        uniform float lit;
        uniform vec2 uvScale;
        out vec2 fragTexCoord;
        out float fragShade;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvScale;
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
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * vec4(vec3(fragShade), 1.0);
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
        bool lit = kind is not (PrimitiveMesh.Plane or PrimitiveMesh.Quad);
        var uvScale = m.UvScale == System.Numerics.Vector2.Zero ? System.Numerics.Vector2.One : m.UvScale;
        Raylib.SetShaderValue(_shader, _litLoc, lit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _uvLoc, uvScale, ShaderUniformDataType.Vec2);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = new Raylib_cs.Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        map->Color = DrawListRenderer.ToRaylib(m.Color);
        // Row-vector engine matrix, then the Z mirror; raylib takes column vectors, hence the transpose.
        var model = m.World * System.Numerics.Matrix4x4.CreateScale(1f, 1f, -1f);
        Raylib.DrawMesh(_meshes[(int)kind], _material, System.Numerics.Matrix4x4.Transpose(model));
    }

    private static Mesh Upload(PrimitiveGeometry g)
    {
        var mesh = new Mesh(g.Positions.Length, g.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocIndices();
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
        // Unloading a material unloads its map's texture and shader: those belong to the cache and to us.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault() };
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(_shader);
    }
}
