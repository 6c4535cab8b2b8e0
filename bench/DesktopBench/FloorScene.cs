/*
 * Copies one engine frame into raylib data once, then redraws that copy as often as asked. Bake
 * must come first, with a draw list and the texture cache that resolves its textures: it fills the
 * camera, up to two uploaded meshes and the vertex arrays. DrawFrame only reads these, drawing
 * solids, see-through meshes, world quads and screen quads into a render target, then presenting
 * it. Dispose frees the meshes and the material but leaves the textures to the cache. A window's
 * graphics context must exist throughout.
 */
using Desktop;
using Engine.Rendering;
using Raylib_cs;

namespace DesktopBench;

/// <summary>The optimal bare raylib program for one match frame: the frame's solids pre-transformed and lit
/// into one uploaded static mesh (and one for the see-through ones), every sprite and glyph drawn as if from
/// one atlas (all world quads in one draw, all screen quads in another), no engine, no sorting, no
/// draw-list building. The sprites' vertices still go through rlgl every frame, as moving sprites must.</summary>
internal sealed unsafe class FloorScene : IDisposable
{
    private Mesh _opaque, _transparent;
    private bool _hasOpaque, _hasTransparent;
    private Material _material;
    private uint _meshTexture, _worldTexture, _screenTexture;
    /// <summary>
    /// Parallel arrays: index i in _wp, _wt and _wc is one world vertex, and _sp, _st and _sc pair
    /// up likewise for the screen.
    /// </summary>
    private Vector3[] _wp = Array.Empty<Vector3>();
    private Vector3[] _sp = Array.Empty<Vector3>();
    private Vector2[] _wt = Array.Empty<Vector2>(), _st = Array.Empty<Vector2>();
    private Raylib_cs.Color[] _wc = Array.Empty<Raylib_cs.Color>(), _sc = Array.Empty<Raylib_cs.Color>();
    private Camera3D _camera;
    private Raylib_cs.Color _clear;

    /// <summary>Draw calls of one frame: each mesh, the world quads, the screen quads, the present.</summary>
    public int DrawCalls => (_hasOpaque ? 1 : 0) + (_hasTransparent ? 1 : 0) + (_wp.Length > 0 ? 1 : 0) + (_sp.Length > 0 ? 1 : 0) + 1;

    public void Bake(DrawList list, TextureCache textures)
    {
        // Only the last pass supplies the camera, meshes and world quads; an empty pass list
        // throws here.
        var pass = list.Passes[^1];
        var cam = pass.Camera;
        // Z is negated for the camera as for each world vertex, turning the engine's handedness
        // into raylib's. An unrotated camera at (0, 1, -10) ends up at (0, 1, 10) looking at (0,
        // 1, 9).
        var fwd = Vector3.Transform(Vector3.UnitZ, cam.Rotation); fwd.Z = -fwd.Z;
        var up = Vector3.Transform(Vector3.UnitY, cam.Rotation); up.Z = -up.Z;
        var pos = new Vector3(cam.Position.X, cam.Position.Y, -cam.Position.Z);
        _camera = new Camera3D(pos, pos + fwd, up, cam.FieldOfView, CameraProjection.Perspective);
        var (r, g, b, a) = cam.ClearColor.ToBytes();
        _clear = new Raylib_cs.Color(r, g, b, a);

        _hasOpaque = BakeMeshes(list, pass, transparent: false, out _opaque);
        _hasTransparent = BakeMeshes(list, pass, transparent: true, out _transparent);
        for (int i = pass.MeshFirst; i < pass.MeshFirst + pass.MeshCount && _meshTexture == 0; i++)
            if (list.Meshes[i].Texture is { } t) _meshTexture = textures.Resolve(t);
        _material = Raylib.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = _meshTexture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        var wp = new List<Vector3>(); var wt = new List<Vector2>(); var wc = new List<Raylib_cs.Color>();
        for (int bi = pass.BatchFirst; bi < pass.BatchFirst + pass.BatchCount; bi++)
        {
            var batch = list.WorldBatches[bi];
            if (_worldTexture == 0) _worldTexture = textures.Resolve(batch.Texture);
            for (int i = batch.First; i < batch.First + batch.Count; i++)
            {
                var v = list.WorldVertices[i];
                wp.Add(new Vector3(v.Position.X, v.Position.Y, -v.Position.Z));
                wt.Add(v.Uv);
                var (vr, vg, vb, va) = v.Color.ToBytes();
                wc.Add(new Raylib_cs.Color(vr, vg, vb, va));
            }
        }
        var sp = new List<Vector3>(); var st = new List<Vector2>(); var sc = new List<Raylib_cs.Color>();
        int height = (int)cam.Viewport.Height;
        foreach (var batch in list.ScreenBatches)
        {
            if (_screenTexture == 0) _screenTexture = textures.Resolve(batch.Texture);
            for (int i = batch.First; i < batch.First + batch.Count; i++)
            {
                var v = list.ScreenVertices[i];
                // Turns a y measured from the bottom into one measured from the top: at height
                // 720, y 700 becomes 20.
                sp.Add(new Vector3(v.Position.X, height - v.Position.Y, 0f));
                st.Add(v.Uv);
                var (vr, vg, vb, va) = v.Color.ToBytes();
                sc.Add(new Raylib_cs.Color(vr, vg, vb, va));
            }
        }
        _wp = wp.ToArray(); _wt = wt.ToArray(); _wc = wc.ToArray();
        _sp = sp.ToArray(); _st = st.ToArray(); _sc = sc.ToArray();
    }

    // Every mesh of the pass, placed and lit once, in one uploaded mesh with vertex colours.
    private static bool BakeMeshes(DrawList list, in DrawPass pass, bool transparent, out Mesh mesh)
    {
        var p = new List<Vector3>(); var uv = new List<Vector2>(); var col = new List<Raylib_cs.Color>();
        for (int k = pass.MeshFirst; k < pass.MeshFirst + pass.MeshCount; k++)
        {
            var m = list.Meshes[k];
            if (m.Transparent != transparent) continue;
            var geo = PrimitiveGeometry.Get(m.Mesh);
            // A zero scale is read as unset, since multiplying by it would collapse the texture to
            // one point.
            var uvScale = m.UvScale == Vector2.Zero ? Vector2.One : m.UvScale;
            bool lit = GpuMeshes.Lit(m.Mesh);
            var (r, g, b, a) = m.Color.ToBytes();
            // Walks indices, not vertices, so shared corners are repeated: a quad with 6 indices
            // becomes 6 vertices and 2 triangles, and the mesh needs no index buffer.
            foreach (int v in geo.Indices)
            {
                var w = Vector3.Transform(geo.Positions[v], m.World);
                p.Add(new Vector3(w.X, w.Y, -w.Z));
                uv.Add(geo.Uvs[v] * uvScale);
                float shade = 1f;
                if (lit)
                {
                    var n = Vector3.TransformNormal(geo.Normals[v], m.World);
                    float len = n.Length();
                    // Faces turned from the light get Ambient, and more light moves the shade
                    // towards 1: with Ambient 0.4 and a cosine of 0.5 it would be 0.4 + 0.6 * 0.5
                    // = 0.7. Dividing by len takes the normal's length out of the result, and the
                    // len test avoids dividing by zero.
                    shade = GpuMeshes.Ambient + (1f - GpuMeshes.Ambient) * MathF.Max(0f, len > 0 ? Vector3.Dot(n, GpuMeshes.LightDirection) / len : 0f);
                }
                col.Add(new Raylib_cs.Color((byte)(r * shade), (byte)(g * shade), (byte)(b * shade), a));
            }
        }
        // The out value must be set even for an empty group; the false result tells callers not to
        // draw or unload it.
        mesh = default;
        if (p.Count == 0) return false;
        mesh = new Mesh(p.Count, p.Count / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        var mp = mesh.VerticesAs<Vector3>();
        var mt = mesh.TexCoordsAs<Vector2>();
        var mc = mesh.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < p.Count; i++) { mp[i] = p[i]; mt[i] = uv[i]; mc[i] = col[i]; }
        Raylib.UploadMesh(ref mesh, false);
        return true;
    }

    /// <summary>Draws the baked frame into <paramref name="target"/> and presents it like the host does.</summary>
    public void DrawFrame(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(_clear);
        // Mirroring Z reversed the winding of the triangles, so culling would drop the wrong
        // faces.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginMode3D(_camera);
        Rlgl.EnableDepthTest();
        if (_hasOpaque) Raylib.DrawMesh(_opaque, _material, Matrix4x4.Identity);
        // From here on things are tested against the solids' depth but write none, so see-through
        // surfaces do not hide each other.
        Rlgl.DisableDepthMask();
        if (_hasTransparent) Raylib.DrawMesh(_transparent, _material, Matrix4x4.Identity);
        Triangles(_worldTexture, _wp, _wt, _wc);
        // rlgl only queues the quads, so they are flushed while the depth mask is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Rlgl.DisableDepthTest();
        Triangles(_screenTexture, _sp, _st, _sc);
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // The negative source height flips the picture, as render textures are stored bottom row
        // first.
        GameHost.Present(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
            new Rectangle(0, 0, target.Texture.Width, target.Texture.Height));
        Raylib.EndDrawing();
    }

    private static void Triangles(uint texture, Vector3[] p, Vector2[] t, Raylib_cs.Color[] c)
    {
        if (p.Length == 0) return;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        // Begin can open a new draw with the default texture when the mode changes, so the texture
        // is set again after it.
        Rlgl.SetTexture(texture);
        for (int i = 0; i < p.Length; i++)
        {
            Rlgl.Color4ub(c[i].R, c[i].G, c[i].B, c[i].A);
            Rlgl.TexCoord2f(t[i].X, t[i].Y);
            Rlgl.Vertex3f(p[i].X, p[i].Y, p[i].Z);
        }
        Rlgl.End();
    }

    public void Dispose()
    {
        if (_hasOpaque) Raylib.UnloadMesh(_opaque);
        if (_hasTransparent) Raylib.UnloadMesh(_transparent);
        // UnloadMaterial also unloads its map textures unless they are the default one; the swap
        // keeps the cache's texture alive.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(_material);
    }
}
