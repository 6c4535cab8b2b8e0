using Engine;
using Engine.Storage;

namespace Cricket;

/// <summary>Scenes that play a one-over match through the real input (the gesture bot bats, the mini-game bot taps)
/// and watch its best hit again: "BestHit" stays on the replay for looking at it (--scene BestHit with
/// --capture-every), "BestHitSaved" presses SAVE too and quits once the file is written (or refused).</summary>
public sealed class BestHitPreview : Component
{
    public const string Watch = "BestHit", Saved = "BestHitSaved";

    public bool save;
    private int _frame;
    private bool _watched, _saving, _started;
    private int _quitAt = -1, _liveAt = -1;

    public static void Register()
    {
        foreach (var name in new[] { Watch, Saved })
        {
            bool save = name == Saved;
            SceneManager.Register(name, scene =>
            {
                // A returning player: the first match's lessons would hold deliveries that cannot be watched again.
                Prefs.SetInt(TutorialManager.PP_TUTORIAL_STAGE, (int)TutorialStage.Count);
                GameScene.Build(scene);
                var gi = GameObject.FindFirstObjectByType<GameInstances>(includeInactive: true)!;
                gi.GameObject.AddComponent<GestureBatter>();
                gi.GameObject.AddComponent<MiniGameBot>();
                new GameObject("BestHitPreview").AddComponent<BestHitPreview>(p => p.save = save);
            });
        }
    }

    protected override void Update()
    {
        var gi = GameInstances.Instance;
        if (gi == null) return;
        _frame++;
        if (_quitAt >= 0 && _frame >= _quitAt) Application.Quit();
        if (_frame == 3 && !_started && Arcade.Instance?.GetCurrentPartido() is { } match)
        {
            _started = true;
            match.maxOvers = 1;
            gi.partido.InitPartido();
            gi.partido.StartWithoutReadyScreen();
        }
        if (gi.overResumeScreen is { IsInteractable: true } over) over.Continue();
        var end = gi.partido.currentGameStage == GameStage.winScreen ? gi.winScreen : gi.partido.currentGameStage == GameStage.loseScreen ? gi.loseScreen : null;
        if (end is { ButtonsLive: true } && _liveAt < 0) _liveAt = _frame;
        // A second on the end screen first: its WATCH BEST HIT can be seen.
        if (!_watched && end != null && _liveAt >= 0 && _frame - _liveAt >= 60)
        {
            _watched = true;
            end.WatchBestHit();
            if (!gi.replay!.IsShowing) Debug.LogWarning("Best hit preview: the match has no best hit to watch");
        }
        var view = gi.replayView;
        if (save && !_saving && view is { PanelShown: true })
        {
            _saving = true;
            if (view.saver is { } saver) saver.Saved += (_, _) => _quitAt = _frame + 30;
            view.Save();
        }
    }
}
