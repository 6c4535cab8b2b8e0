using Raylib_cs;

namespace Desktop;

/// <summary>Draws a few throwaway triangles in every state the renderer uses (depth on and off, alpha and additive
/// blending, clamped and repeating mipmapped textures, a render target and the window) while the main thread would
/// otherwise wait for the first scene. A software GL compiles its shader variants on first use; paying that here keeps
/// it off the first frame.</summary>
internal static class GlWarmUp
{
    public static void Run()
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
        Raylib.EndTextureMode();

        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadTexture(clamp);
        Raylib.UnloadTexture(repeat);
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
