using Brightfold;
using Cricket;
using Engine;

namespace Balance;

/// <summary>Watches the match scene frame by frame, as a stopwatch in the player's hand would: how long each match
/// takes, how much of it the player only waits (the run-up, the fade, the feedback of a ball already decided) and how
/// much is spent on the ball and the mini-games, which coins it paid and which interstitials came with it. A match is
/// reported once its end screen has closed, its coins (the plain amount or the claim) paid.</summary>
internal sealed class MatchMeter
{
    public event Action<MatchLine>? Finished;

    private GameInstances? _gi;
    private int _lastMoney = -1;
    private bool _screenOpen, _playing;
    private DeliveryStage _lastStage = DeliveryStage.None;
    private int _coins, _deliveries, _interstitials;
    private double _seconds, _inMatch, _waiting, _runUp, _aftermath, _adSeconds;
    private (Partido match, bool won, int points, int target, int overs)? _result;

    public MatchMeter()
    {
        AdsManager.OnInterstitialClosed += () => _interstitials++;
    }

    public void Frame()
    {
        var gi = GameInstances.Instance;
        if (gi == null) return;
        if (gi != _gi)
        {
            _gi = gi;
            var batter = _batter = GameObject.FindFirstObjectByType<ScriptedBatter>()!;
            batter.MatchEnded += (p, won, points) => _result = (p, won, points, gi.marcador.targetPoints, gi.marcador.maxOvers);
        }
        float dt = Time.UnscaledDeltaTime;
        _seconds += dt;
        bool ad = HouseAds.Existing?.Overlay is { IsShowing: true };
        if (ad) _adSeconds += dt;
        CountMoney(gi);
        if (gi.partido.deliveryStage is DeliveryStage.Verdict or DeliveryStage.Outcome or DeliveryStage.Score) _lastJudged = gi.playerController.batStrenghtResult;

        var p = gi.partido;
        var stage = p.currentGameStage;
        bool endScreen = gi.winScreen is { IsOpen: true } || gi.loseScreen is { IsOpen: true };
        if (stage is GameStage.countDown or GameStage.bat && !endScreen) _playing = true;
        bool screen = gi.overResumeScreen is { IsOpen: true } || p.IsGamePaused || ad || endScreen;
        if (_playing && !screen && stage is GameStage.countDown or GameStage.bat or GameStage.run or GameStage.epic)
            Classify(gi, dt);

        if (endScreen) { _screenOpen = true; _playing = false; }
        else if (_screenOpen)
        {
            _screenOpen = false;
            Report(gi);
        }
    }

    /// <summary>Set (the environment's BALANCE_BALLS=1) to print one line per delivery: how it was judged, the kind of
    /// ball, the points it brought; for looking into a position's figures.</summary>
    public static readonly bool PrintBalls = Environment.GetEnvironmentVariable("BALANCE_BALLS") == "1";
    private int _ballStart = -1;
    private TiroType _ballKind;

    private void Classify(GameInstances gi, float dt)
    {
        var ds = gi.partido.deliveryStage;
        if (ds == DeliveryStage.Swing && _lastStage != DeliveryStage.Swing)
        {
            _deliveries++;
            Ball(gi);
        }
        _lastStage = ds;
        _inMatch += dt;
        bool miniGame = gi.playerRun.startedRun || gi.playerEpicBat.IsOpen;
        bool ball = ds is DeliveryStage.Release or DeliveryStage.Swing;
        if (ball || miniGame) return;
        _waiting += dt;
        if (ds == DeliveryStage.RunUp) _runUp += dt;
        else if (ds is DeliveryStage.Score or DeliveryStage.Next or DeliveryStage.None) _aftermath += dt;
    }

    private void Ball(GameInstances gi)
    {
        if (!PrintBalls) return;
        int total = gi.marcador.currentPoints;
        if (_ballStart >= 0) Console.WriteLine($"BALL {_ballKind} {_lastJudged} {total - _ballStart} {(_batter?.LastTimingError ?? 0f) * 1000:0} {_batter?.DeliveriesPlayed ?? 0}");
        _ballStart = total;
        _ballKind = gi.partido.tiroType;
    }

    private BatStrenght _lastJudged;
    private ScriptedBatter? _batter;

    /// <summary>Coins reach the wallet only from an end screen (its plain amount, or the claim after the video).</summary>
    private void CountMoney(GameInstances gi)
    {
        int money = GameVariables.Instance?.Money ?? 0;
        if (_lastMoney >= 0 && money > _lastMoney && (gi.winScreen is { IsOpen: true } || gi.loseScreen is { IsOpen: true }))
            _coins += money - _lastMoney;
        _lastMoney = money;
    }

    private void Report(GameInstances gi)
    {
        if (_result is not { } r) return;
        var bat = SkinManager.Instance?.GetCurrentBat();
        int batIndex = bat == null ? 0 : Array.IndexOf(SkinManager.Instance!.Bates, bat);
        var line = new MatchLine((int)r.match.liga, r.match.index, r.won, r.points, r.target, r.overs, _coins, Math.Max(0, batIndex),
            _deliveries, _seconds, _inMatch, _waiting, _runUp, _aftermath, _interstitials, _adSeconds);
        _result = null;
        _ballStart = -1;
        _coins = _deliveries = _interstitials = 0;
        _seconds = _inMatch = _waiting = _runUp = _aftermath = _adSeconds = 0;
        Finished?.Invoke(line);
    }
}
