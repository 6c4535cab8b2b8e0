using System.Globalization;
using Engine;
using Engine.Storage;

namespace Cricket;

/// <summary>The energy meter: a match costs one unit, units come back one per period on the wall clock while the
/// game runs, time spent away is credited on return, and the equipped shoes raise the capacity. Energy stays within
/// 0 … <see cref="MaxEnergy"/>; every change is stored at once together with the moment and the running timer, so
/// a killed process cannot be credited the same minutes twice.</summary>
public class EnergyManager : ISingleton<EnergyManager>
{
    public const string PP_ENERGY = "J7nADKSiqhK3RGPf";
    public const string PP_LAST_SAVE = "whDqF2YwsXsS4b65";
    public const string PP_TIMER = "mxt7ezkG33YIu38s";

    public static event Action? OnChangedEnergy;
    public static event Action? OnChangedMaxEnergy;

    /// <summary>Capacity without shoes; also the energy of a new player.</summary>
    public int _baseMaxEnergy = 5;
    /// <summary>Minutes per unit.</summary>
    public float _minutesToRecoverEnergy = 5f;

    public int Energy { get; private set; }
    public int MaxEnergy { get; private set; }
    /// <summary>Seconds counted towards the next unit.</summary>
    public int _timerEnergyRecovery { get; private set; }
    public bool _recovering { get; private set; }

    private bool _startedSession, _maxEnergyAtStart;
    private DateTime _timeAtStart;
    private DateTime _lastTick;

    private int PeriodSeconds => (int)Math.Clamp(_minutesToRecoverEnergy * 60.0, 1.0, int.MaxValue);

    public int SecondsLeftToRecoverEnergy => Math.Max(0, PeriodSeconds - _timerEnergyRecovery);
    public bool IsAtMaxEnergy => Energy == MaxEnergy;

    protected override void Awake()
    {
        if (!(_minutesToRecoverEnergy > 0f) || !float.IsFinite(_minutesToRecoverEnergy))
        {
            Debug.LogWarning($"Energy period {_minutesToRecoverEnergy} min must be positive; using 5");
            _minutesToRecoverEnergy = 5f;
        }
        if (_baseMaxEnergy < 1)
        {
            Debug.LogWarning($"Base energy {_baseMaxEnergy} must be at least 1; using 5");
            _baseMaxEnergy = 5;
        }
        SkinManager.OnChangedShoes += OnChangedShoes;
        InitEnergy();
    }

    protected override void OnDestroy() => SkinManager.OnChangedShoes -= OnChangedShoes;

    private void OnChangedShoes(int _) => UpdateMaxEnergy();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveClock(flush: true);
        else InitEnergy();
    }

    protected override void OnApplicationQuit() => SaveClock(flush: true);

    /// <summary>Reads the stored meter, sets the capacity and credits the time since the stored moment.</summary>
    public void InitEnergy()
    {
        _timerEnergyRecovery = Counter.ReadStored(PP_TIMER, 0, "energy timer");
        int stored = Prefs.GetInt(PP_ENERGY, _baseMaxEnergy);
        if (stored < 0) Debug.LogWarning($"Stored energy {stored} is below 0; using 0");
        Energy = Math.Max(0, stored);
        OnChangedEnergy?.Invoke();
        UpdateMaxEnergy();
        CreditTimeAway();
        if (!_recovering && Energy < MaxEnergy) StartRecovery();
        Debug.Log($"Energy {Energy}/{MaxEnergy}, next unit in {SecondsLeftToRecoverEnergy} s");
        if (!_startedSession)
        {
            _startedSession = true;
            _maxEnergyAtStart = Energy == MaxEnergy;
            _timeAtStart = GameClock.UtcNow;
        }
    }

    /// <summary>Capacity from the base and the equipped shoes; energy above it is lowered to it.</summary>
    public void UpdateMaxEnergy()
    {
        var shoes = SkinManager.Instance?.GetCurrentShoes();
        MaxEnergy = _baseMaxEnergy + Math.Max(0, shoes?.ExtraEnergy ?? 0);
        OnChangedMaxEnergy?.Invoke();
        if (MaxEnergy < Energy) SpendEnergy(Energy - MaxEnergy);
        if (!_recovering && Energy < MaxEnergy) StartRecovery();
    }

    private void CreditTimeAway()
    {
        var now = GameClock.UtcNow;
        if (Prefs.HasKey(PP_LAST_SAVE))
        {
            string text = Prefs.GetString(PP_LAST_SAVE, "");
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks) || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
                Debug.LogWarning($"Stored energy moment '{text}' is damaged; no time away is credited");
            else
            {
                double seconds = (now - new DateTime(ticks, DateTimeKind.Utc)).TotalSeconds;
                if (seconds < 0) Debug.LogWarning($"The clock stands {-seconds:0} s before the last save; no time away is credited");
                else if (seconds > 0)
                {
                    long n = (long)(seconds / PeriodSeconds);
                    int add = (int)Math.Min(MaxEnergy, Energy + n) - Energy;
                    if (add > 0) AddEnergy(add);
                    if (Energy < MaxEnergy) _timerEnergyRecovery = Counter.Add(_timerEnergyRecovery, (int)(seconds - n * (double)PeriodSeconds));
                }
            }
        }
        // Applied once: the next credit counts from now, however the game comes back.
        SaveClock(flush: false);
    }

    /// <summary>Adds (or, negative, takes) units, kept within 0 … <see cref="MaxEnergy"/>.</summary>
    public void AddEnergy(int energy)
    {
        if (energy == 0 || (energy > 0 && Energy >= MaxEnergy) || (energy < 0 && Energy <= 0)) return;
        Energy = (int)Math.Clamp((long)Energy + energy, 0, MaxEnergy);
        Prefs.SetInt(PP_ENERGY, Energy);
        SaveClock(flush: false);
        OnChangedEnergy?.Invoke();
    }

    public void SpendEnergy(int energy)
    {
        int before = Energy, maxBefore = MaxEnergy;
        AddEnergy(-energy);
        if (before >= maxBefore && !_recovering)
        {
            _timerEnergyRecovery = 0;
            StartRecovery();
            SaveClock(flush: false);
        }
        if (_maxEnergyAtStart && Energy == 0)
        {
            _maxEnergyAtStart = false;
            FirebaseEventLauncher.Instance?.FinishedEnergyOneSessionEvent((GameClock.UtcNow - _timeAtStart).TotalSeconds);
        }
    }

    private void StartRecovery()
    {
        _recovering = true;
        _lastTick = GameClock.UtcNow;
    }

    /// <summary>The recovery counts whole seconds of the wall clock, not game time: slow motion and pauses do not
    /// stretch it, and a stalled frame catches up.</summary>
    protected override void Update()
    {
        if (!_recovering) return;
        var now = GameClock.UtcNow;
        double elapsed = (now - _lastTick).TotalSeconds;
        if (elapsed < 0) { _lastTick = now; return; }
        if (elapsed < 1) return;
        int seconds = (int)Math.Min(elapsed, int.MaxValue);
        _lastTick = _lastTick.AddSeconds(seconds);
        for (int i = 0; i < seconds && Energy < MaxEnergy; i++)
        {
            // At the top the timer stays there, past any period, so the next unit still comes.
            _timerEnergyRecovery = Counter.Add(_timerEnergyRecovery, 1);
            if (PeriodSeconds <= _timerEnergyRecovery)
            {
                _timerEnergyRecovery = 0;
                AddEnergy(1);
            }
        }
        if (Energy >= MaxEnergy) _recovering = false;
    }

    /// <summary>Stores the moment and the timer (the energy is stored with every change).</summary>
    public void SaveClock(bool flush)
    {
        Prefs.SetString(PP_LAST_SAVE, GameClock.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt(PP_TIMER, _timerEnergyRecovery);
        if (flush) Prefs.Save();
    }

    internal static void ClearEvents() => OnChangedEnergy = OnChangedMaxEnergy = null;
}
