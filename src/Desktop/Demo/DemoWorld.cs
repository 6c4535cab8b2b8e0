/*
 * Steps a bouncing ball in Update and hands the scene over in AppendTo. Awake builds the grass
 * texture that AppendTo uses, and OnEnable and OnDisable add the component to DrawSources and take
 * it out again. Update moves the ball and stores its position at the front of the trail; AppendTo
 * only reads that state, setting the camera, adding the meshes and then turning the trail into a
 * ribbon of triangles.
 */
using Engine;
using Engine.Rendering;

namespace Desktop.Demo;

/// <summary>The demo's 3D part drawn straight into the draw list: field, pitch, stumps, a bouncing ball and its trail.</summary>
internal sealed class DemoWorld : Component, IDrawSource
{
    private const int TrailLength = 24;
    private static readonly Color Grass = Color.Hex("#3FA34D");
    public static readonly Color PitchColour = Color.Hex("#D9C38A");
    private static readonly Color StumpColour = Color.Hex("#F4EBD0");
    private static readonly Color BallColour = Color.Hex("#C8102E");
    private static readonly Color Sky = Color.Hex("#8FD3FF");

    /// <summary>
    /// Newest position first; only the first _trailCount entries count as points.
    /// </summary>
    private readonly Vector3[] _trail = new Vector3[TrailLength];
    private int _trailCount;
    private Texture2D? _grass;
    private Vector3 _ball = new(0, 1, 4);
    private Vector3 _velocity = new(0.4f, 0, -3f);

    protected internal override void Awake()
    {
        _grass = new Texture2D("demo-grass", 2, 64) { Wrap = TextureWrap.Repeat };
        for (int y = 0; y < 64; y++)
        {
            var c = (y / 32) == 0 ? Grass : Color.Lerp(Grass, Color.White, 0.12f);
            _grass.SetPixel(0, y, c); _grass.SetPixel(1, y, c);
        }
    }

    protected internal override void OnEnable() => DrawSources.Add(this);
    protected internal override void OnDisable() => DrawSources.Remove(this);

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        _velocity.Y -= 9.81f * dt;
        _ball += _velocity * dt;
        // Stops the centre at 0.11, half the ball's 0.22 scale. A landing at -5 rebounds at 4,
        // while one slower than 1 is kicked back up at 6, so the bouncing never dies out.
        if (_ball.Y < 0.11f) { _ball.Y = 0.11f; _velocity.Y = MathF.Abs(_velocity.Y) < 1f ? 6f : -_velocity.Y * 0.8f; }
        // Emptying the trail with the jump keeps a ribbon from stretching between the old and new
        // positions.
        if (_ball.Z < -8f || MathF.Abs(_ball.X) > 3f) { _ball = new Vector3(0, 1, 8); _velocity = new Vector3(0.4f, 0, -3f); _trailCount = 0; }
        // Makes room at index 0 before the new point is stored; Array.Copy copes with the
        // overlapping ranges, and the oldest point drops off.
        Array.Copy(_trail, 0, _trail, 1, TrailLength - 1);
        _trail[0] = _ball;
        if (_trailCount < TrailLength) _trailCount++;
    }

    public void AppendTo(DrawList list)
    {
        list.Camera = new CameraState
        {
            Position = new Vector3(0, 2.4f, -15f),
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 9f * MathF.PI / 180f),
            FieldOfView = 50f, Near = 0.1f, Far = 300f, ClearColor = Sky, Valid = true,
            Viewport = new Rect(0, 0, Screen.Width, Screen.Height),
        };
        list.Meshes.Add(new MeshDraw { Mesh = PrimitiveMesh.Plane, World = Matrix4x4.CreateScale(80, 1, 120), Color = Color.White, Texture = _grass, UvScale = new Vector2(1, 12) });
        // Lifted 0.01 above the field so the two planes don't fight for depth.
        list.Meshes.Add(new MeshDraw { Mesh = PrimitiveMesh.Plane, World = Matrix4x4.CreateScale(3f, 1, 20.12f) * Matrix4x4.CreateTranslation(0, 0.01f, 0), Color = PitchColour });
        for (int end = -1; end <= 1; end += 2)
            for (int s = -1; s <= 1; s++)
                list.Meshes.Add(new MeshDraw
                {
                    Mesh = PrimitiveMesh.Cylinder,
                    World = Matrix4x4.CreateScale(0.04f, 0.36f, 0.04f) * Matrix4x4.CreateTranslation(s * 0.11f, 0.36f, end * 10.06f),
                    Color = StumpColour,
                });
        list.Meshes.Add(new MeshDraw { Mesh = PrimitiveMesh.Sphere, World = Matrix4x4.CreateScale(0.22f) * Matrix4x4.CreateTranslation(_ball), Color = BallColour });
        AppendTrail(list);
    }

    private void AppendTrail(DrawList list)
    {
        if (_trailCount < 2) return;
        int first = list.WorldVertices.Count;
        for (int i = 0; i < _trailCount - 1; i++)
        {
            // Width and opacity fade by index over the full TrailLength: half-width is 0.1 at the
            // ball and about 0.004 at point 23, so a trail still filling up ends before it has
            // thinned out.
            float w0 = 0.1f * (1f - i / (float)TrailLength), w1 = 0.1f * (1f - (i + 1) / (float)TrailLength);
            var c0 = Color.White.WithAlpha(0.7f * (1f - i / (float)TrailLength));
            var c1 = Color.White.WithAlpha(0.7f * (1f - (i + 1) / (float)TrailLength));
            var a = _trail[i]; var b = _trail[i + 1];
            var side = Vector3.UnitX;
            list.WorldVertices.Add(new WorldVertex(a - side * w0, new(0, 0), c0));
            list.WorldVertices.Add(new WorldVertex(a + side * w0, new(1, 0), c0));
            list.WorldVertices.Add(new WorldVertex(b + side * w1, new(1, 1), c1));
            list.WorldVertices.Add(new WorldVertex(a - side * w0, new(0, 0), c0));
            list.WorldVertices.Add(new WorldVertex(b + side * w1, new(1, 1), c1));
            list.WorldVertices.Add(new WorldVertex(b - side * w1, new(0, 1), c1));
        }
        // Counting from first leaves vertices that were already in the list out of this batch.
        list.WorldBatches.Add(new WorldBatch { First = first, Count = list.WorldVertices.Count - first, Blend = BlendMode.Alpha });
    }
}
