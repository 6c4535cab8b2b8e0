using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>World settings and queries of the 3D physics: gravity, which layers collide, ray casts and overlaps.</summary>
public static class Physics
{
    /// <summary>Mask that selects every layer.</summary>
    public const int AllLayers = ~0;

    private static readonly uint[] CollidesWith = new uint[32];
    private static Vector3 _gravity;
    private static int _queryMask;
    private static bool _queryTriggers;
    private static readonly DynamicTree.RayCastFilterPre RayPre = RayFilter;
    private static readonly List<IDynamicTreeProxy> Candidates = new(32);

    /// <summary>Standard gravity, m/s².</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    static Physics() => ResetSettings();

    /// <summary>Acceleration of every body that uses gravity, in m/s² (default (0, -9.81, 0)).</summary>
    public static Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!JitterMath.IsFinite(value)) { Debug.LogWarning($"Gravity {value} rejected; kept {_gravity}"); return; }
            _gravity = value;
        }
    }

    /// <summary>Whether ray casts and overlap queries report triggers (default true).</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Makes colliders on layers <paramref name="layerA"/> and <paramref name="layerB"/> (0..31) pass
    /// through each other and ignore each other's triggers, or, with <paramref name="ignore"/> false, meet again.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31)
        {
            Debug.LogError($"IgnoreLayerCollision: layers {layerA} and {layerB} must be 0..31");
            return;
        }
        if (ignore)
        {
            CollidesWith[layerA] &= ~(1u << layerB);
            CollidesWith[layerB] &= ~(1u << layerA);
        }
        else
        {
            CollidesWith[layerA] |= 1u << layerB;
            CollidesWith[layerB] |= 1u << layerA;
        }
    }

    /// <summary>True when the two layers were told to ignore each other. Out-of-range layers read as false.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (CollidesWith[layerA] & (1u << layerB)) == 0;

    internal static bool LayersCollide(int layerA, int layerB) =>
        (uint)layerA > 31 || (uint)layerB > 31 || (CollidesWith[layerA] & (1u << layerB)) != 0;

    /// <summary>Casts a ray and reports the nearest collider on <paramref name="layerMask"/> within
    /// <paramref name="maxDistance"/> metres. <paramref name="direction"/> need not be unit length.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !JitterMath.IsFinite(origin) || !(maxDistance > 0f)) return false;
        var world = PhysicsWorld.WorldIfAny;
        if (world == null) return false;
        PhysicsWorld.SyncForQuery();
        var dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = QueriesHitTriggers;
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e9f;
        if (!world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, RayPre, null, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not ColliderShape shape) return false;
        hit = new RaycastHit
        {
            Collider = shape.Owner,
            Point = origin + dir * lambda,
            Normal = normal.ToV(),
            Distance = lambda,
        };
        return true;
    }

    /// <summary>Whether a ray hits anything on <paramref name="layerMask"/> within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    private static bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && Accepts(s.Owner, _queryMask, _queryTriggers);

    private static bool Accepts(Collider c, int mask, bool triggers) =>
        (mask & (1 << (c.GameObject.Layer & 31))) != 0 && (triggers || !c.IsTrigger);

    /// <summary>Colliders on <paramref name="layerMask"/> whose volume overlaps the sphere. Allocates the array; use
    /// <see cref="OverlapSphereNonAlloc"/> in per-frame code.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var found = new List<Collider>();
        Collect(center, radius, layerMask, found);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with overlapping colliders and returns how many were written
    /// (at most the array's length).</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        Found.Clear();
        Collect(center, radius, layerMask, Found);
        int n = Math.Min(Found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = Found[i];
        Found.Clear();
        return n;
    }

    private static readonly List<Collider> Found = new(16);
    private static readonly Jitter2.Collision.Shapes.SphereShape QuerySphere = new(1f);

    private static void Collect(Vector3 center, float radius, int layerMask, List<Collider> found)
    {
        var world = PhysicsWorld.WorldIfAny;
        if (world == null || !(radius >= 0f) || !JitterMath.IsFinite(center)) return;
        PhysicsWorld.SyncForQuery();
        var sphere = QuerySphere;
        sphere.Radius = MathF.Max(radius, Collider.MinSize);
        var c = center.ToJ();
        var box = new JBoundingBox(new JVector(c.X - radius, c.Y - radius, c.Z - radius), new JVector(c.X + radius, c.Y + radius, c.Z + radius));
        Candidates.Clear();
        world.DynamicTree.Query(Candidates, in box);
        bool triggers = QueriesHitTriggers;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < Candidates.Count; i++)
        {
            if (Candidates[i] is not ColliderShape shape || shape.RigidBody == null) continue;
            if (!Accepts(shape.Owner, layerMask, triggers)) continue;
            var body = shape.RigidBody;
            var pos = body.Position;
            var ori = body.Orientation;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in ori, in c, in pos)) found.Add(shape.Owner);
        }
        Candidates.Clear();
    }

    internal static void ResetSettings()
    {
        for (int i = 0; i < 32; i++) CollidesWith[i] = uint.MaxValue;
        _gravity = DefaultGravity;
        QueriesHitTriggers = true;
    }
}
