namespace Engine.Rendering;

/// <summary>A camera looking along its transform's +Z (left-handed: +X right, +Y up), perspective by default
/// or orthographic (<see cref="Orthographic"/>).
/// Screen points are in pixels with the origin at the lower-left of the screen; their z is the depth
/// along the camera's forward axis in world units. Viewport points are 0..1 across <see cref="Rect"/>.</summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private static Camera? _main;

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private Rect _rect = new(0, 0, 1, 1);
    private float _orthographicSize = 5f;

    /// <summary>The first live camera tagged <see cref="MainCameraTag"/>; kept until it is disabled,
    /// destroyed or re-tagged, then looked up again. Null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            var m = _main;
            if (m != null && m.Live && m.GameObject.CompareTag(MainCameraTag)) return m;
            _main = null;
            var cams = RenderSystem.Cameras;
            for (int i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (c.Live && c.GameObject.CompareTag(MainCameraTag)) { _main = c; break; }
            }
            return _main;
        }
    }

    /// <summary>Vertical field of view in degrees, kept in [1, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Mathf.Clamp(value, 1f, 179f) : _fieldOfView;
    }

    /// <summary>Parallel projection: no perspective, the view is <see cref="OrthographicSize"/> × 2 world units tall.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when <see cref="Orthographic"/> (above 0; 5 by default).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) && value > 1e-5f ? value : _orthographicSize;
    }

    /// <summary>Distance of the near plane in world units (above 0; 0.3 by default).</summary>
    public float NearClipPlane
    {
        get => _near;
        set => _near = float.IsFinite(value) ? MathF.Max(1e-4f, value) : _near;
    }

    /// <summary>Distance of the far plane in world units (kept beyond the near plane; 1000 by default).</summary>
    public float FarClipPlane
    {
        get => MathF.Max(_far, _near + 1e-3f);
        set => _far = float.IsFinite(value) ? value : _far;
    }

    /// <summary>Colour the frame is cleared to before drawing (the sky tone by default).</summary>
    public Color ClearColor { get; set; } = new(0.498f, 0.827f, 1f, 1f);

    /// <summary>Draw order among cameras that draw to the screen: lower first, so a higher one draws over it.
    /// Cameras with a <see cref="TargetTexture"/> draw before every screen camera.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws (bit per <see cref="GameObject.Layer"/>); everything by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>What is cleared before this camera draws (colour and depth by default).</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Draw into this texture instead of the screen; the viewport is then a share of the texture.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Whether this camera draws an object on <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>Viewport as a fraction of the screen, (0, 0, 1, 1) for all of it; lower-left origin.</summary>
    public Rect Rect
    {
        get => _rect;
        set
        {
            float x0 = Mathf.Clamp01(value.XMin), y0 = Mathf.Clamp01(value.YMin);
            float x1 = Mathf.Clamp01(value.XMax), y1 = Mathf.Clamp01(value.YMax);
            _rect = x1 - x0 < 1e-4f || y1 - y0 < 1e-4f ? _rect : Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>The viewport in pixels of the screen, or of <see cref="TargetTexture"/> when there is one (lower-left origin).</summary>
    public Rect PixelRect => new(_rect.X * TargetWidth, _rect.Y * TargetHeight, _rect.Width * TargetWidth, _rect.Height * TargetHeight);

    /// <summary>Viewport width in pixels.</summary>
    public float PixelWidth => _rect.Width * TargetWidth;
    /// <summary>Viewport height in pixels.</summary>
    public float PixelHeight => _rect.Height * TargetHeight;

    private float TargetWidth => TargetTexture?.Width ?? Screen.Width;
    private float TargetHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float Aspect => PixelWidth / PixelHeight;

    /// <summary>World to camera space (row vectors: view = world × ViewMatrix). Camera space keeps the
    /// engine's axes: +X right, +Y up, +Z along the view.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera space to clip space (row vectors: clip = view × ProjectionMatrix), left-handed:
    /// after the divide by clip.w, x and y lie in [-1, 1] across the view and z in [0, 1] from near to far.
    /// Perspective: clip.w is the depth z. Orthographic: clip.w is 1.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            if (Orthographic)
            {
                float oy = 1f / _orthographicSize, ox = oy / Aspect;
                float on = _near, of = FarClipPlane;
                return new Matrix4x4(
                    ox, 0, 0, 0,
                    0, oy, 0, 0,
                    0, 0, 1f / (of - on), 0,
                    0, 0, -on / (of - on), 1);
            }
            float ys = 1f / MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
            float xs = ys / Aspect;
            float n = _near, f = FarClipPlane;
            float q = f / (f - n);
            return new Matrix4x4(
                xs, 0, 0, 0,
                0, ys, 0, 0,
                0, 0, q, 1,
                0, 0, -n * q, 0);
        }
    }

    /// <summary>World point to camera space: x right, y up, z depth along the forward axis.</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>World point to viewport (0..1 across the viewport, lower-left origin); z is the depth in world units.
    /// A point behind the camera (z &lt; 0) comes out mirrored, as the projection divides by its depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = WorldToCameraPoint(world);
        if (Orthographic)
            return new Vector3(v.X / (_orthographicSize * Aspect) * 0.5f + 0.5f, v.Y / _orthographicSize * 0.5f + 0.5f, v.Z);
        float ys = 1f / MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        float xs = ys / Aspect;
        float z = MathF.Abs(v.Z) < 1e-7f ? (v.Z < 0 ? -1e-7f : 1e-7f) : v.Z;
        return new Vector3(v.X * xs / z * 0.5f + 0.5f, v.Y * ys / z * 0.5f + 0.5f, v.Z);
    }

    /// <summary>Viewport point (x, y in 0..1, z = depth in world units along the forward axis) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        if (Orthographic)
        {
            var flat = new Vector3((viewport.X * 2f - 1f) * _orthographicSize * Aspect, (viewport.Y * 2f - 1f) * _orthographicSize, viewport.Z);
            return Transform.Position + Vector3.Transform(flat, Transform.Rotation);
        }
        float ys = 1f / MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        float xs = ys / Aspect;
        float z = viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * z / xs, (viewport.Y * 2f - 1f) * z / ys, z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>World point to screen pixels (lower-left origin); z is the depth in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        var px = PixelRect;
        return new Vector3(px.X + vp.X * px.Width, px.Y + vp.Y * px.Height, vp.Z);
    }

    /// <summary>Screen pixels (x, y, lower-left origin) and a depth z in world units to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Screen pixels to 0..1 across the viewport; z passes through.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var px = PixelRect;
        return new Vector3((screen.X - px.X) / px.Width, (screen.Y - px.Y) / px.Height, screen.Z);
    }

    /// <summary>0..1 across the viewport to screen pixels; z passes through.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var px = PixelRect;
        return new Vector3(px.X + viewport.X * px.Width, px.Y + viewport.Y * px.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (x, y in 0..1; z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var a = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, _near));
        var b = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, _near + 1f));
        return new Ray(a, b - a);
    }

    /// <summary>The ray from the near plane through a screen point in pixels (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>Whether a world point lies inside the view: within the viewport and between the clip planes.</summary>
    public bool IsVisible(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return vp.Z >= _near && vp.Z <= FarClipPlane && vp.X >= 0f && vp.X <= 1f && vp.Y >= 0f && vp.Y <= 1f;
    }

    /// <summary>Whether any part of a world-axis box (centre and half sizes in world units) may be seen.
    /// Conservative: a box near a frustum corner can pass without being on screen.</summary>
    public bool IsVisible(Vector3 center, Vector3 extents)
    {
        var c = WorldToCameraPoint(center);
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
        extents = Vector3.Abs(extents);
        // Half sizes of the box as seen along the camera axes.
        var e = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        if (c.Z + e.Z < _near || c.Z - e.Z > FarClipPlane) return false;
        if (Orthographic)
            return MathF.Abs(c.X) - e.X <= _orthographicSize * Aspect && MathF.Abs(c.Y) - e.Y <= _orthographicSize;
        float ty = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad), tx = ty * Aspect;
        // Side planes through the eye: inside when t·z − |x| ≥ 0; the box reaches in by its projected radius.
        if (tx * c.Z + c.X + (e.X + tx * e.Z) < 0f) return false;
        if (tx * c.Z - c.X + (e.X + tx * e.Z) < 0f) return false;
        if (ty * c.Z + c.Y + (e.Y + ty * e.Z) < 0f) return false;
        if (ty * c.Z - c.Y + (e.Y + ty * e.Z) < 0f) return false;
        return true;
    }

    /// <summary>What the host needs to set up this camera's view.</summary>
    public CameraState GetState() => new()
    {
        Position = Transform.Position,
        Rotation = Transform.Rotation,
        FieldOfView = _fieldOfView,
        Orthographic = Orthographic,
        OrthographicSize = _orthographicSize,
        View = ViewMatrix,
        Projection = ProjectionMatrix,
        Near = _near,
        Far = FarClipPlane,
        ClearColor = ClearColor,
        Viewport = PixelRect,
        Clear = ClearFlags,
        Target = TargetTexture?.Texture,
        Valid = true,
    };

    protected internal override void OnEnable() => RenderSystem.Cameras.Add(this);

    protected internal override void OnDisable()
    {
        RenderSystem.Cameras.Remove(this);
        if (_main == this) _main = null;
    }

    internal static void ResetMain() => _main = null;
}
