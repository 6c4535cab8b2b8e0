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

    private static Texture2D? _shadowTexture, _ringTexture, _sparkTexture, _ballTexture;

    /// <summary>Names the match layers, keeping an index another part of the scene already gave a name.</summary>
    public static void NameLayers() => GameLayers.NameAll();

    /// <summary>The ball under <paramref name="parent"/>, with its shadow beside it, plus the field's ground and boundary.</summary>
    public static Bola Build(Transform parent)
    {
        NameLayers();
        BuildGround(parent);
        BuildBoundary(parent);

        // The body is a plain sphere collider; the picture is a flat disc drawn over the characters, so the ball
        // reads at every moment of a delivery, also when it comes in behind the batsman's back.
        var go = new GameObject("Bola", parent);
        go.Layer = LayerMask.NameToLayer(BallLayerName);
        go.Transform.LocalScale = new Vector3(BallSize);
        var body = go.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 0.16f;
            rb.IsKinematic = true;
            rb.ContinuousCollision = true;
            // Steps are 50 a second and frames 60: drawn between steps, a hit ball glides instead of stuttering.
            rb.Interpolation = RigidbodyInterpolation.Interpolate;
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

        var disc = new GameObject("Visual", go.Transform);
        disc.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = new Sprite("ball-disc", BallTexture, pixelsPerUnit: BallTexture.Width);
            s.SortingOrder = BallSortingOrder;
        });
        disc.AddComponent<Billboard>();

        var pivot = new GameObject("ContornoPivot", go.Transform);
        var ring = new GameObject("Contorno", pivot.Transform);
        // Just behind the ball along its motion, facing along it: a soft dark halo that separates the ball from a
        // light sky or pitch as it comes at the camera. Drawn under the disc, never over what the disc is under.
        ring.Transform.LocalPosition = new Vector3(0f, 0f, -0.45f);
        ring.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = RingSprite;
            s.Color = Palette.Outline.WithAlpha(0.45f);
            s.SortingOrder = BallSortingOrder - 1;
        });
        var size = go.AddComponent<BallScreenSize>(b => b.visuals = new Transform?[] { disc.Transform, pivot.Transform });

        var shadow = new GameObject("Sombra", parent);
        shadow.Transform.Rotation = Mathf.Euler(90f, 0f, 0f);
        shadow.Transform.LocalScale = new Vector3(BallSize);
        shadow.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = ShadowSprite;
            s.SortingOrder = -5;
        });

        var glow = Effect("Brillo", go.Transform, Color.White, Palette.GlowPale, new ParticleRange(0.3f, 0.5f), 80f, 0f);
        var fire = Effect("Fuego", go.Transform, Palette.FireYellow, Palette.FireRed, new ParticleRange(0.28f, 0.5f), 110f, -0.35f);

        return go.AddComponent<Bola>(b =>
        {
            b._rigidbody = body;
            b._trail = trail;
            b.sombra = shadow.Transform;
            b.screenSize = size;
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
        float width = MathF.Tau * MatchGeometry.BoundaryRadius / segments * 1.1f;
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var wall = new GameObject("BoundaryWall", root.Transform) { Layer = layer };
            wall.Transform.Position = MatchGeometry.BoundaryCenter + new Vector3(MathF.Sin(a) * MatchGeometry.BoundaryRadius, 30f, MathF.Cos(a) * MatchGeometry.BoundaryRadius);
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
        // The bowler trots back to his mark and runs in over a few strides, so the run-up reads from the crease; short
        // and brisk, so the next ball comes soon.
        var desde = Point("CarrerillaDesde", points, start + new Vector3(-0.3f, 0f, 5.5f));
        var hasta = Point("CarrerillaHasta", points, start + new Vector3(0f, 0f, 0.3f));
        // Over the top of the (larger than life) bowler's arm.
        var bolaStart = Point("BolaStart", points, new Vector3(start.X + 0.35f, 2.6f, start.Z));
        var flash = ReleaseFlash(points);
        float r = BallSize * 0.5f;
        return bowler.AddComponent<Lanzador>(l =>
        {
            l._carrerillaDesde = desde;
            l._carrerillaDesdeTime = 0.5f;
            l._carrerillaHastaTime = 0.7f;
            l.releaseFlash = flash;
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

    /// <summary>A small white burst where the ball leaves the hand: the cue a player times the swing from.</summary>
    private static GameObject ReleaseFlash(Transform parent)
    {
        var go = new GameObject("ReleaseFlash", parent);
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.PlayOnAwake = false;
            ps.Looping = false;
            ps.Duration = 0.2f;
            ps.StartLifetime = new ParticleRange(0.12f, 0.25f);
            ps.StartSpeed = new ParticleRange(1.5f, 4f);
            ps.StartSize = new ParticleRange(0.25f, 0.5f);
            ps.StartColor = Color.White;
            ps.StartColor2 = Color.Hex("#FFF3B0");
            // Plain white over the grass: an additive burst would turn green.
            ps.Blend = BlendMode.Alpha;
            ps.Texture = SparkTexture;
            ps.Bursts.Add(new ParticleBurst(0f, 16));
            ps.ColorOverLifetime = true;
            ps.ColorStart = Color.White;
            ps.ColorEnd = Color.White.WithAlpha(0f);
            ps.SortingOrder = BallSortingOrder + 1;
        });
        go.AddComponent<OneShotEffect>(e => e.lifetime = 0.4f);
        go.SetActive(false);
        return go;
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

    // On the rig's page, so the ball's ring and shadow join the cast's batch.
    private static Sprite? _ringSprite, _shadowSprite;
    private static Sprite RingSprite => _ringSprite ??= CharacterArt.Pages.Add("ball-ring", RingTexture, pixelsPerUnit: RingTexture.Width / 1.7f);
    private static Sprite ShadowSprite => _shadowSprite ??= CharacterArt.Pages.Add("ball-shadow", ShadowTexture, pixelsPerUnit: ShadowTexture.Width / 2.2f);

    /// <summary>Above the characters (their parts sort at 0): the ball is drawn over the batsman it comes at.</summary>
    public const int BallSortingOrder = 20;

    /// <summary>A dark disc, solid in the middle, so the shadow shows on the light pitch.</summary>
    private static Texture2D ShadowTexture => _shadowTexture ??= TexturePaint.Disc("ball-shadow", 64, static d => new Color(0.05f, 0.08f, 0.1f, d < 0.55f ? 0.75f : 0.75f * (1f - (d - 0.55f) / 0.45f)));

    /// <summary>A white ball with a dark outline, a red seam and a highlight: bright on the pitch, outlined on the sky.</summary>
    private static Texture2D BallTexture => _ballTexture ??= SvgSprites.LoadOnDemand(
        "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64' viewBox='0 0 64 64'>" +
        "<circle cx='32' cy='32' r='28' fill='#FFFFFF' stroke='#1E2430' stroke-width='7'/>" +
        "<path d='M18 14 Q32 32 18 50 M46 14 Q32 32 46 50' fill='none' stroke='#E0263A' stroke-width='4' stroke-linecap='round'/>" +
        "<circle cx='24' cy='22' r='6' fill='#FFFFFF' opacity='0.9'/></svg>", "ball-disc").Texture;

    /// <summary>A white blob bright in the middle, for glow and flame particles.</summary>
    internal static Texture2D SparkTexture => _sparkTexture ??= TexturePaint.Disc("ball-spark", 32, static d => Color.White.WithAlpha((1f - d) * (1f - d)));

    /// <summary>A light rim with soft edges.</summary>
    private static Texture2D RingTexture => _ringTexture ??= TexturePaint.Disc("ball-ring", 64, static d => Color.White.WithAlpha(Mathf.Clamp01(1f - MathF.Abs(d - 0.78f) / 0.16f)));
}
