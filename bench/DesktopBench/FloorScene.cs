using Desktop;
using Engine.Rendering;
using Raylib_cs;
using BlendMode = Engine.Rendering.BlendMode;
using Texture2D = Engine.Rendering.Texture2D;

namespace DesktopBench;

/// <summary>The least the GL must do to show the match's own frames: frames recorded as the match drew them
/// (each camera with its clear, viewport and target, its solids, its sprites, trails and particles, and the UI:
/// textures, blends and clips as they were), then replayed with nothing else to do. Every vertex of a recorded
/// stretch is in one vertex buffer before the replay starts; the solids are placed and lit once (those that keep
/// still are shared by the frames that show them alike, those that move have their own copy per frame), indexed,
/// and drawn one call per texture; each batch is one call of its range. No engine, no sorting, no draw-list building, no
/// per-frame upload. The replay goes into a target of the window's size presented like the host's letterboxed
/// frame, or straight into the window.</summary>
internal sealed class FloorScene : IDisposable
{
    private struct Draw
    {
        public uint Texture;
        /// <summary>Vertices, or for solids (<see cref="Indexed"/>) indices.</summary>
        public int First, Count;
        public bool Indexed, Glyph;
        public BlendMode Blend;
        public Engine.Rect Clip;
    }

    private struct Pass
    {
        public CameraState Camera;
        /// <summary>The render target's texture, or null for the screen.</summary>
        public Texture2D? Target;
        public int OpaqueFirst, OpaqueCount, SeeThroughFirst, SeeThroughCount, WorldFirst, WorldCount;
    }

    private struct Frame
    {
        public int PassFirst, PassCount, ScreenFirst, ScreenCount;
    }

    private readonly VertexStream _stream = new(1 << 16);
    private readonly List<GpuVertex> _vertices = new(1 << 18);
    private readonly List<uint> _indices = new(1 << 18);
    private readonly List<Draw> _draws = new(4096);
    private readonly List<Pass> _passes = new(256);
    private readonly List<Frame> _frames = new(64);
    private readonly List<MeshDraw> _still = new(128), _lastStill = new(128);
    private readonly List<Draw> _lastStillDraws = new(16);
    private readonly Dictionary<uint, int> _byTexture = new();
    private readonly TextureCache _textures;
    private RenderTexture2D _target;
    private int _width, _height;

    public FloorScene(TextureCache textures, int width, int height)
    {
        _textures = textures;
        _width = width;
        _height = height;
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, Raylib_cs.TextureFilter.Bilinear);
    }

    /// <summary>Frames recorded since the last <see cref="Clear"/>.</summary>
    public int Count => _frames.Count;

    /// <summary>Draw calls of the replayed frames so far, the present's included.</summary>
    public long DrawCalls { get; private set; }

    /// <summary>Vertices the recorded frames hold between them.</summary>
    public int Vertices => _vertices.Count;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
        _draws.Clear();
        _passes.Clear();
        _frames.Clear();
        _lastStill.Clear();
        _lastStillDraws.Clear();
    }

    /// <summary>Keeps the frame the list describes (the list the match has just drawn).</summary>
    public void Record(DrawList list)
    {
        var frame = new Frame { PassFirst = _passes.Count };
        for (int p = 0; p < list.Passes.Count; p++)
        {
            var src = list.Passes[p];
            var pass = new Pass { Camera = src.Camera, Target = src.Camera.Target };
            RecordMeshes(list, src, ref pass);
            pass.WorldFirst = _draws.Count;
            for (int b = src.BatchFirst; b < src.BatchFirst + src.BatchCount; b++)
            {
                var batch = list.WorldBatches[b];
                int first = _vertices.Count;
                for (int i = batch.First; i < batch.First + batch.Count - batch.Count % 3; i++) _vertices.Add(GpuVertex.World(list.WorldVertices[i], list.Inks));
                AddRuns(new Draw { Texture = _textures.Resolve(batch.Texture), Blend = batch.Blend, Clip = batch.Clip }, first);
            }
            pass.WorldCount = _draws.Count - pass.WorldFirst;
            _passes.Add(pass);
        }
        frame.PassCount = _passes.Count - frame.PassFirst;
        frame.ScreenFirst = _draws.Count;
        for (int b = 0; b < list.ScreenBatches.Count; b++)
        {
            var batch = list.ScreenBatches[b];
            int first = _vertices.Count;
            for (int i = batch.First; i < batch.First + batch.Count - batch.Count % 3; i++) _vertices.Add(GpuVertex.Screen(list.ScreenVertices[i], _height, list.Inks));
            AddRuns(new Draw { Texture = _textures.Resolve(batch.Texture), Blend = batch.Blend, Clip = batch.Clip }, first);
        }
        frame.ScreenCount = _draws.Count - frame.ScreenFirst;
        _frames.Add(frame);
    }

    // A batch's vertices from first on, as one draw per run of outlined glyphs or of the rest (each its own shader).
    private void AddRuns(Draw d, int first)
    {
        for (int i = first; i < _vertices.Count;)
        {
            bool glyph = _vertices[i].Outline != 0;
            int j = i + 3;
            while (j < _vertices.Count && (_vertices[j].Outline != 0) == glyph) j += 3;
            _draws.Add(d with { First = i, Count = j - i, Glyph = glyph });
            i = j;
        }
    }

    // Opaque solids: those that keep still as the frame before showed them reuse its vertices; the rest are
    // placed and lit here. One draw per texture for each. See-through ones keep their far-to-near order.
    private void RecordMeshes(DrawList list, in DrawPass src, ref Pass pass)
    {
        _still.Clear();
        for (int i = src.MeshFirst; i < src.MeshFirst + src.MeshCount; i++)
            if (!list.Meshes[i].Transparent && !list.Meshes[i].Moving) _still.Add(list.Meshes[i]);
        pass.OpaqueFirst = _draws.Count;
        if (pass.Target == null && SameStill())
        {
            for (int i = 0; i < _lastStillDraws.Count; i++) _draws.Add(_lastStillDraws[i]);
        }
        else
        {
            int before = _draws.Count;
            Grouped(_still);
            if (pass.Target == null)
            {
                _lastStill.Clear();
                _lastStill.AddRange(_still);
                _lastStillDraws.Clear();
                for (int i = before; i < _draws.Count; i++) _lastStillDraws.Add(_draws[i]);
            }
        }
        _still.Clear();
        for (int i = src.MeshFirst; i < src.MeshFirst + src.MeshCount; i++)
            if (!list.Meshes[i].Transparent && list.Meshes[i].Moving) _still.Add(list.Meshes[i]);
        Grouped(_still);
        pass.OpaqueCount = _draws.Count - pass.OpaqueFirst;

        pass.SeeThroughFirst = _draws.Count;
        for (int i = src.MeshFirst; i < src.MeshFirst + src.MeshCount; i++)
        {
            var m = list.Meshes[i];
            if (!m.Transparent) continue;
            uint tex = _textures.Resolve(m.Texture);
            int first = _indices.Count;
            Bake(m);
            // Neighbours with one texture draw as one: the triangles keep their order within the call.
            if (_draws.Count > pass.SeeThroughFirst && _draws[^1].Texture == tex && _draws[^1].First + _draws[^1].Count == first)
            {
                var d = _draws[^1];
                d.Count += _indices.Count - first;
                _draws[^1] = d;
            }
            else _draws.Add(new Draw { Texture = tex, First = first, Count = _indices.Count - first, Indexed = true });
        }
        pass.SeeThroughCount = _draws.Count - pass.SeeThroughFirst;
    }

    private bool SameStill()
    {
        if (_lastStill.Count != _still.Count || _lastStillDraws.Count == 0 && _still.Count > 0) return false;
        for (int i = 0; i < _still.Count; i++)
        {
            var a = _still[i];
            var b = _lastStill[i];
            if (a.Mesh != b.Mesh || a.World != b.World || a.Color != b.Color || a.UvScale != b.UvScale || !ReferenceEquals(a.Texture, b.Texture)) return false;
        }
        return true;
    }

    private void Grouped(List<MeshDraw> meshes)
    {
        _byTexture.Clear();
        for (int i = 0; i < meshes.Count; i++)
        {
            uint tex = _textures.Resolve(meshes[i].Texture);
            if (_byTexture.ContainsKey(tex)) continue;
            _byTexture[tex] = 0;
            int first = _indices.Count;
            for (int j = i; j < meshes.Count; j++)
                if (_textures.Resolve(meshes[j].Texture) == tex) Bake(meshes[j]);
            _draws.Add(new Draw { Texture = tex, First = first, Count = _indices.Count - first, Indexed = true });
        }
    }

    // Placed in the world, Z mirrored, the texture's repeats in the UVs and the sun in the colour, per vertex as the
    // mesh shader lights them.
    private void Bake(in MeshDraw m)
    {
        var geo = PrimitiveGeometry.Get(m.Mesh);
        var uvScale = m.UvScale == Vector2.Zero ? Vector2.One : m.UvScale;
        bool lit = GpuMeshes.Lit(m.Mesh);
        uint first = (uint)_vertices.Count;
        foreach (int i in geo.Indices) _indices.Add(first + (uint)i);
        for (int v = 0; v < geo.Positions.Length; v++)
        {
            var w = Vector3.Transform(geo.Positions[v], m.World);
            float shade = 1f;
            if (lit)
            {
                var n = Vector3.TransformNormal(geo.Normals[v], m.World);
                float len = n.Length();
                shade = GpuMeshes.Ambient + (1f - GpuMeshes.Ambient) * MathF.Max(0f, len > 0 ? Vector3.Dot(n, GpuMeshes.LightDirection) / len : 0f);
            }
            var uv = geo.Uvs[v] * uvScale;
            var c = m.Color;
            _vertices.Add(new GpuVertex
            {
                X = w.X, Y = w.Y, Z = -w.Z, U = uv.X, V = uv.Y,
                Color = GpuVertex.Pack(new Engine.Color(c.R * shade, c.G * shade, c.B * shade, c.A)),
            });
        }
    }

    /// <summary>Sends every recorded vertex to the GPU: done once, before the frames are replayed.</summary>
    public void Upload()
    {
        _stream.Upload(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices));
        _stream.UploadIndices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices));
    }

    /// <summary>Replays recorded frame <paramref name="index"/>: into the target and presented, or straight into
    /// the window when <paramref name="direct"/>; saves it first to <paramref name="picture"/> when given.</summary>
    public void DrawFrame(int index, bool direct, string? picture = null)
    {
        var frame = _frames[index];
        for (int p = frame.PassFirst; p < frame.PassFirst + frame.PassCount; p++)
        {
            if (_passes[p].Target is not { } target) continue;
            var rt = _textures.Target(target);
            Raylib.BeginTextureMode(rt);
            DrawPass(_passes[p], rt.Texture.Width, rt.Texture.Height, first: true);
            Raylib.EndTextureMode();
        }
        if (direct) Raylib.BeginDrawing();
        else Raylib.BeginTextureMode(_target);
        bool first = true;
        for (int p = frame.PassFirst; p < frame.PassFirst + frame.PassCount; p++)
        {
            if (_passes[p].Target != null) continue;
            DrawPass(_passes[p], _width, _height, first);
            first = false;
        }
        if (first) Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DisableBackfaceCulling();
        _stream.Begin();
        Draws(frame.ScreenFirst, frame.ScreenCount);
        VertexStream.End();
        Rlgl.EnableBackfaceCulling();
        if (!direct)
        {
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            GameHost.Present(_target.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, _width, _height));
            DrawCalls++;
        }
        if (picture != null) Save(direct, picture);
        Raylib.EndDrawing();
    }

    private void DrawPass(in Pass pass, int width, int height, bool first)
    {
        DrawListRenderer.ClearFor(pass.Camera, width, height, first);
        if (pass.OpaqueCount + pass.SeeThroughCount + pass.WorldCount == 0) return;
        Rlgl.DisableBackfaceCulling();
        bool part = DrawListRenderer.BeginCamera(pass.Camera, width, height);
        _stream.Begin();
        Rlgl.EnableDepthTest();
        Draws(pass.OpaqueFirst, pass.OpaqueCount);
        Rlgl.DisableDepthMask();
        Draws(pass.SeeThroughFirst, pass.SeeThroughCount);
        Draws(pass.WorldFirst, pass.WorldCount);
        Rlgl.EnableDepthMask();
        VertexStream.End();
        DrawListRenderer.EndCamera(part, width, height);
        Rlgl.EnableBackfaceCulling();
    }

    private void Draws(int first, int count)
    {
        var blend = BlendMode.Alpha;
        bool clipped = false;
        var clip = default(Engine.Rect);
        uint texture = uint.MaxValue;
        for (int i = first; i < first + count; i++)
        {
            var d = _draws[i];
            bool wantClip = d.Clip.Width > 0 && d.Clip.Height > 0;
            if (wantClip != clipped || (wantClip && d.Clip != clip))
            {
                if (wantClip)
                {
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor((int)MathF.Floor(d.Clip.X), (int)MathF.Floor(d.Clip.Y), (int)MathF.Ceiling(d.Clip.Width), (int)MathF.Ceiling(d.Clip.Height));
                }
                else Rlgl.DisableScissorTest();
                clipped = wantClip;
                clip = d.Clip;
            }
            if (d.Blend != blend) { DrawListRenderer.SetBlend(d.Blend); blend = d.Blend; }
            if (d.Texture != texture) { VertexStream.SetTexture(d.Texture); texture = d.Texture; }
            if (d.Indexed) _stream.DrawIndexed(d.First, d.Count);
            else
            {
                _stream.UseGlyph(d.Glyph);
                Gl.DrawArrays(Gl.Triangles, d.First, d.Count);
            }
            DrawCalls++;
        }
        if (clipped) Rlgl.DisableScissorTest();
        if (blend != BlendMode.Alpha) DrawListRenderer.SetBlend(BlendMode.Alpha);
    }

    private void Save(bool direct, string path)
    {
        var image = direct ? Raylib.LoadImageFromScreen() : Raylib.LoadImageFromTexture(_target.Texture);
        if (!direct) Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        _stream.Dispose();
        Raylib.UnloadRenderTexture(_target);
    }
}
