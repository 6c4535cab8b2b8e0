using Engine.Rendering;
using static Engine.Tests.Rendering.RenderFixture;

namespace Engine.Tests.Rendering;

public class CameraTests : EngineTest
{
    public static TheoryData<float, int, int, float, float, float> RoundTrips => new()
    {
        // fov, screen width, height, then a point in camera space (x, y, depth).
        { 60f, 1080, 1920, 0f, 0f, 1f },
        { 60f, 1080, 1920, 0.3f, -0.4f, 2.5f },
        { 60f, 1080, 1920, -3f, 5f, 12f },
        { 30f, 1920, 1080, 4f, 1f, 40f },
        { 90f, 540, 960, -20f, -30f, 300f },
        { 120f, 800, 800, 0.01f, 0.02f, 0.35f },
    };

    [Theory, MemberData(nameof(RoundTrips))]
    public void ScreenPointRoundTripsThroughTheWorld(float fov, int w, int h, float x, float y, float depth)
    {
        Screen.Set(w, h);
        var cam = MainCamera(new Vector3(1f, 2f, -5f), new Vector3(15f, 30f, 0f), fov);
        var world = cam.Transform.Position + Vector3.Transform(new Vector3(x, y, depth), cam.Transform.Rotation);
        var screen = cam.WorldToScreenPoint(world);
        Near(depth, screen.Z, 1e-3f * depth, "depth");
        Near(world, cam.ScreenToWorldPoint(screen), 1e-4f * depth + 1e-4f);
        Near(world, cam.ViewportToWorldPoint(cam.WorldToViewportPoint(world)), 1e-4f * depth + 1e-4f);
    }

    [Theory]
    [InlineData(60f, 1080, 1920)]
    [InlineData(35f, 1920, 1080)]
    public void FieldOfViewIsVerticalAndFramesTheScreen(float fov, int w, int h)
    {
        Screen.Set(w, h);
        var cam = MainCamera(Vector3.Zero, default, fov);
        float depth = 10f, half = depth * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, depth));
        Near(w / 2f, centre.X, 0.01f, "centre x");
        Near(h / 2f, centre.Y, 0.01f, "centre y");
        var top = cam.WorldToScreenPoint(new Vector3(0, half, depth));
        Near(h, top.Y, 0.05f, "top edge");
        var right = cam.WorldToScreenPoint(new Vector3(half * cam.Aspect, 0, depth));
        Near(w, right.X, 0.05f, "right edge");
        var offRight = cam.WorldToScreenPoint(new Vector3(1f, 0f, depth));
        Assert.True(offRight.X > w / 2f, "+X must land right of centre when looking along +Z");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 1f, depth)).Y > h / 2f, "+Y must land above centre");
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.25f, 0.9f, 50f)]
    [InlineData(1f, 1f, 3f)]
    public void OrthographicViewIsParallelAndSizedByOrthographicSize(float vx, float vy, float depth)
    {
        Screen.Set(1080, 1920);
        var cam = MainCamera(new Vector3(3f, 1f, -5f), new Vector3(0f, 20f, 0f));
        cam.Orthographic = true;
        cam.OrthographicSize = 8f;
        var world = cam.ViewportToWorldPoint(new Vector3(vx, vy, depth));
        var local = cam.WorldToCameraPoint(world);
        // Depth does not change where a viewport point sits across the view.
        Near((vx * 2f - 1f) * 8f * cam.Aspect, local.X, 1e-3f, "x");
        Near((vy * 2f - 1f) * 8f, local.Y, 1e-3f, "y");
        Near(new Vector3(vx, vy, depth), cam.WorldToViewportPoint(world), 1e-4f);
        var ray = cam.ViewportPointToRay(new Vector3(vx, vy, 0f));
        Near(cam.Transform.Forward, ray.Direction, 1e-4f);
        Assert.True(cam.IsVisible(world) == (depth >= cam.NearClipPlane));
    }

    [Fact]
    public void ViewportRectPlacesTheCentre()
    {
        Screen.Set(1000, 800);
        var cam = MainCamera(Vector3.Zero);
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        var p = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        Near(750f, p.X, 0.01f);
        Near(200f, p.Y, 0.01f);
        Near(500f / 400f, cam.Aspect, 1e-5f);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(0f, 0f)]
    [InlineData(1000f, 100f)]
    public void ScreenPointRayPassesThroughThePoint(float sx, float sy)
    {
        var cam = MainCamera(new Vector3(0f, 3f, -8f), new Vector3(20f, -10f, 0f));
        var ray = cam.ScreenPointToRay(new Vector3(sx, sy, 0f));
        Near(1f, ray.Direction.Length(), 1e-4f);
        Near(cam.NearClipPlane, cam.WorldToCameraPoint(ray.Origin).Z, 1e-3f, "origin on the near plane");
        var target = cam.ScreenToWorldPoint(new Vector3(sx, sy, 25f));
        float t = Vector3.Dot(target - ray.Origin, ray.Direction);
        Near(target, ray.GetPoint(t), 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ProjectionMatrixAgreesWithTheViewportMapping(bool orthographic)
    {
        var cam = MainCamera(new Vector3(2f, 1f, -3f), new Vector3(10f, 40f, 0f), 50f);
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 4f;
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 200f;
        var vp = cam.ViewMatrix * cam.ProjectionMatrix;
        foreach (var local in new[] { new Vector3(0.5f, -1f, 0.5f), new Vector3(-3f, 2f, 20f), new Vector3(10f, 10f, 200f) })
        {
            var world = cam.Transform.Position + Vector3.Transform(local, cam.Transform.Rotation);
            var clip = Vector4.Transform(new Vector4(world, 1f), vp);
            Near(orthographic ? 1f : local.Z, clip.W, 1e-3f, "w");
            var viewport = cam.WorldToViewportPoint(world);
            Near(viewport.X, clip.X / clip.W * 0.5f + 0.5f, 1e-4f, "x");
            Near(viewport.Y, clip.Y / clip.W * 0.5f + 0.5f, 1e-4f, "y");
        }
        var nearClip = Vector4.Transform(new Vector4(cam.Transform.Position + cam.Transform.Forward * 0.5f, 1f), vp);
        var farClip = Vector4.Transform(new Vector4(cam.Transform.Position + cam.Transform.Forward * 200f, 1f), vp);
        Near(0f, nearClip.Z / nearClip.W, 1e-4f, "near plane depth");
        Near(1f, farClip.Z / farClip.W, 1e-4f, "far plane depth");
    }

    [Fact]
    public void MainFollowsTagEnableAndDestruction()
    {
        Assert.Null(Camera.Main);
        var untagged = new GameObject("ui camera").AddComponent<Camera>();
        Assert.Null(Camera.Main);

        var first = MainCamera(Vector3.Zero);
        var second = MainCamera(Vector3.One);
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        Assert.Same(second, Camera.Main);

        GameObject.Destroy(second.GameObject);
        Step();
        Assert.Same(first, Camera.Main);

        first.GameObject.Tag = "Untagged";
        Assert.Null(Camera.Main);
        untagged.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(untagged, Camera.Main);
    }

    [Fact]
    public void VisibilityOfPointsAndBoxes()
    {
        var cam = MainCamera(Vector3.Zero);
        Assert.True(cam.IsVisible(new Vector3(0, 0, 5)));
        Assert.False(cam.IsVisible(new Vector3(0, 0, -5)), "behind");
        Assert.False(cam.IsVisible(new Vector3(0, 0, 0.1f)), "nearer than the near plane");
        Assert.False(cam.IsVisible(new Vector3(50, 0, 5)), "far to the side");

        Assert.True(cam.IsVisible(new Vector3(0, 0, 5), new Vector3(0.5f)));
        Assert.False(cam.IsVisible(new Vector3(0, 0, -5), new Vector3(1f)), "box behind");
        Assert.True(cam.IsVisible(new Vector3(0, 0, -1), new Vector3(0.1f, 0.1f, 2f)), "box reaching past the camera");
        Assert.False(cam.IsVisible(new Vector3(40, 0, 5), new Vector3(1f)), "box to the side");
        Assert.True(cam.IsVisible(new Vector3(3, 0, 5), new Vector3(2f, 0.5f, 0.5f)), "box straddling the side edge");
        Assert.False(cam.IsVisible(new Vector3(3, 0, 5)), "its centre alone is off screen");
        Assert.False(cam.IsVisible(new Vector3(0, 0, 1200), new Vector3(10f)), "beyond the far plane");
    }

    [Fact]
    public void DrawListCarriesTheMainCameraOrNothing()
    {
        Screen.Set(540, 960);
        var list = RenderSystem.BuildDrawList();
        Assert.False(list.Camera.Valid);
        Assert.Empty(list.WorldBatches);

        var cam = MainCamera(new Vector3(0, 5, -10), new Vector3(20, 0, 0), 45f);
        list = RenderSystem.BuildDrawList();
        Assert.True(list.Camera.Valid);
        Assert.Equal(45f, list.Camera.FieldOfView);
        Near(cam.Transform.Position, list.Camera.Position);
        Assert.Equal(new Rect(0, 0, 540, 960), list.Camera.Viewport);
        Assert.Equal(cam.ViewMatrix * cam.ProjectionMatrix, list.Camera.View * list.Camera.Projection);
    }
}
