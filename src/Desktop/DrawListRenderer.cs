using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Color;

namespace Desktop;

/// <summary>Draws the engine's <see cref="DrawList"/> with rlgl into the bound render target: meshes and world
/// batches through a perspective camera (Z mirrored: the engine is left-handed, GL right-handed), then the
/// screen batches in pixels. Primitives are transformed on the CPU and pushed through rlgl's batch, so
/// consecutive draws with one texture share a draw call. Nothing here allocates once warm.</summary>
internal sealed class DrawListRenderer : IDisposable
{
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, 0.9f, -0.3f));
    private const float Ambient = 0.62f;
    private const double DefaultNear = 0.01, DefaultFar = 1000.0;

    private readonly TextureCache _textures = new();
    private long[] _meshOrder = new long[128];

    /// <summary>Texture, blend or scissor switches in the last frame: the draw calls it cost at least.</summary>
    public int DrawCalls { get; private set; }
    public TextureCache Textures => _textures;

    public void Render(DrawList list, int width, int height)
    {
        _textures.BeginFrame();
        DrawCalls = 0;
        var cam = list.Camera;
        var vp = cam.Viewport;
        // A camera that covers part of the screen clears and draws only there.
        bool part = cam.Valid && vp.Width >= 1 && vp.Height >= 1 &&
                    (vp.X > 0.5f || vp.Y > 0.5f || vp.Width < width - 0.5f || vp.Height < height - 0.5f);
        int vx = (int)vp.X, vy = (int)vp.Y, vw = Math.Max(1, (int)vp.Width), vh = Math.Max(1, (int)vp.Height);
        if (part)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        Raylib.ClearBackground(cam.Valid ? ToRaylib(cam.ClearColor) : Raylib_cs.Color.Black);
        if (part) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableScissorTest(); }
        Rlgl.DisableBackfaceCulling();

        if (cam.Valid && (list.Meshes.Count > 0 || list.WorldBatches.Count > 0))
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
            DrawMeshes(list);
            DrawWorldBatches(list);
            Raylib.EndMode3D();
            if (part) Rlgl.Viewport(0, 0, width, height);
            Rlgl.SetClipPlanes(DefaultNear, DefaultFar);
            Rlgl.DisableDepthTest();
        }

        DrawScreenBatches(list, height);
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawMeshes(DrawList list)
    {
        int n = list.Meshes.Count;
        if (n == 0) return;
        // Opaque meshes come first; the transparent ones after them are already sorted far to near.
        int opaque = 0;
        while (opaque < n && !list.Meshes[opaque].Transparent) opaque++;
        if (_meshOrder.Length < opaque) _meshOrder = new long[Math.Max(opaque, _meshOrder.Length * 2)];
        // Sort the opaque ones by texture so each texture is bound once; the index in the low bits keeps the order stable.
        for (int i = 0; i < opaque; i++)
        {
            var t = list.Meshes[i].Texture;
            _meshOrder[i] = ((long)(t?.Id ?? 0) << 32) | (uint)i;
        }
        Array.Sort(_meshOrder, 0, opaque);

        uint bound = uint.MaxValue;
        for (int k = 0; k < opaque; k++)
        {
            var m = list.Meshes[(int)(_meshOrder[k] & 0xFFFFFFFF)];
            uint tex = _textures.Resolve(m.Texture);
            if (tex != bound) { bound = tex; DrawCalls++; }
            EmitMesh(in m, tex);
        }
        if (opaque < n)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int k = opaque; k < n; k++)
            {
                var m = list.Meshes[k];
                uint tex = _textures.Resolve(m.Texture);
                if (tex != bound) { bound = tex; DrawCalls++; }
                EmitMesh(in m, tex);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Rlgl.SetTexture(0);
    }

    private static void EmitMesh(in MeshDraw m, uint texture)
    {
        var g = PrimitiveGeometry.Get(m.Mesh);
        var uvScale = m.UvScale == Vector2.Zero ? Vector2.One : m.UvScale;
        bool lit = m.Mesh is not (PrimitiveMesh.Plane or PrimitiveMesh.Quad);
        var (r, gr, b, a) = m.Color.ToBytes();
        var idx = g.Indices;
        Rlgl.CheckRenderBatchLimit(Math.Min(idx.Length, 4096));
        BeginTriangles(texture);
        for (int i = 0; i < idx.Length; i++)
        {
            int v = idx[i];
            if (lit)
            {
                var n = Vector3.TransformNormal(g.Normals[v], m.World);
                float len = n.Length();
                float shade = Ambient + (1f - Ambient) * MathF.Max(0f, len > 0 ? Vector3.Dot(n, LightDirection) / len : 0f);
                Rlgl.Color4ub((byte)(r * shade), (byte)(gr * shade), (byte)(b * shade), a);
            }
            else Rlgl.Color4ub(r, gr, b, a);
            var uv = g.Uvs[v] * uvScale;
            Rlgl.TexCoord2f(uv.X, uv.Y);
            var p = Vector3.Transform(g.Positions[v], m.World);
            Rlgl.Vertex3f(p.X, p.Y, -p.Z);
        }
        Rlgl.End();
    }

    private void DrawWorldBatches(DrawList list)
    {
        if (list.WorldBatches.Count == 0) return;
        // Sorted back to front already: test depth against the solids but write none.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var blend = Engine.Rendering.BlendMode.Alpha;
        var verts = list.WorldVertices;
        for (int b = 0; b < list.WorldBatches.Count; b++)
        {
            var batch = list.WorldBatches[b];
            if (batch.Count <= 0 || batch.First < 0 || batch.First + batch.Count > verts.Count) continue;
            if (batch.Blend != blend) { SetBlend(batch.Blend); blend = batch.Blend; }
            DrawCalls++;
            BeginTriangles(_textures.Resolve(batch.Texture));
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
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (blend != Engine.Rendering.BlendMode.Alpha) SetBlend(Engine.Rendering.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    private void DrawScreenBatches(DrawList list, int height)
    {
        if (list.ScreenBatches.Count == 0) return;
        var blend = Engine.Rendering.BlendMode.Alpha;
        bool scissor = false;
        Engine.Rect clip = default;
        uint bound = uint.MaxValue;
        var verts = list.ScreenVertices;
        for (int b = 0; b < list.ScreenBatches.Count; b++)
        {
            var batch = list.ScreenBatches[b];
            if (batch.Count <= 0 || batch.First < 0 || batch.First + batch.Count > verts.Count) continue;
            bool wantClip = batch.Clip.Width > 0 && batch.Clip.Height > 0;
            if (wantClip != scissor || (wantClip && batch.Clip != clip))
            {
                Rlgl.DrawRenderBatchActive();
                if (wantClip)
                {
                    // The render target is bottom-up in GL, like the engine's screen space.
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor((int)MathF.Floor(batch.Clip.X), (int)MathF.Floor(batch.Clip.Y),
                                 (int)MathF.Ceiling(batch.Clip.Width), (int)MathF.Ceiling(batch.Clip.Height));
                }
                else Rlgl.DisableScissorTest();
                scissor = wantClip;
                clip = batch.Clip;
                DrawCalls++;
            }
            if (batch.Blend != blend) { SetBlend(batch.Blend); blend = batch.Blend; DrawCalls++; }
            uint tex = _textures.Resolve(batch.Texture);
            if (tex != bound) { bound = tex; DrawCalls++; }
            Rlgl.CheckRenderBatchLimit(Math.Min(batch.Count, 4096));
            BeginTriangles(tex);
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
        Rlgl.SetTexture(0);
        if (scissor) Rlgl.DisableScissorTest();
        if (blend != Engine.Rendering.BlendMode.Alpha) SetBlend(Engine.Rendering.BlendMode.Alpha);
    }

    /// <summary>rlgl's Begin resets the draw's texture when the mode changes, and a texture switch opens a
    /// draw whose mode is stale; binding on both sides of Begin leaves a triangle draw with this texture.</summary>
    private static void BeginTriangles(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    private static void SetBlend(Engine.Rendering.BlendMode mode)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(mode == Engine.Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    internal static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose() => _textures.Dispose();
}
