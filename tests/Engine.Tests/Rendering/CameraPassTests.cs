using Engine.Rendering;
using Engine.UI;
using static Engine.Tests.Rendering.RenderFixture;

namespace Engine.Tests.Rendering;

/// <summary>Several cameras: their order, what each sees, what each clears, and canvases a camera draws.</summary>
public class CameraPassTests : EngineTest
{
    private static Camera CameraAt(string name, Vector3 position, float depth = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var cam = go.AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }

    [Fact]
    public void TextureCamerasDrawFirstThenScreenCamerasByDepth()
    {
        var high = CameraAt("high", Vector3.Zero, depth: 5f);
        var low = CameraAt("low", Vector3.Zero, depth: -1f);
        var target = new RenderTexture(64, 32);
        var offscreen = CameraAt("offscreen", Vector3.Zero, depth: 10f);
        offscreen.TargetTexture = target;
        offscreen.ClearFlags = CameraClearFlags.Depth;

        var passes = RenderSystem.BuildDrawList().Passes;

        Assert.Equal(3, passes.Count);
        Assert.Same(target.Texture, passes[0].Camera.Target);
        Assert.Equal(CameraClearFlags.Depth, passes[0].Camera.Clear);
        // A target camera's viewport is in the target's pixels.
        Assert.Equal(new Rect(0, 0, 64, 32), passes[0].Camera.Viewport);
        Assert.Null(passes[1].Camera.Target);
        Assert.Equal(low.Transform.Position, passes[1].Camera.Position);
        Assert.Equal(-1f, low.Depth);
        Assert.Equal(5f, high.Depth);
        Assert.True(target.Texture.IsRenderTarget);
    }

    [Fact]
    public void ACameraDrawsOnlyTheLayersInItsMask()
    {
        var cam = MainCamera(new Vector3(0, 0, -5));
        var hidden = SpriteAt(Sprite("hidden"), Vector3.Zero);
        hidden.GameObject.Layer = 20;
        SpriteAt(Sprite("shown"), new Vector3(0.5f, 0, 0));
        var cube = Primitives.Create(PrimitiveMesh.Cube, "cube");
        cube.Layer = 20;

        cam.CullingMask = ~(1 << 20);
        var list = RenderSystem.BuildDrawList();
        Assert.Single(list.WorldBatches);
        Assert.Equal("shown", list.WorldBatches[0].Texture!.Name);
        Assert.Empty(list.Meshes);

        cam.CullingMask = 1 << 20;
        list = RenderSystem.BuildDrawList();
        Assert.Equal("hidden", Assert.Single(list.WorldBatches).Texture!.Name);
        Assert.Single(list.Meshes);
    }

    [Fact]
    public void EachPassHoldsItsOwnMeshesAndBatches()
    {
        MainCamera(new Vector3(0, 0, -5));
        var second = CameraAt("second", new Vector3(0, 0, -5), depth: 1f);
        second.CullingMask = 1 << 20;
        SpriteAt(Sprite("everyone"), Vector3.Zero).GameObject.Layer = 20;
        Primitives.Create(PrimitiveMesh.Cube, "cube");

        var list = RenderSystem.BuildDrawList();

        var (a, b) = (list.Passes[0], list.Passes[1]);
        Assert.Equal((0, 1, 0, 1), (a.MeshFirst, a.MeshCount, a.BatchFirst, a.BatchCount));
        Assert.Equal((1, 0, 1, 1), (b.MeshFirst, b.MeshCount, b.BatchFirst, b.BatchCount));
    }

    private static Canvas CameraCanvas(Camera cam, float distance, Color colour)
    {
        var go = GameObject.CreateUI("canvas " + distance);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = distance;
        var rt = (RectTransform)GameObject.CreateUI("panel", go.Transform).Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(100, 200);
        rt.SizeDelta = new Vector2(300, 400);
        rt.GameObject.AddComponent<Image>(i => i.Color = colour);
        return canvas;
    }

    [Fact]
    public void ASpriteStandsBetweenTheCanvasesBehindAndInFrontOfIt()
    {
        var cam = MainCamera(new Vector3(0, 0, -20));
        var back = Color.Hex("#112233");
        var front = Color.Hex("#445566");
        CameraCanvas(cam, 30f, back);
        CameraCanvas(cam, 10f, front);
        SpriteAt(Sprite("rig"), Vector3.Zero);

        var list = RenderSystem.BuildDrawList();

        Assert.Empty(list.ScreenBatches);
        var batches = list.WorldBatches;
        Assert.Equal(3, batches.Count);
        Assert.Equal(back, list.WorldVertices[batches[0].First].Color);
        Assert.Equal("rig", batches[1].Texture!.Name);
        Assert.Equal(front, list.WorldVertices[batches[2].First].Color);
    }

    [Fact]
    public void ACanvasOnTheCameraPlaneCoversTheSamePixelsItWouldOverTheScreen()
    {
        var cam = MainCamera(new Vector3(1, 2, -20), new Vector3(10, 20, 0), fov: 40f);
        CameraCanvas(cam, 12f, Color.White);

        var list = RenderSystem.BuildDrawList();

        var v = list.WorldVertices;
        Assert.Equal(6, v.Count);
        foreach (var corner in new[] { v[0].Position, v[1].Position, v[2].Position, v[5].Position })
        {
            var s = cam.WorldToScreenPoint(corner);
            Near(12f, s.Z, 1e-3f, "depth");
            Assert.True((MathF.Abs(s.X - 100) < 0.05f || MathF.Abs(s.X - 400) < 0.05f) &&
                        (MathF.Abs(s.Y - 200) < 0.05f || MathF.Abs(s.Y - 600) < 0.05f), $"corner at {s}");
        }
    }

    [Fact]
    public void ACanvasWhoseCameraIsGoneDrawsOverTheScreen()
    {
        var cam = MainCamera(new Vector3(0, 0, -20));
        CameraCanvas(cam, 10f, Color.White);
        cam.Enabled = false;

        var list = RenderSystem.BuildDrawList();

        Assert.Empty(list.WorldBatches);
        Assert.Single(list.ScreenBatches);
    }

    [Fact]
    public void ARawImageShowsACamerasPictureTheRightWayUp()
    {
        var target = new RenderTexture(128, 128);
        var canvas = GameObject.CreateUI("canvas").AddComponent<Canvas>();
        var rt = (RectTransform)GameObject.CreateUI("picture", canvas.Transform).Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(100, 100);
        rt.GameObject.AddComponent<RawImage>(r => r.RenderTexture = target);

        var list = RenderSystem.BuildDrawList();

        var batch = Assert.Single(list.ScreenBatches);
        Assert.Same(target.Texture, batch.Texture);
        // The framebuffer's rows run bottom-up: the quad's top samples v = 1.
        foreach (var v in list.ScreenVertices)
            Near(v.Position.Y > 50 ? 1f : 0f, v.Uv.Y);
    }
}
