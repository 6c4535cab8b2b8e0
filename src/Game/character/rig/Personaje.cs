using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Cricket;

/// <summary>One 2D cartoon cricketer made of many sprite renderers: the player's batsman, the bowler, the
/// fielders and the characters on the menus. Dressed from a national kit, a bat, shoes and nine looks; switches
/// between front and back, left and right, with or without bat and helmet; drives four state machines (body,
/// eyes, mouth, eyebrows); flattens its draw order into depth once at start. A rig marked as the player follows
/// the player's selections as they change. Built by <c>CharacterBuilder.Create</c>.</summary>
public partial class Personaje : Component
{
    /// <summary>Default outline tint of a skin asset (cyan: an unset outline shows at once).</summary>
    public static readonly Color DEF_LINE = new(0, 1, 1, 1);
    /// <summary>Default fill tint of a skin asset.</summary>
    public static readonly Color DEF_COLOR = new(1, 1, 1, 1);
    /// <summary>Total depth, in world units, the layer flattening spreads the rig's sprites over.</summary>
    public const float ACORDEON_SIZE = 0.05f;

    public bool convertLayersToZ = true;
    /// <summary>Draw layer the design tools put every renderer on.</summary>
    public string sortingLayer = "Default";

    /// <summary>Body, eyes, mouth and eyebrows state machines.</summary>
    public Animator? animator, animatorOjos, animatorBoca, animatorCejas;

    /// <summary>Straight and bent drawings of the body; the animations pick the visible one, both are dressed alike.</summary>
    public Cuerpo cuerpoRecto = new(), cuerpoCurvo = new();
    public CabezaBack cabezaBack = new();
    public CabezaFront cabezaFront = new();
    public Pie pieIzda = new(), pieDcha = new();
    /// <summary>Free hands.</summary>
    public Mano manoIzda = new(), manoDcha = new();
    /// <summary>Hands holding the bat.</summary>
    public Mano manoBateIzda = new(), manoBateDcha = new();
    public Bate bate = new();

    public ShirtLabel[] _nameTexts = Array.Empty<ShirtLabel>();
    public ShirtLabel[] _numberTexts = Array.Empty<ShirtLabel>();

    public GameObject? _cascoFront, _cascoBack, _cabezaFront, _cabezaBack, _cuerpoFront, _cuerpoBack, _bate, _manos;
    /// <summary>The hand objects (the bowler holds the ball in these).</summary>
    public Transform? _manoIzda, _manoDcha;
    public GameObject[] _manosFront = Array.Empty<GameObject>(), _manosBack = Array.Empty<GameObject>();
    public GameObject[] _piesFront = Array.Empty<GameObject>(), _piesBack = Array.Empty<GameObject>();

    public SkinTeam? skinTeam;
    public SkinBat? skinBat { get; protected set; }
    public SkinShoes? skinShoes { get; protected set; }
    public AparienciaSkin apariencia;

    public bool _showFront { get; private set; } = true;
    public bool _isRightSide { get; private set; } = true;
    public bool _showBate { get; private set; }
    public bool _showCasco { get; private set; }

    private int _flatSortingOrder;
    private List<SpriteRenderer>? _flattened;

    /// <summary>The sorting order every part takes once the layers are flattened: 0 in the world; a rig stood on a
    /// screen takes one above the screen's backdrop, which hides the world (the ball's sprites included).</summary>
    public int FlatSortingOrder
    {
        get => _flatSortingOrder;
        set
        {
            _flatSortingOrder = value;
            if (_flattened != null) foreach (var r in _flattened) r.SortingOrder = value;
        }
    }

    /// <summary>Marks the rig that shows the player: it follows the player's selections live.</summary>
    public bool _isPlayerUpdatingLive;
    public bool _hasSuscribedToChangeEvents { get; private set; }

    /// <summary>Sets the dress a rig starts with (kit, bat, shoes), before it is drawn.</summary>
    public void PresetSkins(SkinTeam? team, SkinBat? bat, SkinShoes? shoes)
    {
        skinTeam = team;
        skinBat = bat;
        skinShoes = shoes;
    }

    /// <summary>Presets the view flags without switching objects; <see cref="Start"/> applies them.</summary>
    public void PresetView(bool front, bool bate, bool casco)
    {
        _showFront = front;
        _showBate = bate;
        _showCasco = casco;
    }

    protected override void Start()
    {
        if (convertLayersToZ) LayersToZ();
        ForceShowCasco();
        ForceShowBate();
        ForceShowFront();
        if (_isPlayerUpdatingLive)
        {
            SetCurrentSkin();
            ApplyAllSkins();
        }
        SubscribeToChangeEvents();
    }

    protected override void OnDestroy() => UnsubscribeFromChangeEvents();

    // View ---------------------------------------------------------------------------------------------------

    public virtual void ShowFront(bool front)
    {
        if (_showFront == front) return;
        _showFront = front;
        SetActive(_cabezaFront, front);
        SetActive(_cuerpoFront, front);
        SetActive(_manosFront, front);
        SetActive(_piesFront, front);
        SetActive(_cabezaBack, !front);
        SetActive(_cuerpoBack, !front);
        SetActive(_manosBack, !front);
        SetActive(_piesBack, !front);
    }

    public void ShowSide(bool isRightSide)
    {
        if (_isRightSide == isRightSide) return;
        _isRightSide = isRightSide;
        float sign = isRightSide ? 1f : -1f;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(MathF.Abs(s.X) * sign, s.Y, s.Z);
        // The labels mirror back so the name still reads on a rig facing left.
        MirrorLabel(cuerpoRecto.back.nombreLINE, sign);
        MirrorLabel(cuerpoRecto.back.numeroLINE, sign);
        MirrorLabel(cuerpoCurvo.back.nombreLINE, sign);
        MirrorLabel(cuerpoCurvo.back.numeroLINE, sign);
    }

    public virtual void ShowBate(bool show)
    {
        if (_showBate == show) return;
        _showBate = show;
        SetActive(_bate, show);
        SetActive(_manos, !show);
    }

    public virtual void ShowCasco(bool show)
    {
        if (_showCasco == show) return;
        _showCasco = show;
        SetActive(_cascoFront, show);
        SetActive(_cascoBack, show);
        SetActive(cabezaFront.peloCOLOR, !show);
        SetActive(cabezaFront.peloLINE, !show);
        SetActive(cabezaBack.peloCOLOR, !show);
        SetActive(cabezaBack.peloLINE, !show);
    }

    public void ForceShowFront() { bool f = _showFront; _showFront = !f; ShowFront(f); }
    public void ForceShowSide() { bool r = _isRightSide; _isRightSide = !r; ShowSide(r); }
    public void ForceShowBate() { bool b = _showBate; _showBate = !b; ShowBate(b); }
    public void ForceShowCasco() { bool c = _showCasco; _showCasco = !c; ShowCasco(c); }

    private static void MirrorLabel(ShirtLabel? label, float sign)
    {
        if (label == null) return;
        var s = label.Transform.LocalScale;
        label.Transform.LocalScale = new Vector3(MathF.Abs(s.X) * sign, s.Y, s.Z);
    }

    private static void SetActive(GameObject? go, bool active) => go?.SetActive(active);
    private static void SetActive(Component? c, bool active) => c?.GameObject.SetActive(active);

    private static void SetActive(GameObject[] gos, bool active)
    {
        foreach (var go in gos) go?.SetActive(active);
    }

    // Layer flattening ----------------------------------------------------------------------------------------

    /// <summary>Turns the sprites' sorting orders into small steps in depth (higher orders nearer the camera) and
    /// sets every order to <see cref="FlatSortingOrder"/> (0 unless the rig stands on a screen), so the rig sorts as
    /// one flat figure against the rest of the world. The k-th of
    /// n distinct orders moves by −<see cref="ACORDEON_SIZE"/> × k / n along the rig's facing axis (world z for
    /// an unturned rig), so the top layer lands at −0.05 × (n − 1)/n. Each sprite sorts in the rig's plane
    /// (<see cref="SpriteRenderer.SortingPlane"/>), so the steps hold under any camera.</summary>
    public void LayersToZ()
    {
        var renderers = GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        var orders = new List<int>(renderers.Count);
        foreach (var r in renderers) orders.Add(r.SortingOrder);
        orders.Sort();
        int n = 0;
        for (int i = 0; i < orders.Count; i++)
            if (i == 0 || orders[i] != orders[n - 1]) orders[n++] = orders[i];
        if (n == 0) return;
        // Along the rig's own forward axis: a rig turned to the camera keeps its layers facing it.
        var back = Transform.Forward;
        foreach (var r in renderers)
        {
            int k = orders.BinarySearch(0, n, r.SortingOrder, null);
            float dz = -ACORDEON_SIZE * k / n;
            if (dz != 0f) r.Transform.Position += back * dz;
            r.SortingOrder = _flatSortingOrder;
            // The steps are measured in the rig's own plane: under a tilted camera the parts' pivot heights
            // would otherwise outweigh them and put a pupil behind its eye.
            r.SortingPlane = Transform;
        }
        _flattened = renderers;
    }

    // Design tools --------------------------------------------------------------------------------------------

    /// <summary>Puts every given renderer and the eye masks on <see cref="sortingLayer"/>.</summary>
    public void SetLayerID(IEnumerable<SpriteRenderer> renderers)
    {
        foreach (var r in renderers) r.SortingLayerName = sortingLayer;
    }

    /// <summary>One log line for each given renderer drawn on another layer than <see cref="sortingLayer"/>.</summary>
    public void PrintLayerID(IEnumerable<SpriteRenderer> renderers)
    {
        foreach (var r in renderers)
        {
            if (r.SortingLayerName == sortingLayer) continue;
            var t = r.Transform;
            string parent = t.Parent?.GameObject.Name ?? "";
            string grand = t.Parent?.Parent?.GameObject.Name ?? "";
            Debug.LogDebug($"{r.SortingLayerName}, {grand}/{parent}/{t.GameObject.Name}");
        }
    }
}
