using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Color;

namespace Desktop;

/// <summary>Draws the engine's <see cref="DrawList"/>: first the camera passes that draw into textures, then,
/// into the host's screen target or straight into the window, the screen's passes in depth order and the overlay
/// UI in pixels. Each pass clears as its camera asks, draws its meshes from the GPU (<see cref="GpuMeshes"/>) and
/// its world batches through a perspective camera (Z mirrored: the engine is left-handed, GL right-handed). The
/// frame's quads go to the GPU in one upload (<see cref="VertexStream"/>) and each batch is one draw of its range.
/// Nothing here allocates once warm.</summary>
internal sealed class DrawListRenderer : IDisposable
{
    private const double DefaultNear = 0.01, DefaultFar = 1000.0;

    private readonly TextureCache _textures = new();
    private readonly GpuMeshes _meshes = new();
    private readonly VertexStream _stream = new();
    private GpuVertex[] _packed = new GpuVertex[16384];
    private int _screenFirst, _packedCount, _packedHeight;
    private bool _packedNow;
    private readonly FrameSnapshot _last = new();
    private long[] _meshOrder = new long[128];

    /// <summary>Draws in the last frame: one per batch, mesh or merged run of meshes.</summary>
    public int DrawCalls { get; private set; }
    public TextureCache Textures => _textures;
    public GpuMeshes Meshes => _meshes;
    internal VertexStream Stream => _stream;

    /// <summary>Draws the whole frame; the screen's passes and the overlay land in <paramref name="screen"/>.</summary>
    public void Render(DrawList list, RenderTexture2D screen)
    {
        BeginFrame(list, screen.Texture.Height);
        DrawTargetPasses(list);
        Raylib.BeginTextureMode(screen);
        DrawScreen(list, screen.Texture.Width, screen.Texture.Height);
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the whole frame straight into the window's framebuffer, between BeginDrawing and
    /// EndDrawing, when the picture fills the window and needs no letterbox.</summary>
    public void RenderToWindow(DrawList list, int width, int height)
    {
        BeginFrame(list, height);
        DrawTargetPasses(list);
        DrawScreen(list, width, height);
    }

    /// <summary>True when <paramref name="list"/>, drawn into <paramref name="box"/>, would draw the very picture the
    /// last frame drew (see <see cref="FrameSnapshot"/>): the window still shows it, so the frame need not be drawn.
    /// Packs the list's vertices for the draw that follows when it would not.</summary>
    public bool SameAsLastDrawn(DrawList list, in Letterbox box)
    {
        Pack(list, box.Height);
        return _last.Matches(list, _packed.AsSpan(0, _packedCount), box, _textures);
    }

    /// <summary>The next frame is drawn whatever it holds (the window's picture may have been lost).</summary>
    public void ForgetLastDrawn() => _last.Forget();

    // Every vertex of the frame, world then screen, in the GL's axes, in one upload.
    private void BeginFrame(DrawList list, int screenHeight)
    {
        _textures.BeginFrame();
        _meshes.BeginFrame();
        DrawCalls = 0;
        if (!_packedNow || _packedHeight != screenHeight) Pack(list, screenHeight);
        _packedNow = false;
        _stream.Upload(_packed.AsSpan(0, _packedCount));
    }

    private void Pack(DrawList list, int screenHeight)
    {
        var world = CollectionsMarshal.AsSpan(list.WorldVertices);
        var screen = CollectionsMarshal.AsSpan(list.ScreenVertices);
        int n = world.Length + screen.Length;
        if (_packed.Length < n) _packed = new GpuVertex[Math.Max(n, _packed.Length * 2)];
        for (int i = 0; i < world.Length; i++) _packed[i] = GpuVertex.World(in world[i], list.Inks);
        _screenFirst = world.Length;
        float h = screenHeight;
        for (int i = 0; i < screen.Length; i++) _packed[_screenFirst + i] = GpuVertex.Screen(in screen[i], h, list.Inks);
        _packedCount = n;
        _packedHeight = screenHeight;
        _packedNow = true;
    }

    /// <summary>Keeps the frame just drawn from <paramref name="list"/> into <paramref name="box"/>, for
    /// <see cref="SameAsLastDrawn"/> to compare the next ones with.</summary>
    public void KeepAsLastDrawn(DrawList list, in Letterbox box) => _last.Take(list, ref _packed, _packedCount, box);

    private void DrawTargetPasses(DrawList list)
    {
        for (int p = 0; p < list.Passes.Count; p++)
        {
            var pass = list.Passes[p];
            if (pass.Camera.Target is not { } target) continue;
            var rt = _textures.Target(target);
            Raylib.BeginTextureMode(rt);
            DrawPass(list, pass, rt.Texture.Width, rt.Texture.Height, first: true);
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();
        }
    }

    private void DrawScreen(DrawList list, int width, int height)
    {
        bool first = true;
        for (int p = 0; p < list.Passes.Count; p++)
        {
            var pass = list.Passes[p];
            if (pass.Camera.Target != null) continue;
            DrawPass(list, pass, width, height, first);
            first = false;
        }
        if (first) Raylib.ClearBackground(Raylib_cs.Color.Black);
        // The UI's quads are flipped into GL's y and wind either way.
        Rlgl.DisableBackfaceCulling();
        DrawScreenBatches(list);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawPass(DrawList list, in DrawPass pass, int width, int height, bool first)
    {
        ClearFor(pass.Camera, width, height, first);
        Rlgl.DisableBackfaceCulling();
        if (pass.MeshCount == 0 && pass.BatchCount == 0) return;
        bool part = BeginCamera(pass.Camera, width, height);
        Rlgl.EnableDepthTest();
        DrawMeshes(list, pass);
        DrawWorldBatches(list, pass);
        EndCamera(part, width, height);
    }

    // A camera that covers part of the target clears and draws only there.
    private static bool IsPart(in Engine.Rect vp, int width, int height) =>
        vp.Width >= 1 && vp.Height >= 1 && (vp.X > 0.5f || vp.Y > 0.5f || vp.Width < width - 0.5f || vp.Height < height - 0.5f);

    /// <summary>Clears what <paramref name="cam"/> asks for, in its viewport; the first picture on a target starts
    /// from black where the camera does not clear it.</summary>
    internal static void ClearFor(in CameraState cam, int width, int height, bool first)
    {
        var vp = cam.Viewport;
        bool part = IsPart(vp, width, height);
        if (first && (part || cam.Clear != CameraClearFlags.SolidColor)) Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (cam.Clear == CameraClearFlags.Nothing) return;
        Rlgl.DrawRenderBatchActive();
        if (part) { Rlgl.EnableScissorTest(); Rlgl.Scissor((int)vp.X, (int)vp.Y, Math.Max(1, (int)vp.Width), Math.Max(1, (int)vp.Height)); }
        if (cam.Clear == CameraClearFlags.SolidColor) Raylib.ClearBackground(ToRaylib(cam.ClearColor));
        // rlgl clears colour and depth together; a camera that clears depth only needs the bare call.
        else Gl.Clear(Gl.DepthBufferBit);
        if (part) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableScissorTest(); }
    }

    /// <summary>Sets rlgl's matrices (and the viewport, for a camera covering part of the target) to look through
    /// <paramref name="cam"/>; true when it covers a part, for <see cref="EndCamera"/>.</summary>
    internal static bool BeginCamera(in CameraState cam, int width, int height)
    {
        var vp = cam.Viewport;
        bool part = IsPart(vp, width, height);
        var forward = Mirror(Vector3.Transform(Vector3.UnitZ, cam.Rotation));
        var up = Mirror(Vector3.Transform(Vector3.UnitY, cam.Rotation));
        var pos = Mirror(cam.Position);
        float fov = cam.FieldOfView > 0 ? cam.FieldOfView : 60f;
        double near = cam.Near > 0 ? cam.Near : DefaultNear, far = cam.Far > cam.Near ? cam.Far : DefaultFar;
        // raylib's orthographic camera takes the full view height where a perspective one takes the angle.
        bool ortho = cam.Orthographic && cam.OrthographicSize > 0f;
        var camera = ortho
            ? new Camera3D(pos, pos + forward, up, cam.OrthographicSize * 2f, CameraProjection.Orthographic)
            : new Camera3D(pos, pos + forward, up, fov, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(camera);
        if (part)
        {
            // BeginMode3D takes the aspect of the whole target; a part has its own.
            int vw = Math.Max(1, (int)vp.Width), vh = Math.Max(1, (int)vp.Height);
            Rlgl.Viewport((int)vp.X, (int)vp.Y, vw, vh);
            double aspect = vw / (double)vh, top = cam.OrthographicSize;
            Rlgl.SetMatrixProjection(ortho
                ? Raymath.MatrixOrtho(-top * aspect, top * aspect, -top, top, near, far)
                : Raymath.MatrixPerspective(fov * MathF.PI / 180f, aspect, near, far));
        }
        return part;
    }

    internal static void EndCamera(bool part, int width, int height)
    {
        Raylib.EndMode3D();
        if (part) Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetClipPlanes(DefaultNear, DefaultFar);
        Rlgl.DisableDepthTest();
    }

    private void DrawMeshes(DrawList list, in DrawPass pass)
    {
        int n = pass.MeshCount, start = pass.MeshFirst;
        if (n == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Opaque meshes come first; the transparent ones after them are already sorted far to near.
        int opaque = 0;
        while (opaque < n && !list.Meshes[start + opaque].Transparent) opaque++;
        if (_meshOrder.Length < opaque) _meshOrder = new long[Math.Max(opaque, _meshOrder.Length * 2)];
        // Sorted by texture, lighting and stillness so each still run draws as one merged mesh; the index in
        // the low bits keeps the order stable. Moving meshes draw one by one with their own transform.
        for (int i = 0; i < opaque; i++)
        {
            var m = list.Meshes[start + i];
            long lit = GpuMeshes.Lit(m.Mesh) ? 1 : 0;
            long moving = m.Moving ? 1 : 0;
            _meshOrder[i] = ((long)(m.Texture?.Id ?? 0) << 34) | (moving << 33) | (lit << 32) | (uint)(start + i);
        }
        Array.Sort(_meshOrder, 0, opaque);
        for (int k = 0; k < opaque;)
        {
            long key = _meshOrder[k] >> 32;
            int run = 1;
            while (k + run < opaque && _meshOrder[k + run] >> 32 == key) run++;
            var m = list.Meshes[(int)(_meshOrder[k] & 0xFFFFFFFF)];
            uint tex = _textures.Resolve(m.Texture);
            if (run > 1 && !m.Moving && GpuMeshes.CanMerge(list.Meshes, _meshOrder, k, run)) _meshes.DrawRun(list.Meshes, _meshOrder, k, run, tex);
            else for (int j = 0; j < run; j++)
            {
                var one = list.Meshes[(int)(_meshOrder[k + j] & 0xFFFFFFFF)];
                _meshes.Draw(in one, tex);
                if (j > 0) DrawCalls++;
            }
            DrawCalls++;
            k += run;
        }
        if (opaque < n)
        {
            Rlgl.DisableDepthMask();
            for (int k = opaque; k < n; k++)
            {
                var m = list.Meshes[start + k];
                _meshes.Draw(in m, _textures.Resolve(m.Texture));
                DrawCalls++;
            }
            Rlgl.EnableDepthMask();
        }
    }

    private void DrawWorldBatches(DrawList list, in DrawPass pass)
    {
        if (pass.BatchCount == 0) return;
        // Sorted back to front already: test depth against the solids but write none.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _stream.Begin();
        var state = new BatchState();
        int vertices = list.WorldVertices.Count;
        for (int b = pass.BatchFirst; b < pass.BatchFirst + pass.BatchCount; b++)
        {
            var batch = list.WorldBatches[b];
            if (batch.Count <= 0 || batch.First < 0 || batch.First + batch.Count > vertices) continue;
            Switch(ref state, batch.Texture, batch.Blend, batch.Clip);
            DrawCalls += _stream.Draw(_packed, batch.First, batch.Count);
        }
        VertexStream.End();
        End(ref state);
        Rlgl.EnableDepthMask();
    }

    private void DrawScreenBatches(DrawList list)
    {
        if (list.ScreenBatches.Count == 0) return;
        _stream.Begin();
        var state = new BatchState();
        int vertices = list.ScreenVertices.Count;
        for (int b = 0; b < list.ScreenBatches.Count; b++)
        {
            var batch = list.ScreenBatches[b];
            if (batch.Count <= 0 || batch.First < 0 || batch.First + batch.Count > vertices) continue;
            Switch(ref state, batch.Texture, batch.Blend, batch.Clip);
            DrawCalls += _stream.Draw(_packed, _screenFirst + batch.First, batch.Count);
        }
        VertexStream.End();
        End(ref state);
    }

    private struct BatchState
    {
        public uint Texture;
        public bool Scissor;
        public Engine.Rendering.BlendMode Blend;
        public Engine.Rect Clip;
    }

    // The GL state a batch needs, changed only where it differs from the last batch's.
    private void Switch(ref BatchState s, Engine.Rendering.Texture2D? texture, Engine.Rendering.BlendMode blend, Engine.Rect clip)
    {
        bool wantClip = clip.Width > 0 && clip.Height > 0;
        if (wantClip != s.Scissor || (wantClip && clip != s.Clip))
        {
            if (wantClip)
            {
                // The render target is bottom-up in GL, like the engine's screen space.
                Rlgl.EnableScissorTest();
                Rlgl.Scissor((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            else Rlgl.DisableScissorTest();
            s.Scissor = wantClip;
            s.Clip = clip;
        }
        if (blend != s.Blend) { SetBlend(blend); s.Blend = blend; }
        // Bound every time: a texture uploaded or set up while resolving leaves none bound.
        s.Texture = _textures.Resolve(texture);
        VertexStream.SetTexture(s.Texture);
    }

    private static void End(ref BatchState s)
    {
        if (s.Scissor) Rlgl.DisableScissorTest();
        if (s.Blend != Engine.Rendering.BlendMode.Alpha) SetBlend(Engine.Rendering.BlendMode.Alpha);
        s = default;
    }

    // Straight to the GL: rlgl's own blend switch draws its batch, which leaves its program and vertex array
    // bound in place of the stream's. rlgl still believes in alpha blending, which End puts back.
    internal static void SetBlend(Engine.Rendering.BlendMode mode)
    {
        switch (mode)
        {
            case Engine.Rendering.BlendMode.Additive: Gl.BlendFunc(Gl.SrcAlpha, Gl.One); Gl.BlendEquation(Gl.FuncAdd); break;
            default: Gl.BlendFunc(Gl.SrcAlpha, Gl.OneMinusSrcAlpha); Gl.BlendEquation(Gl.FuncAdd); break;
        }
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    internal static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        _stream.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }
}
