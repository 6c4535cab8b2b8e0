using Desktop;
using Engine.Rendering;
using Raylib_cs;

namespace DesktopBench;

/// <summary>One frame of the demo baked into flat vertex arrays, replayed with bare rlgl calls: the same
/// draw calls and vertices with no engine, no draw-list building and no per-frame transforms.</summary>
internal sealed class FloorScene
{
    private struct Group { public uint Texture; public bool World; public bool Transparent; public int First, Count; }

    private readonly List<Group> _groups = new();
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Raylib_cs.Color> _col = new();
    private Vector3[] _p = Array.Empty<Vector3>();
    private Vector2[] _t = Array.Empty<Vector2>();
    private Raylib_cs.Color[] _c = Array.Empty<Raylib_cs.Color>();
    private Camera3D _camera;
    private Raylib_cs.Color _clear;

    public int DrawGroups => _groups.Count;

    public void Bake(DrawList list, TextureCache textures, int height)
    {
        var cam = list.Camera;
        var fwd = Vector3.Transform(Vector3.UnitZ, cam.Rotation); fwd.Z = -fwd.Z;
        var up = Vector3.Transform(Vector3.UnitY, cam.Rotation); up.Z = -up.Z;
        var pos = new Vector3(cam.Position.X, cam.Position.Y, -cam.Position.Z);
        _camera = new Camera3D(pos, pos + fwd, up, cam.FieldOfView, CameraProjection.Perspective);
        var (r, g, b, a) = cam.ClearColor.ToBytes();
        _clear = new Raylib_cs.Color(r, g, b, a);

        for (int i = 0; i < list.Meshes.Count; i++)
        {
            var m = list.Meshes[i];
            var geo = PrimitiveGeometry.Get(m.Mesh);
            var uvScale = m.UvScale == Vector2.Zero ? Vector2.One : m.UvScale;
            var (mr, mg, mb, ma) = m.Color.ToBytes();
            int first = _pos.Count;
            foreach (int v in geo.Indices)
            {
                var p = Vector3.Transform(geo.Positions[v], m.World);
                _pos.Add(new Vector3(p.X, p.Y, -p.Z));
                _uv.Add(geo.Uvs[v] * uvScale);
                _col.Add(new Raylib_cs.Color(mr, mg, mb, ma));
            }
            _groups.Add(new Group { Texture = textures.Resolve(m.Texture), World = true, First = first, Count = _pos.Count - first });
        }
        foreach (var batch in list.WorldBatches)
        {
            int first = _pos.Count;
            for (int i = batch.First; i < batch.First + batch.Count; i++)
            {
                var v = list.WorldVertices[i];
                _pos.Add(new Vector3(v.Position.X, v.Position.Y, -v.Position.Z));
                _uv.Add(v.Uv);
                var (vr, vg, vb, va) = v.Color.ToBytes();
                _col.Add(new Raylib_cs.Color(vr, vg, vb, va));
            }
            _groups.Add(new Group { Texture = textures.Resolve(batch.Texture), World = true, Transparent = true, First = first, Count = _pos.Count - first });
        }
        foreach (var batch in list.ScreenBatches)
        {
            int first = _pos.Count;
            for (int i = batch.First; i < batch.First + batch.Count; i++)
            {
                var v = list.ScreenVertices[i];
                _pos.Add(new Vector3(v.Position.X, height - v.Position.Y, 0));
                _uv.Add(v.Uv);
                var (vr, vg, vb, va) = v.Color.ToBytes();
                _col.Add(new Raylib_cs.Color(vr, vg, vb, va));
            }
            _groups.Add(new Group { Texture = textures.Resolve(batch.Texture), First = first, Count = _pos.Count - first });
        }
        _p = _pos.ToArray(); _t = _uv.ToArray(); _c = _col.ToArray();
    }

    /// <summary>Draws the baked frame into <paramref name="target"/> and presents it like the host does.</summary>
    public void DrawFrame(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(_clear);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginMode3D(_camera);
        Rlgl.EnableDepthTest();
        bool inWorld = true;
        for (int gi = 0; gi < _groups.Count; gi++)
        {
            var g = _groups[gi];
            if (!g.World && inWorld)
            {
                Raylib.EndMode3D();
                Rlgl.DisableDepthTest();
                inWorld = false;
            }
            if (g.Transparent) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthMask(); }
            Rlgl.SetTexture(g.Texture);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(g.Texture);
            for (int i = g.First; i < g.First + g.Count; i++)
            {
                var c = _c[i];
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(_t[i].X, _t[i].Y);
                if (g.World) Rlgl.Vertex3f(_p[i].X, _p[i].Y, _p[i].Z);
                else Rlgl.Vertex2f(_p[i].X, _p[i].Y);
            }
            Rlgl.End();
            if (g.Transparent) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthMask(); }
        }
        if (inWorld) { Raylib.EndMode3D(); Rlgl.DisableDepthTest(); }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
            new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }
}
