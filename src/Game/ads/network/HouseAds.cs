using Engine;

namespace Brightfold;

/// <summary>The local ad network's own object: it answers loads after the configured delay with the configured fill,
/// and shows the house ads (the publisher's other games) as full-screen overlays and a banner in the window. Both
/// network layers (<see cref="UnitAdNetwork"/> and <see cref="MediationAdNetwork"/>) run on it. Made on first use;
/// lives across scene loads. Its answers come from its own update, like a network's from its own thread: the ad
/// systems take each one to their next frame before it touches the game.</summary>
public sealed class HouseAds : Component
{
    private static HouseAds? _service;

    private readonly List<(double due, Action answer)> _pending = new(8);
    private readonly List<Action> _due = new(8);
    private Random _random = new(1);
    private HouseAdOverlay? _overlay;
    private HouseBannerView? _banner;

    /// <summary>The network, made when first asked for.</summary>
    public static HouseAds Service
    {
        get
        {
            if (_service.IsAlive()) return _service;
            var go = new GameObject("HouseAds");
            SceneManager.DontDestroyOnLoad(go);
            _service = go.AddComponent<HouseAds>();
            return _service;
        }
    }

    /// <summary>The network if it has been made.</summary>
    public static HouseAds? Existing => _service.IsAlive() ? _service : null;

    private HouseAdSettings? _source, _settings;

    /// <summary>The settings in force: <see cref="HouseAdSettings.Current"/>, checked, followed when it is replaced
    /// (a tester turns fill off while the game runs).</summary>
    public HouseAdSettings Settings
    {
        get
        {
            var current = HouseAdSettings.Current;
            if (!ReferenceEquals(current, _source) || _settings == null)
            {
                _source = current;
                _settings = current.Checked();
            }
            return _settings;
        }
    }

    /// <summary>The full-screen overlay, when one has been built.</summary>
    public HouseAdOverlay? Overlay => _overlay;

    /// <summary>The banner view, when one has been built.</summary>
    public HouseBannerView? Banner => _banner;

    /// <summary>True while a full-screen house ad is on screen.</summary>
    public static bool IsShowingFullScreen => _service.IsAlive() && _service._overlay is { IsShowing: true };

    protected override void Awake()
    {
        _random = new Random(Settings.Seed);
    }

    protected override void OnDestroy()
    {
        if (_service != this) return;
        _service = null;
        // The network goes with its object: a new one starts from nothing.
        UnitAdNetwork.Reset();
        MediationAdNetwork.Reset();
        MediatedNetworkOptions.Reset();
    }

    internal static double Now => Time.RealtimeSinceStartup;

    /// <summary>Runs <paramref name="answer"/> from the network's update, <paramref name="seconds"/> from now.</summary>
    internal void After(float seconds, Action answer) => _pending.Add((Now + seconds, answer));

    /// <summary>A start-up or load answer, <paramref name="seconds"/> from now: from a worker thread when the settings
    /// say so, else from the network's update.</summary>
    internal void Answer(float seconds, Action answer) =>
        After(seconds, Settings.AnswerOnWorker ? () => ThreadPool.QueueUserWorkItem(static a => a(), answer, preferLocal: false) : answer);

    /// <summary>Whether the next load fills, at the configured rate.</summary>
    // Answers may run on workers: the draws share one generator under a lock.
    internal bool Fills() => Settings.FillRate >= 1f || Draw() < Settings.FillRate;

    internal int Pick(int count)
    {
        lock (_random) return _random.Next(count);
    }

    private double Draw()
    {
        lock (_random) return _random.NextDouble();
    }

    /// <summary>A simulated revenue for one impression of <paramref name="format"/>: the format's typical price per
    /// thousand, give or take a third, in micros of a dollar.</summary>
    internal AdValue Revenue(AdFormat format)
    {
        double ecpm = format switch
        {
            AdFormat.BANNER => 0.4,
            AdFormat.INTERSTITIAL => 6.0,
            AdFormat.REWARDED => 12.0,
            AdFormat.REWARDED_INTERSTITIAL => 10.0,
            _ => 4.0,
        };
        double factor = 0.67 + Draw() * 0.66;
        return new AdValue((long)Math.Round(ecpm * factor * 1000.0), "USD");
    }

    private bool _artAsked;

    protected override void Update()
    {
        // Where a host draws, the house ads' art is made on the workers ahead of the first show, off the start-up.
        if (!_artAsked && SceneManager.LoadsWaitForArt && Now > 2.0)
        {
            _artAsked = true;
            HouseAdArt.RequestArt();
        }
        if (_pending.Count == 0) return;
        double now = Now;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].due > now) continue;
            _due.Add(_pending[i].answer);
            _pending.RemoveAt(i);
        }
        // Earliest request first: they were added in order and taken from the back.
        for (int i = _due.Count - 1; i >= 0; i--) _due[i]();
        _due.Clear();
    }

    /// <summary>Puts a full-screen house ad of <paramref name="format"/> on screen for <paramref name="watcher"/>; a
    /// show that cannot happen (another ad is up, the network fails shows) answers failed-to-show instead.</summary>
    internal void ShowFullScreen(AdFormat format, bool rewarded, IHouseAdWatcher watcher)
    {
        if (Settings.Failure == HouseAdFailure.ShowError) { watcher.FailedToShow("the house ad could not be shown (show failures on)"); return; }
        if (Settings.Failure == HouseAdFailure.ShowNoAnswer) return;
        _overlay ??= HouseAdArt.BuildOverlay(Transform);
        if (_overlay.IsShowing) { watcher.FailedToShow("another ad is on screen"); return; }
        _overlay.Show(format, rewarded, Settings.AdSeconds, Settings.AutoClose, Pick(HouseAdArt.Games.Length), watcher);
        watcher.Opened();
        watcher.Impression(Revenue(format));
    }

    /// <summary>The banner strip at the bottom of the window, built when first needed.</summary>
    internal HouseBannerView BannerView() => _banner ??= HouseAdArt.BuildBanner(Transform);
}
