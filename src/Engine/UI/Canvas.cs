namespace Engine.UI;

/// <summary>The root of a UI tree. Its rectangle covers the screen; children are laid out in reference
/// units, and one reference unit is <see cref="ScaleFactor"/> screen pixels. Put it on a root object made
/// with <see cref="GameObject.CreateUI"/>; the canvas owns that object's position and scale.</summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> LiveCanvases = new(8);
    private static readonly List<Canvas> SortedCanvases = new(8);
    private static int _liveVersion, _sortedVersion = -1;

    private Vector2 _referenceResolution = new(1080, 1920);
    private float _match;
    private int _sortingOrder;
    private int _seenScreenVersion = -1;
    private bool _settingsDirty = true;
    private float _scaleFactor = 1f;
    private RectTransform? _rect;

    /// <summary>Design size in reference units (default 1080x1920); sizes below 1 are refused.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X >= 1f && value.Y >= 1f))
            {
                Debug.LogWarning($"Canvas '{Name}': reference resolution {value} refused; kept {_referenceResolution}");
                return;
            }
            _referenceResolution = value;
            _settingsDirty = true;
            RefreshIfStale();
        }
    }

    /// <summary>0 scales with the screen width, 1 with the height, between blends the two (log scale). Clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set { _match = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); _settingsDirty = true; RefreshIfStale(); }
    }

    /// <summary>Canvases with a higher order draw on top and get pointer hits first.</summary>
    public int SortingOrder { get => _sortingOrder; set { if (_sortingOrder == value) return; _sortingOrder = value; _liveVersion++; } }

    /// <summary>Over the screen (default) or drawn by a camera at <see cref="PlaneDistance"/>.</summary>
    public CanvasRenderMode RenderMode { get; set; }

    /// <summary>The camera that draws the canvas in <see cref="CanvasRenderMode.ScreenSpaceCamera"/>; without a
    /// live one the canvas draws over the screen.</summary>
    public Rendering.Camera? WorldCamera { get; set; }

    private float _planeDistance = 100f;

    /// <summary>Distance in world units along the camera's view where the canvas stands (kept between the
    /// camera's clip planes when drawn; 100 by default).</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = float.IsFinite(value) && value > 0f ? value : _planeDistance;
    }

    /// <summary>The camera drawing this canvas now, or null when it draws over the screen.</summary>
    internal Rendering.Camera? DrawingCamera =>
        RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is { } c && c.Live && c.GameObject.ActiveInHierarchy ? c : null;

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor { get { RefreshIfStale(); return _scaleFactor; } }

    /// <summary>Size of the canvas rectangle in reference units (the screen divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 CanvasSize => new(Screen.Width / _scaleFactor, Screen.Height / _scaleFactor);

    /// <summary>The canvas's own rectangle (null when the object was not made as a UI object).</summary>
    public RectTransform? RectTransform => _rect;

    /// <summary>The first canvas found on or above the object; the root one when canvases nest.</summary>
    public static Canvas? FindRoot(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p != null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    protected internal override void Awake()
    {
        _rect = Transform as RectTransform;
        if (_rect == null)
        {
            Debug.LogError($"Canvas '{Name}' needs an object made with GameObject.CreateUI; it will draw nothing");
            return;
        }
        if (IsRoot(this)) _rect.CanvasDriver = this;
        _settingsDirty = true;
        RefreshIfStale();
    }

    protected internal override void OnEnable()
    {
        if (_rect == null) return;
        LiveCanvases.Add(this);
        _liveVersion++;
    }

    protected internal override void OnDisable()
    {
        if (LiveCanvases.Remove(this)) _liveVersion++;
    }

    protected internal override void OnDestroy()
    {
        if (_rect != null && _rect.CanvasDriver == this) _rect.CanvasDriver = null;
    }

    /// <summary>Recomputes the scale and the layout when the screen or the canvas settings changed.</summary>
    internal void RefreshIfStale()
    {
        if (!_settingsDirty && _seenScreenVersion == Screen.Version) return;
        _settingsDirty = false;
        _seenScreenVersion = Screen.Version;
        float lw = MathF.Log2(Screen.Width / _referenceResolution.X);
        float lh = MathF.Log2(Screen.Height / _referenceResolution.Y);
        _scaleFactor = MathF.Pow(2f, lw + (lh - lw) * _match);
        if (!(_scaleFactor > 1e-6f) || float.IsInfinity(_scaleFactor)) _scaleFactor = 1f;
        _rect?.ForceCompute();
    }

    /// <summary>Live root canvases, lowest sorting order first (ties keep the order they went live).</summary>
    internal static List<Canvas> Sorted()
    {
        if (_sortedVersion == _liveVersion) return SortedCanvases;
        _sortedVersion = _liveVersion;
        SortedCanvases.Clear();
        for (int i = 0; i < LiveCanvases.Count; i++)
        {
            var c = LiveCanvases[i];
            if (!IsRoot(c)) continue;
            int j = SortedCanvases.Count;
            SortedCanvases.Add(c);
            while (j > 0 && SortedCanvases[j - 1]._sortingOrder > c._sortingOrder)
            {
                SortedCanvases[j] = SortedCanvases[j - 1];
                j--;
            }
            SortedCanvases[j] = c;
        }
        return SortedCanvases;
    }

    // A canvas under another one is just part of the outer tree.
    private static bool IsRoot(Canvas c)
    {
        for (var p = c.Transform.Parent; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() != null) return false;
        return true;
    }

    /// <summary>Brings every live canvas in line with the screen; called at the start of the frame and before drawing.</summary>
    internal static void RefreshAll()
    {
        for (int i = 0; i < LiveCanvases.Count; i++) LiveCanvases[i].RefreshIfStale();
    }

    internal static void ResetAll()
    {
        LiveCanvases.Clear();
        SortedCanvases.Clear();
        _liveVersion = 0;
        _sortedVersion = -1;
    }
}
