using Engine;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Storage;

namespace Cricket;

/// <summary>The batsman's bat: opens the batting window for each delivery, keeps the bat zone live while the swing
/// is under way, judges the ball's contact from the swing's timing and reports each hit (<see cref="OnHit"/>).
/// Also plays the hit's haptic pulse, holds the bat and shoe skin effects and keeps the device's timing statistic.
/// Split by concern: window and skins here, judging and statistics in .Timing.</summary>
public partial class PlayerController : Component
{
    /// <summary>Store key of <see cref="successBatCount"/>.</summary>
    public const string SuccessBatCountKey = "nKtyogHsM7k9Ah1L";
    /// <summary>Store key of <see cref="successBatTotal"/>.</summary>
    public const string SuccessBatTotalKey = "zGlYOJ9NYdYzTif8";

    /// <summary>The batting window is open (<see cref="PlayerState.Batting"/>) or not.</summary>
    public PlayerState state { get; private set; } = PlayerState.Waiting;
    /// <summary>Trigger box in front of the batsman, live from the end of the gesture until contact or the end of the delivery.</summary>
    public Collider? batZone;
    public Transform? batParticlesPivot;
    public Transform? zapatillaParticlesPivot;
    /// <summary>The bat skin's hit effect, if it has one.</summary>
    public ParticleSystem? batParticles { get; private set; }
    /// <summary>Base playback speed of the swing.</summary>
    public float _batSpeed = 1f;
    /// <summary>Timing thresholds (percentage points of deviation), falling with rising strength.</summary>
    public float[] _percToScore = (float[])DefaultPercToScore.Clone();
    /// <summary>Hit effect per strength - 1; shown by the match controller, each hides itself.</summary>
    public GameObject?[] batHitFeedbacks = new GameObject?[5];
    /// <summary>Hit sound per strength - 1.</summary>
    public GameAudio[] batHitAudioFeedbacks = { GameAudio.bat2points, GameAudio.bat4points, GameAudio.bat4pointsDirect, GameAudio.bat6points, GameAudio.batEpic };
    /// <summary>Where the ball is held during the epic hit.</summary>
    public Transform? batBallAnchor;
    /// <summary>Haptic pulse per strength value (Miss to Epic).</summary>
    public HapticPreset[] vibrationTypesPerStrength =
    {
        HapticPreset.Selection, HapticPreset.LightImpact, HapticPreset.MediumImpact,
        HapticPreset.HeavyImpact, HapticPreset.RigidImpact, HapticPreset.Success,
    };

    /// <summary>Normalised time (0 to 1) of the swing state at contact.</summary>
    public float batPercentage { get; private set; }
    /// <summary>Outcome of the current delivery as judged here.</summary>
    public BatStrenght batStrenghtResult { get; private set; } = BatStrenght.Miss;
    /// <summary>Timed contacts ever judged on this device.</summary>
    public int successBatCount { get; private set; }
    /// <summary>Sum of their timing deviations (percentage points).</summary>
    public float successBatTotal { get; private set; }
    public float batSpeed => _batSpeed;
    /// <summary>The bat met the ball: the strength it was judged (Low to Epic). The match controller answers it.</summary>
    public event Action<BatStrenght>? OnHit;
    /// <summary>Fours and sixes judged here since the scene started (the hints stop once the player has found them).</summary>
    public int bigHits { get; private set; }

    private GameInstances? GI;
    // One judged contact per delivery: a second collider entering in the same physics step scores nothing.
    private bool _contactJudged;
    // Game time until which a swing after an unswung delivery is still taken (as late), or -1.
    private float _lateUntil = -1f;

    protected override void Awake()
    {
        GI = GameInstances.Instance;
        state = PlayerState.Waiting;
        for (int i = 0; i < batHitFeedbacks.Length; i++) batHitFeedbacks[i]?.SetActive(false);
        successBatCount = Math.Max(0, Prefs.GetInt(SuccessBatCountKey, 0));
        float total = Prefs.GetFloat(SuccessBatTotalKey, 0f);
        successBatTotal = float.IsFinite(total) && total >= 0f ? total : 0f;
        DataSaver.OnSavePrefs += SavePrefs;
        OnExitResetBat.SwingEnded += OnSwingEnded;
        SetZoneEnabled(false);
    }

    protected override void OnDestroy()
    {
        DataSaver.OnSavePrefs -= SavePrefs;
        OnExitResetBat.SwingEnded -= OnSwingEnded;
    }

    // The match's own batsman's swing ended (the rig's follow-through).
    private void OnSwingEnded(Engine.Animation.Animator _)
    {
        if (GameInstances.Instance?._playerController == this) ResetBat();
    }

    private void SavePrefs()
    {
        Prefs.SetInt(SuccessBatCountKey, successBatCount);
        Prefs.SetFloat(SuccessBatTotalKey, successBatTotal);
    }

    /// <summary>Opens the batting window at the start of a run-up.</summary>
    public virtual void PrepareToBat()
    {
        state = PlayerState.Batting;
        _contactJudged = false;
        SetInputActive(true);
        batStrenghtResult = BatStrenght.Miss;
    }

    /// <summary>The gesture ended: the bat zone goes live and the input stops listening. A swing that starts once
    /// the ball has reached the bat is late: it cannot meet it, and the delivery ends as a late miss.</summary>
    public virtual void StartBat()
    {
        bool late = _lateUntil >= 0f || BallReachedBatBy(GI?._playerInput?.swingStartTime ?? Time.GameTime);
        if (_lateUntil >= 0f)
        {
            // The ball has gone by: the word changes from MISS! to what to change.
            _lateUntil = -1f;
            GI?._partido?.ShowResultPopup(BatStrenght.Miss_late);
        }
        SetZoneEnabled(!late);
        state = PlayerState.Waiting;
        SetInputActive(false);
        if (late) batStrenghtResult = BatStrenght.Miss_late;
        AudioSystem.PlaySound(GameAudio.bateoAire);
    }

    /// <summary>Whether the ball on its delivery arc had entered the bat zone by <paramref name="time"/>.</summary>
    private bool BallReachedBatBy(float time)
    {
        var ball = GI?._bola;
        return ball != null && batZone is BoxCollider && ball.TryArcTimeAtZ(ZoneFrontZ, out float t) && t <= time;
    }

    /// <summary>World z of the bat zone's face towards the bowler.</summary>
    internal float ZoneFrontZ => batZone is BoxCollider box ? box.Transform.Position.Z + box.Center.Z + box.Size.Z * 0.5f : 0f;

    /// <summary>After a judged contact, or when the delivery ends unhit.</summary>
    public virtual void EndBat()
    {
        _lateUntil = -1f;
        SetZoneEnabled(false);
        state = PlayerState.Waiting;
        SetInputActive(false);
    }

    /// <summary>The ball went by unswung: for a moment more a swing is still heard, to be told it came late.</summary>
    public void OpenLateGrace(float seconds)
    {
        if (batStrenghtResult != BatStrenght.Miss || !(seconds > 0f)) return;
        _lateUntil = Time.GameTime + seconds;
        SetInputActive(true);
    }

    protected override void Update()
    {
        if (_lateUntil >= 0f && Time.GameTime > _lateUntil)
        {
            _lateUntil = -1f;
            SetInputActive(false);
        }
    }

    /// <summary>A swing ended without meeting the ball: reopen the window while the ball is still coming.</summary>
    public virtual void ResetBat()
    {
        if (!IsZoneEnabled) return;
        PrepareToBat();
        // Say why nothing happened, so the second chance is taken later.
        GI?._partido?.ShowResultPopup(BatStrenght.Miss_early);
    }

    /// <summary>Takes the match's timing thresholds; a table the strengths cannot hold is refused and the current one kept.</summary>
    public virtual void SetDifficulty(Partido partido)
    {
        var t = partido.percentagesToScore;
        if (ValidThresholds(t, out var problem)) _percToScore = t;
        else Debug.LogWarning($"Match {partido.index}: timing thresholds {problem}; keeping the current {_percToScore.Length}");
    }

    /// <summary>Whether a threshold table can be used. More entries than strengths would index past Epic.</summary>
    internal static bool ValidThresholds(float[]? t, out string problem)
    {
        problem = "";
        if (t == null) { problem = "are missing"; return false; }
        if (t.Length > (int)BatStrenght.Epic) { problem = $"have {t.Length} entries, more than the {(int)BatStrenght.Epic} strengths"; return false; }
        for (int i = 0; i < t.Length; i++)
            if (!float.IsFinite(t[i])) { problem = $"hold {t[i]} at {i}"; return false; }
        return true;
    }

    public virtual void Vibrate(BatStrenght batStrenght)
    {
        int i = (int)batStrenght;
        if (i < 0 || i >= vibrationTypesPerStrength.Length) return;
        Platform.Current.PlayHaptic(vibrationTypesPerStrength[i]);
    }

    public virtual void ShowBatParticles()
    {
        if (batParticles.IsAlive()) batParticles.Play();
    }

    /// <summary>Both skin effects, from the batsman's current bat and shoes.</summary>
    public virtual void SetSkinParticles(SkinBat? bat, SkinShoes? shoes)
    {
        SetBatParticles(bat);
        SetZapatillaParticles(shoes);
    }

    public void SetBatParticles(SkinBat? skinBat)
    {
        batParticles = null;
        if (batParticlesPivot == null) return;
        ClearChildren(batParticlesPivot);
        var prefab = skinBat?.hitParticles;
        if (prefab == null) return;
        var go = prefab.Instantiate(batParticlesPivot);
        go.Transform.LocalPosition = Vector3.Zero;
        batParticles = go.GetComponent<ParticleSystem>() ?? go.GetComponentInChildren<ParticleSystem>();
    }

    public void SetZapatillaParticles(SkinShoes? skinShoes)
    {
        if (zapatillaParticlesPivot == null) return;
        ClearChildren(zapatillaParticlesPivot);
        var prefab = skinShoes?.runParticles;
        if (prefab == null) return;
        prefab.Instantiate(zapatillaParticlesPivot).Transform.LocalPosition = Vector3.Zero;
    }

    public void ShowZapatillaParticles(bool show) => zapatillaParticlesPivot?.GameObject.SetActive(show);

    /// <summary>The ball follows the bat during the epic hit.</summary>
    public void AttachBallToAnchor()
    {
        var ball = GI?._bola;
        if (ball == null || batBallAnchor == null) return;
        // Followed, not parented: the ball stays a world object and the launch lets go of it.
        ball.Parent(batBallAnchor);
        ball.Transform.Position = batBallAnchor.Position;
    }

    /// <summary>The scripted batter's outcome for a delivery, recorded as if judged here.</summary>
    internal void RecordScripted(BatStrenght strength)
    {
        _contactJudged = true;
        batStrenghtResult = strength;
        EndBat();
    }

    internal bool IsZoneEnabled => batZone != null && batZone.Enabled;

    private void SetZoneEnabled(bool on)
    {
        if (batZone != null) batZone.Enabled = on;
    }

    /// <summary>The input listens only while the window is open. Its object stays active so the touch marker on it
    /// can finish its close after the swing.</summary>
    private void SetInputActive(bool on)
    {
        var input = GI?._playerInput;
        if (input == null) return;
        if (on && !input.GameObject.ActiveSelf) input.GameObject.SetActive(true);
        input.Enabled = on;
    }

    private static void ClearChildren(Transform pivot)
    {
        for (int i = pivot.ChildCount - 1; i >= 0; i--) GameObject.Destroy(pivot.GetChild(i).GameObject);
    }
}
