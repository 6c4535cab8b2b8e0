namespace Engine.Rendering;

/// <summary>Leaves a ribbon behind its transform: a point is recorded each time the transform has moved
/// <see cref="MinVertexDistance"/> since the last one and lives <see cref="Time"/> game seconds. The ribbon
/// faces the camera; its width and colour run from the Start values at the head to the End values at
/// the end of a point's life. Points live in a fixed ring; when it is full the oldest point goes.</summary>
public sealed class TrailRenderer : Component
{
    private struct Point
    {
        public Vector3 Position;
        public float Born;
    }

    private Point[] _points = new Point[128];
    private int _head, _count;
    private float _clock;
    private float _time = 1f;
    private SortingKey _layer = new();

    /// <summary>Seconds of game time a point lives (above 0; 1 by default).</summary>
    public float Time
    {
        get => _time;
        set => _time = float.IsFinite(value) && value > 1e-4f ? value : _time;
    }

    /// <summary>Ribbon width in world units at the head.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Ribbon width in world units where points expire.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the head, alpha included.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour where points expire, alpha included.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>World distance the transform must move before a new point is kept.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no new points are added; existing ones still age and expire.</summary>
    public bool Emitting { get; set; } = true;

    public Texture2D? Texture { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Sorting layer (see <see cref="SortingLayers"/>); the ribbon sorts as one item at its head.</summary>
    public string SortingLayerName { get => _layer.Name; set => _layer.Name = value; }
    /// <summary>Order within the layer: higher draws over lower.</summary>
    public int SortingOrder { get; set; }
    internal int LayerOrder => _layer.Order;

    /// <summary>Most points kept at once (2..4096; 128 by default). Changing it clears the trail.</summary>
    public int Capacity
    {
        get => _points.Length;
        set
        {
            int n = Math.Clamp(value, 2, 4096);
            if (n == _points.Length) return;
            _points = new Point[n];
            Clear();
        }
    }

    /// <summary>Recorded points alive now (the moving head is not counted).</summary>
    public int PositionCount => _count;

    /// <summary>Recorded point <paramref name="index"/>, 0 the oldest.</summary>
    public Vector3 GetPosition(int index) => _points[(_head + index) % _points.Length].Position;

    /// <summary>Seconds since point <paramref name="index"/> (0 the oldest) was recorded.</summary>
    public float GetAge(int index) => _clock - _points[(_head + index) % _points.Length].Born;

    /// <summary>Width at a fraction of a point's life (0 new, 1 expiring).</summary>
    public float EvaluateWidth(float lifeFraction) => Mathf.Lerp(StartWidth, EndWidth, lifeFraction);

    /// <summary>Colour at a fraction of a point's life (0 new, 1 expiring).</summary>
    public Color EvaluateColor(float lifeFraction) => Color.Lerp(StartColor, EndColor, lifeFraction);

    /// <summary>Forgets every point; the trail restarts from where the transform is.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    protected internal override void OnEnable() => RenderSystem.Trails.Add(this);

    protected internal override void OnDisable()
    {
        RenderSystem.Trails.Remove(this);
        Clear();
    }

    internal void Tick(float dt)
    {
        _clock += dt;
        while (_count > 0 && _clock - _points[_head].Born >= _time)
        {
            _head = (_head + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(LastPosition, p) < MinVertexDistance * MinVertexDistance) return;
        if (_count == _points.Length)
        {
            _head = (_head + 1) % _points.Length;
            _count--;
        }
        _points[(_head + _count) % _points.Length] = new Point { Position = p, Born = _clock };
        _count++;
    }

    private Vector3 LastPosition => _points[(_head + _count - 1) % _points.Length].Position;

    /// <summary>The ribbon needs at least two points, counting the moving head.</summary>
    internal bool HasGeometry => _count >= 2 || (_count == 1 && Emitting && Vector3.DistanceSquared(LastPosition, Transform.Position) > 1e-10f);

    internal Vector3 SortPosition => Emitting || _count == 0 ? Transform.Position : LastPosition;

    /// <summary>Appends the camera-facing strip, newest point first.</summary>
    internal bool Emit(List<WorldVertex> list, Vector3 cameraPosition, Vector3 cameraForward)
    {
        if (!HasGeometry) return false;
        bool head = Emitting && (_count == 0 || Vector3.DistanceSquared(LastPosition, Transform.Position) > 1e-10f);
        int n = _count + (head ? 1 : 0);
        Vector3 prevL = default, prevR = default;
        Color prevC = default;
        float prevU = 0f;
        for (int k = 0; k < n; k++)
        {
            // k counts from the newest point (the head when there is one) back to the oldest.
            Vector3 p = PointFromNewest(k, head, out float age);
            Vector3 before = PointFromNewest(Math.Max(0, k - 1), head, out _);
            Vector3 after = PointFromNewest(Math.Min(n - 1, k + 1), head, out _);
            var along = before - after;
            var side = Vector3.Cross(along, cameraPosition - p);
            if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(along, -cameraForward);
            side = side.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(side);
            float f = Mathf.Clamp01(age / _time);
            float hw = EvaluateWidth(f) * 0.5f;
            var c = EvaluateColor(f);
            var l = p - side * hw;
            var r = p + side * hw;
            float u = n > 1 ? k / (float)(n - 1) : 0f;
            if (k > 0)
            {
                list.Add(new WorldVertex(prevL, new Vector2(prevU, 0f), prevC));
                list.Add(new WorldVertex(prevR, new Vector2(prevU, 1f), prevC));
                list.Add(new WorldVertex(r, new Vector2(u, 1f), c));
                list.Add(new WorldVertex(prevL, new Vector2(prevU, 0f), prevC));
                list.Add(new WorldVertex(r, new Vector2(u, 1f), c));
                list.Add(new WorldVertex(l, new Vector2(u, 0f), c));
            }
            prevL = l; prevR = r; prevC = c; prevU = u;
        }
        return true;
    }

    private Vector3 PointFromNewest(int k, bool head, out float age)
    {
        if (head)
        {
            if (k == 0) { age = 0f; return Transform.Position; }
            k--;
        }
        var pt = _points[(_head + _count - 1 - k) % _points.Length];
        age = _clock - pt.Born;
        return pt.Position;
    }
}
