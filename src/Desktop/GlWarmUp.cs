using Raylib_cs;

namespace Desktop;

/// <summary>Draws a few throwaway triangles in every state the renderer uses (depth on and off, alpha and additive
/// blending, clamped and repeating mipmapped textures, a render target and the window, rlgl's shader and the
/// renderer's <see cref="VertexStream"/>) while the main thread would otherwise wait for the first scene. A software
/// GL compiles its shader variants on first use; paying that here keeps it off the first frame. The window's
/// triangles are cleared again and never shown.</summary>
internal static class GlWarmUp
{
    public static void Run(VertexStream stream)
    {
        var image = Raylib.GenImageColor(4, 4, Color.White);
        var clamp = Raylib.LoadTextureFromImage(image);
        var repeat = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref repeat);
        Raylib.SetTextureWrap(repeat, TextureWrap.Repeat);
        Raylib.SetTextureFilter(repeat, TextureFilter.Trilinear);
        Raylib.SetTextureFilter(clamp, TextureFilter.Bilinear);
        var target = Raylib.LoadRenderTexture(16, 16);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginMode3D(new Camera3D(new Vector3(0, 0, 5), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.EnableDepthTest();
        Quad(repeat.Id, 3f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Blended(clamp.Id, 3f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Rlgl.DisableDepthTest();
        Blended(clamp.Id, 0f);
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Streamed(stream, clamp.Id, repeat.Id);
        Raylib.EndTextureMode();
        // The window's framebuffer has a layout of its own: the same again there, then wiped.
        Streamed(stream, clamp.Id, repeat.Id);
        Raylib.ClearBackground(Color.Black);

        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadTexture(clamp);
        Raylib.UnloadTexture(repeat);
    }

    // Through the stream: a plain quad and an outlined glyph's, depth tested and not, alpha and additive.
    private static void Streamed(VertexStream stream, uint clamp, uint repeat)
    {
        Span<GpuVertex> v = stackalloc GpuVertex[6];
        for (int i = 0; i < 6; i++)
            v[i] = new GpuVertex { X = (i % 3) * 8f, Y = (i / 3) * 8f, U = i % 2, V = i / 4, Color = 0x80FFFFFF, Outline = i < 3 ? 0u : 0xFF000000 };
        stream.Upload(v);
        Rlgl.DisableBackfaceCulling();
        stream.Begin();
        Gl.Enable(Gl.DepthTest);
        VertexStream.SetTexture(repeat);
        stream.Draw(v, 0, 6);
        Gl.Disable(Gl.DepthTest);
        VertexStream.SetTexture(clamp);
        stream.Draw(v, 0, 6);
        Gl.BlendFunc(Gl.SrcAlpha, Gl.One);
        stream.Draw(v, 0, 6);
        Gl.BlendFunc(Gl.SrcAlpha, Gl.OneMinusSrcAlpha);
        VertexStream.End();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Blended(uint texture, float z)
    {
        Quad(texture, z);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Quad(texture, z);
        Raylib.EndBlendMode();
    }

    private static void Quad(uint texture, float z)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 128);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(0, 0, -z);
        Rlgl.TexCoord2f(2, 0); Rlgl.Vertex3f(8, 0, -z);
        Rlgl.TexCoord2f(0, 2); Rlgl.Vertex3f(0, 8, -z);
        Rlgl.End();
    }
}
