using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Color;

namespace Desktop;

/// <summary>Draws the engine's <see cref="DrawList"/>: first the camera passes that draw into textures, then,
/// into the host's screen target, the screen's passes in depth order and the overlay UI in pixels. Each pass
/// clears as its camera asks, draws its meshes from the GPU (<see cref="GpuMeshes"/>) and its world batches
/// through a perspective camera (Z mirrored: the engine is left-handed, GL right-handed). Batches go through
/// rlgl's buffer, so consecutive draws with one texture share a draw call. Nothing here allocates once warm.</summary>
internal sealed class DrawListRenderer : IDisposable
{
    private const double DefaultNear = 0.01, DefaultFar = 1000.0;
    private const uint GlDepthBufferBit = 0x100;

    private readonly TextureCache _textures = new();
    private readonly GpuMeshes _meshes = new();
    private long[] _meshOrder = new long[128];

    // rlgl clears colour and depth together; a camera that clears depth only needs the bare call.
    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    /// <summary>Draw calls in the last frame: texture, blend or scissor switches of the batches, one per mesh.</summary>
    public int DrawCalls { get; private set; }
    public TextureCache Textures => _textures;
    public GpuMeshes Meshes => _meshes;

    /// <summary>Draws the whole frame; the screen's passes and the overlay land in <paramref name="screen"/>.</summary>
    public void Render(DrawList list, RenderTexture2D screen)
    {
        _textures.BeginFrame();
        _meshes.BeginFrame();
        DrawCalls = 0;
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

        int width = screen.Texture.Width, height = screen.Texture.Height;
        Raylib.BeginTextureMode(screen);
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
        DrawScreenBatches(list, height);
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    private void DrawPass(DrawList list, in DrawPass pass, int width, int height, bool first)
    {
        var cam = pass.Camera;
        var vp = cam.Viewport;
        // A camera that covers part of the target clears and draws only there.
        bool part = vp.Width >= 1 && vp.Height >= 1 &&
                    (vp.X > 0.5f || vp.Y > 0.5f || vp.Width < width - 0.5f || vp.Height < height - 0.5f);
        int vx = (int)vp.X, vy = (int)vp.Y, vw = Math.Max(1, (int)vp.Width), vh = Math.Max(1, (int)vp.Height);
        // The first picture on a target starts from black where the camera does not clear it.
        if (first && (part || cam.Clear != CameraClearFlags.SolidColor)) Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (cam.Clear != CameraClearFlags.Nothing)
        {
            Rlgl.DrawRenderBatchActive();
            if (part) { Rlgl.EnableScissorTest(); Rlgl.Scissor(vx, vy, vw, vh); }
            if (cam.Clear == CameraClearFlags.SolidColor) Raylib.ClearBackground(ToRaylib(cam.ClearColor));
            else GlClear(GlDepthBufferBit);
            if (part) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableScissorTest(); }
        }
        Rlgl.DisableBackfaceCulling();

        if (pass.MeshCount > 0 || pass.BatchCount > 0)
        {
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
                Rlgl.Viewport(vx, vy, vw, vh);
                double aspect = vw / (double)vh, top = cam.OrthographicSize;
                Rlgl.SetMatrixProjection(ortho
                    ? Raymath.MatrixOrtho(-top * aspect, top * aspect, -top, top, near, far)
                    : Raymath.MatrixPerspective(fov * MathF.PI / 180f, aspect, near, far));
            }
            Rlgl.EnableDepthTest();
            DrawMeshes(list, pass);
            DrawWorldBatches(list, pass);
            Raylib.EndMode3D();
            if (part) Rlgl.Viewport(0, 0, width, height);
            Rlgl.SetClipPlanes(DefaultNear, DefaultFar);
            Rlgl.DisableDepthTest();
        }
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
        var state = new BatchState();
        var verts = list.WorldVertices;
        for (int b = pass.BatchFirst; b < pass.BatchFirst + pass.BatchCount; b++)
        {
            var batch = list.WorldBatches[b];
            if (batch.Count <= 0 || batch.First < 0 || batch.First + batch.Count > verts.Count) continue;
            Switch(ref state, batch.Texture, batch.Blend, batch.Clip);
            Rlgl.CheckRenderBatchLimit(Math.Min(batch.Count, 4096));
            BeginTriangles(state.Texture);
            int end = batch.First + batch.Count - batch.Count % 3;
            for (int i = batch.First; i < end; i++)
            {
                var v = verts[i];
                var (r, g, bl, a) = v.Color.ToBytes();
                Rlgl.Color4ub(r, g, bl, a);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex3f(v.Position.X, v.Position.Y, -v.Position.Z);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        End(ref state);
        Rlgl.EnableDepthMask();
    }

    private void DrawScreenBatches(DrawList list, int height)
    {
        if (list.ScreenBatches.Count == 0) return;
        var state = new BatchState();
        var verts = list.ScreenVertices;
        for (int b = 0; b < list.ScreenBatches.Count; b++)
        {
            var batch = list.ScreenBatches[b];
            if (batch.Count <= 0 || batch.First < 0 || batch.First + batch.Count > verts.Count) continue;
            Switch(ref state, batch.Texture, batch.Blend, batch.Clip);
            Rlgl.CheckRenderBatchLimit(Math.Min(batch.Count, 4096));
            BeginTriangles(state.Texture);
            int end = batch.First + batch.Count - batch.Count % 3;
            for (int i = batch.First; i < end; i++)
            {
                var v = verts[i];
                var (r, g, bl, a) = v.Color.ToBytes();
                Rlgl.Color4ub(r, g, bl, a);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        End(ref state);
    }

    private struct BatchState
    {
        public uint Texture;
        public bool Bound, Scissor;
        public Engine.Rendering.BlendMode Blend;
        public Engine.Rect Clip;
    }

    // Each switch of texture, blend or scissor ends rlgl's draw and starts another: that is a draw call.
    private void Switch(ref BatchState s, Engine.Rendering.Texture2D? texture, Engine.Rendering.BlendMode blend, Engine.Rect clip)
    {
        bool wantClip = clip.Width > 0 && clip.Height > 0;
        if (wantClip != s.Scissor || (wantClip && clip != s.Clip))
        {
            Rlgl.DrawRenderBatchActive();
            if (wantClip)
            {
                // The render target is bottom-up in GL, like the engine's screen space.
                Rlgl.EnableScissorTest();
                Rlgl.Scissor((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            else Rlgl.DisableScissorTest();
            s.Scissor = wantClip;
            s.Clip = clip;
            DrawCalls++;
        }
        if (blend != s.Blend) { SetBlend(blend); s.Blend = blend; DrawCalls++; }
        uint tex = _textures.Resolve(texture);
        if (!s.Bound || tex != s.Texture) { s.Texture = tex; s.Bound = true; DrawCalls++; }
    }

    private static void End(ref BatchState s)
    {
        Rlgl.SetTexture(0);
        if (s.Scissor) Rlgl.DisableScissorTest();
        if (s.Blend != Engine.Rendering.BlendMode.Alpha) SetBlend(Engine.Rendering.BlendMode.Alpha);
        s = default;
    }

    /// <summary>rlgl's Begin resets the draw's texture when the mode changes, and a texture switch opens a
    /// draw whose mode is stale; binding on both sides of Begin leaves a triangle draw with this texture.</summary>
    private static void BeginTriangles(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    private const int GlSrcAlpha = 0x0302, GlOne = 1, GlFuncReverseSubtract = 0x800B;

    private static void SetBlend(Engine.Rendering.BlendMode mode)
    {
        Rlgl.DrawRenderBatchActive();
        switch (mode)
        {
            case Engine.Rendering.BlendMode.Additive: Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive); break;
            case Engine.Rendering.BlendMode.Subtract:
                // What is there, less the colour times its alpha.
                Rlgl.SetBlendFactors(GlSrcAlpha, GlOne, GlFuncReverseSubtract);
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Custom);
                break;
            default: Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha); break;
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
        _meshes.Dispose();
        _textures.Dispose();
    }
}
