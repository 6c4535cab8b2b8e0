using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Cricket;

/// <summary>Builds the ball (body, collider, trail, shadow, outline, glow and fire), the ground and boundary the
/// physics sees, and the bowler's run-up, release, bounce areas and targets. Layers are named here once per build.</summary>
public static class BallBuilder
{
    public const string BallLayerName = GameLayers.Ball;
    public const string GroundLayerName = GameLayers.Ground;
    public const string BoundaryLayerName = GameLayers.Boundary;

    /// <summary>Ball diameter in world units (a real one is about 7 cm; a little larger reads better on a phone).</summary>
    public const float BallSize = 0.12f;
    /// <summary>Distance of the boundary rope from <see cref="BoundaryCenter"/>.</summary>
    public const float BoundaryRadius = 48f;
    public static readonly Vector3 BoundaryCenter = new(0f, 0f, 22f);

    private static Texture2D? _shadowTexture, _ringTexture, _sparkTexture;

    /// <summary>Names the match layers, keeping an index another part of the scene already gave a name.</summary>
    public static void NameLayers() => GameLayers.NameAll();

    /// <summary>The ball under <paramref name="parent"/>, with its shadow beside it, plus the field's ground and boundary.</summary>
    public static Bola Build(Transform parent)
    {
        NameLayers();
        BuildGround(parent);
        BuildBoundary(parent);

        var go = Primitives.Create(PrimitiveMesh.Sphere, "Bola", parent);
        go.Layer = LayerMask.NameToLayer(BallLayerName);
        go.Transform.LocalScale = new Vector3(BallSize);
        go.GetComponent<PrimitiveRenderer>()!.Color = Palette.BallRed;
        var body = go.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 0.16f;
            rb.IsKinematic = true;
            rb.ContinuousCollision = true;
            // A rolling ball must slow down on the grass, or every push along the ground would reach the rope.
            rb.AngularDrag = 1.6f;
            rb.Drag = 0.05f;
        });
        go.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Material = new PhysicsMaterial("Ball") { Bounciness = 0.55f, Friction = 0.5f };
        });
        var trail = go.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.45f;
            t.MinVertexDistance = 0.08f;
            t.EndWidth = 0f;
            t.SortingOrder = 5;
        });

        var pivot = new GameObject("ContornoPivot", go.Transform);
        var ring = new GameObject("Contorno", pivot.Transform);
        // Just behind the ball along its motion, facing along it: a rim around the ball as it comes at the camera.
        ring.Transform.LocalPosition = new Vector3(0f, 0f, -0.45f);
        ring.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = new Sprite("ball-ring", RingTexture, pixelsPerUnit: RingTexture.Width / 1.7f);
            s.Color = Color.White.WithAlpha(0.9f);
            s.SortingOrder = 4;
        });

        var shadow = new GameObject("Sombra", parent);
        shadow.Transform.Rotation = Mathf.Euler(90f, 0f, 0f);
        shadow.Transform.LocalScale = new Vector3(BallSize);
        shadow.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = new Sprite("ball-shadow", ShadowTexture, pixelsPerUnit: ShadowTexture.Width / 1.8f);
            s.SortingOrder = -5;
        });

        var glow = Effect("Brillo", go.Transform, Color.White, Palette.GlowPale, new ParticleRange(0.3f, 0.5f), 80f, 0f);
        var fire = Effect("Fuego", go.Transform, Palette.FireYellow, Palette.FireRed, new ParticleRange(0.28f, 0.5f), 110f, -0.35f);

        return go.AddComponent<Bola>(b =>
        {
            b._rigidbody = body;
            b._trail = trail;
            b.sombra = shadow.Transform;
            b.spriteContornoPivot = pivot.Transform;
            b.brilloObject = glow;
            b.fireObject = fire;
        });
    }

    /// <summary>A solid slab whose top is the ground plane (y = 0).</summary>
    private static void BuildGround(Transform parent)
    {
        var ground = new GameObject("GroundCollider", parent);
        ground.Layer = LayerMask.NameToLayer(GroundLayerName);
        ground.Transform.Position = new Vector3(0f, -1f, 25f);
        ground.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(400f, 2f, 400f);
            c.Material = new PhysicsMaterial("Grass") { Bounciness = 0.45f, Friction = 0.6f };
        });
    }

    /// <summary>A ring of tall trigger walls: the ball entering any of them has left the field.</summary>
    private static void BuildBoundary(Transform parent)
    {
        const int segments = 32;
        var root = new GameObject("Boundary", parent);
        int layer = LayerMask.NameToLayer(BoundaryLayerName);
        float width = MathF.Tau * BoundaryRadius / segments * 1.1f;
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var wall = new GameObject("BoundaryWall", root.Transform) { Layer = layer };
            wall.Transform.Position = BoundaryCenter + new Vector3(MathF.Sin(a) * BoundaryRadius, 30f, MathF.Cos(a) * BoundaryRadius);
            wall.Transform.Rotation = Mathf.Euler(0f, a * Mathf.Rad2Deg, 0f);
            wall.AddComponent<BoxCollider>(c => { c.Size = new Vector3(width, 60f, 3f); c.IsTrigger = true; });
        }
    }

    /// <summary>The bowler's logic on <paramref name="bowler"/>, with its scene points under <paramref name="parent"/>
    /// (not under the bowler, who moves). Side 0 (left) ends at the batsman's body, side 1 (right) at the stumps.</summary>
    public static Lanzador AddLanzador(GameObject bowler, Transform parent)
    {
        var points = new GameObject("LanzadorPoints", parent).Transform;
        var start = bowler.Transform.Position;
        var desde = Point("CarrerillaDesde", points, start + new Vector3(-0.2f, 0f, 4f));
        var hasta = Point("CarrerillaHasta", points, start + new Vector3(0f, 0f, 0.3f));
        var bolaStart = Point("BolaStart", points, new Vector3(start.X + 0.35f, 2.05f, start.Z));
        float r = BallSize * 0.5f;
        return bowler.AddComponent<Lanzador>(l =>
        {
            l._carrerillaDesde = desde;
            l._carrerillaHasta = hasta;
            l._bolaStart = bolaStart;
            l.targets[(int)ZonaType.izda] = Point("TargetIzda", points, new Vector3(0.5f, 0.85f, 0.15f));
            l.targets[(int)ZonaType.dcha] = Point("TargetDcha", points, new Vector3(0.02f, 0.45f, -0.6f));
            l._reboteTargets[(int)ZonaType.izda] = Box("ReboteIzda", points, new Vector3(0.45f, r, 5.6f), 0.5f, 2.4f);
            l._reboteTargets[(int)ZonaType.dcha] = Box("ReboteDcha", points, new Vector3(0.02f, r, 5.6f), 0.5f, 2.4f);
            l._reboteRapidaTargets[(int)ZonaType.izda] = Box("ReboteRapidaIzda", points, new Vector3(0.45f, r, 3.6f), 0.4f, 1.4f);
            l._reboteRapidaTargets[(int)ZonaType.dcha] = Box("ReboteRapidaDcha", points, new Vector3(0.02f, r, 3.6f), 0.4f, 1.4f);
        });
    }

    private static Transform Point(string name, Transform parent, Vector3 position)
    {
        var t = new GameObject(name, parent).Transform;
        t.Position = position;
        return t;
    }

    private static Transform Box(string name, Transform parent, Vector3 center, float width, float depth)
    {
        var t = Point(name, parent, center);
        t.LocalScale = new Vector3(width, 1f, depth);
        return t;
    }

    private static GameObject Effect(string name, Transform ball, Color a, Color b, ParticleRange size, float rate, float gravity)
    {
        var go = new GameObject(name, ball);
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.PlayOnAwake = true;
            ps.Looping = true;
            ps.Duration = 1f;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 0.5f;
            ps.RateOverTime = rate;
            ps.StartLifetime = new ParticleRange(0.2f, 0.4f);
            ps.StartSpeed = new ParticleRange(0.2f, 0.9f);
            ps.StartSize = size;
            ps.StartColor = a;
            ps.StartColor2 = b;
            ps.GravityModifier = gravity;
            ps.Blend = BlendMode.Additive;
            ps.MaxParticles = 128;
            ps.SizeOverLifetime = true;
            ps.SizeStart = 1f;
            ps.SizeEnd = 0.2f;
            ps.ColorOverLifetime = true;
            ps.ColorStart = Color.White;
            ps.ColorEnd = Color.White.WithAlpha(0f);
            ps.SortingOrder = 6;
            ps.Texture = SparkTexture;
        });
        go.SetActive(false);
        return go;
    }

    /// <summary>A soft dark disc.</summary>
    private static Texture2D ShadowTexture => _shadowTexture ??= Disc("ball-shadow", 64, static d => new Color(0f, 0f, 0f, 0.65f * (1f - d * d)));

    /// <summary>A white blob bright in the middle, for glow and flame particles.</summary>
    internal static Texture2D SparkTexture => _sparkTexture ??= Disc("ball-spark", 32, static d => Color.White.WithAlpha((1f - d) * (1f - d)));

    /// <summary>A light rim with soft edges.</summary>
    private static Texture2D RingTexture => _ringTexture ??= Disc("ball-ring", 64, static d => Color.White.WithAlpha(Mathf.Clamp01(1f - MathF.Abs(d - 0.78f) / 0.16f)));

    private static Texture2D Disc(string name, int size, Func<float, Color> shade)
    {
        var t = new Texture2D(name, size, size);
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                t.SetPixel(x, y, d > 1f ? Color.Clear : shade(d));
            }
        t.MarkChanged();
        return t;
    }
}
