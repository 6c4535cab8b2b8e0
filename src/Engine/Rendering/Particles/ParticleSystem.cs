namespace Engine.Rendering;

/// <summary>A simple particle effect: particles are born by rate and bursts from a shape, move with a start
/// speed under scaled gravity and damping, change size and colour over their life, and are drawn as
/// camera-facing quads. Every random draw comes from the system's own generator (see <see cref="Seed"/>),
/// never from <see cref="GameRandom"/>. Particles sit in a preallocated array of <see cref="MaxParticles"/>.</summary>
public sealed partial class ParticleSystem : Component
{
    private const float Gravity = 9.81f;
    private static uint _serial;
    private static readonly List<ParticleSystem> Family = new(16);

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private int _maxParticles = 1000;
    private ParticleRandom _random;
    private uint _seed;
    private SortingKey _layer = new();

    private bool _playing, _paused, _emitting;
    private float _delayLeft, _cycleTime, _rateCarry;
    private int[] _burstFired = Array.Empty<int>();
    private float _duration = 5f;

    public ParticleSystem()
    {
        _seed = 0x9E3779B9u ^ (++_serial * 0x85EBCA6Bu);
        _random = new ParticleRandom(_seed);
    }

    // Main settings.

    /// <summary>Seconds of one emission cycle (above 0; 5 by default).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 1e-3f ? value : _duration;
    }

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after one cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Plays whenever the component goes live.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds from <see cref="Play"/> until emission begins.</summary>
    public float StartDelay { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public ParticleRange StartLifetime { get; set; } = 5f;

    /// <summary>Speed at birth in world units per second, along the shape's direction.</summary>
    public ParticleRange StartSpeed { get; set; } = 5f;

    /// <summary>Quad side at birth in world units.</summary>
    public ParticleRange StartSize { get; set; } = 1f;

    /// <summary>Turn of the quad about the view axis at birth, in degrees.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;

    /// <summary>Colour at birth, alpha included.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is drawn between <see cref="StartColor"/> and this.</summary>
    public Color? StartColor2 { get; set; }

    /// <summary>Multiple of world gravity (9.81 units/s² down) applied to the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Most particles alive at once (1..100000); births beyond it are dropped. Changing it clears the system.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int n = Math.Clamp(value, 1, 100_000);
            if (n == _maxParticles) return;
            _maxParticles = n;
            if (_particles.Length > 0) _particles = new Particle[n];
            _count = 0;
        }
    }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Runs on real time, so it keeps moving while the game is paused or in slow motion.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Play, Stop, Clear, Pause and Simulate also act on the particle systems below this one.</summary>
    public bool WithChildren { get; set; } = true;

    /// <summary>Seed of this system's own generator. Each new system gets a distinct fixed seed, so runs repeat.</summary>
    public uint Seed
    {
        get => _seed;
        set { _seed = value; _random = new ParticleRandom(value); }
    }

    // Emission.

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle. Edit it while the system is stopped.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    // Shape.

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Cone half-angle at the rim in degrees (0..90).</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere, hemisphere, cone base or circle in world units.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Size of the box shape in world units.</summary>
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    // Over lifetime.

    /// <summary>Scales the size from <see cref="SizeStart"/> to <see cref="SizeEnd"/> over each particle's life.</summary>
    public bool SizeOverLifetime { get; set; }
    /// <summary>Size multiplier at birth.</summary>
    public float SizeStart { get; set; } = 1f;
    /// <summary>Size multiplier at death.</summary>
    public float SizeEnd { get; set; }
    public ParticleEase SizeEase { get; set; } = ParticleEase.Linear;

    /// <summary>Multiplies the start colour by a colour running from <see cref="ColorStart"/> (through
    /// <see cref="ColorMid"/> at <see cref="ColorMidTime"/> when set) to <see cref="ColorEnd"/>.</summary>
    public bool ColorOverLifetime { get; set; }
    /// <summary>Colour multiplier at birth, alpha included.</summary>
    public Color ColorStart { get; set; } = Color.White;
    /// <summary>Colour multiplier at death, alpha included.</summary>
    public Color ColorEnd { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Optional middle key of the colour over lifetime.</summary>
    public Color? ColorMid { get; set; }
    /// <summary>Life fraction (0..1) of the middle key.</summary>
    public float ColorMidTime { get; set; } = 0.5f;

    /// <summary>Rate per second at which speed decays (v × e^(−damping × seconds)); 0 for none.</summary>
    public float Damping { get; set; }

    // Drawing.

    /// <summary>Texture of the quads when no <see cref="Sprite"/> is set; white when neither is.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Sprite whose rectangle textures the quads; wins over <see cref="Texture"/>.</summary>
    public Sprite? Sprite { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;
    /// <summary>Sorting layer of the whole system (see <see cref="SortingLayers"/>); its particles sort as one item at the transform.</summary>
    public string SortingLayerName { get => _layer.Name; set => _layer.Name = value; }
    /// <summary>Order within the layer: higher draws over lower.</summary>
    public int SortingOrder { get; set; }
    internal int LayerOrder => _layer.Order;

    // State.

    /// <summary>Played and not yet finished: emitting, or a stopped or ended system whose particles still live.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    /// <summary>Inside an emission cycle (its start delay included).</summary>
    public bool IsEmitting => _playing && _emitting;

    /// <summary>Particles alive now in this system alone.</summary>
    public int ParticleCount => _count;

    /// <summary>Emitting or holding live particles, this system or (with <see cref="WithChildren"/>) one below it.</summary>
    public bool IsAlive
    {
        get
        {
            if (SelfAlive) return true;
            if (!WithChildren) return false;
            CollectFamily();
            bool alive = false;
            for (int i = 0; i < Family.Count && !alive; i++) alive = Family[i].SelfAlive;
            Family.Clear();
            return alive;
        }
    }

    private bool SelfAlive => (_playing && _emitting) || _count > 0;

    /// <summary>Starts emitting from the beginning of a cycle, or resumes a paused system.</summary>
    public void Play()
    {
        if (!WithChildren) { PlaySelf(); return; }
        CollectFamily();
        for (int i = 0; i < Family.Count; i++) Family[i].PlaySelf();
        Family.Clear();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        if (!WithChildren) { StopSelf(clear); return; }
        CollectFamily();
        for (int i = 0; i < Family.Count; i++) Family[i].StopSelf(clear);
        Family.Clear();
    }

    /// <summary>Removes every live particle; emission carries on if playing.</summary>
    public void Clear()
    {
        if (!WithChildren) { _count = 0; return; }
        CollectFamily();
        for (int i = 0; i < Family.Count; i++) Family[i]._count = 0;
        Family.Clear();
    }

    /// <summary>Freezes emission and particles until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (!WithChildren) { if (_playing) _paused = true; return; }
        CollectFamily();
        for (int i = 0; i < Family.Count; i++) if (Family[i]._playing) Family[i]._paused = true;
        Family.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Advances this system (and those below it, with <see cref="WithChildren"/>) by
    /// <paramref name="seconds"/>, in frames of at most <paramref name="step"/>; for tests and tools.</summary>
    public void Simulate(float seconds, float step = 1f / 60f)
    {
        step = MathF.Max(1e-4f, step);
        if (!WithChildren)
        {
            for (float left = seconds; left > 1e-7f; left -= step) Tick(MathF.Min(step, left));
            return;
        }
        CollectFamily();
        var family = Family.ToArray();
        Family.Clear();
        for (float left = seconds; left > 1e-7f; left -= step)
            for (int i = 0; i < family.Length; i++) family[i].Tick(MathF.Min(step, left));
    }

    // The particles' room is made when the system wakes (with the scene), not in the frame its first effect plays.
    protected internal override void Awake()
    {
        EnsureCapacity();
        ResetBursts();
    }

    protected internal override void OnEnable()
    {
        RenderSystem.Particles.Add(this);
        if (PlayOnAwake && !_playing) PlaySelf();
    }

    protected internal override void OnDisable() => RenderSystem.Particles.Remove(this);

    /// <summary>New systems count their seeds from the start again (engine reset), so runs repeat.</summary>
    internal static void ResetSerial() => _serial = 0;

    private void CollectFamily()
    {
        Family.Clear();
        GameObject.GetComponentsInChildren(Family, includeInactive: true);
    }

    private void PlaySelf()
    {
        if (_paused) { _paused = false; return; }
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _delayLeft = MathF.Max(0f, StartDelay);
        _cycleTime = 0f;
        _rateCarry = 0f;
        ResetBursts();
        EnsureCapacity();
    }

    private void StopSelf(bool clear)
    {
        _emitting = false;
        _paused = false;
        if (clear) _count = 0;
        if (_count == 0) _playing = false;
    }

    private void EnsureCapacity()
    {
        if (_particles.Length != _maxParticles) _particles = new Particle[_maxParticles];
    }

    private void ResetBursts()
    {
        if (_burstFired.Length < Bursts.Count) _burstFired = new int[Bursts.Count];
        Array.Clear(_burstFired);
    }
}
