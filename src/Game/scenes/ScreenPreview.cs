using Engine;

namespace Cricket;

/// <summary>Scenes that open the game on one of the career screens, for looking at them (--scene NAME with
/// --screenshot): a scripted over or match is scored straight onto the board and the real screens take it from
/// there, through their own buttons. Pause and LeaveMatch play a few deliveries, then open the pause (and its
/// question before leaving).</summary>
public sealed class ScreenPreview : Component
{
    public enum Kind { OverSummary, WinScreen, LoseScreen, SkillGame, Opponent, NoEnergy, Pause, LeaveMatch, HowToBat }

    public Kind kind;
    private int _frame;
    private bool _pressed;

    public static void RegisterAll() =>
        RegisterKinds<Kind>(GameScene.Build, kind => new GameObject("ScreenPreview").AddComponent<ScreenPreview>(p => p.kind = kind));

    /// <summary>One scene per kind, named after it: the scene <paramref name="build"/> makes, then its preview.</summary>
    internal static void RegisterKinds<TKind>(Action<Scene> build, Action<TKind> addPreview) where TKind : struct, Enum
    {
        foreach (var k in Enum.GetValues<TKind>())
        {
            var kind = k;
            SceneManager.Register(kind.ToString(), scene =>
            {
                build(scene);
                addPreview(kind);
            });
        }
    }

    private static readonly BatStrenght[] Good = { BatStrenght.Wow, BatStrenght.High, BatStrenght.Epic, BatStrenght.Medium, BatStrenght.Wow, BatStrenght.Low };
    private static readonly BatStrenght[] Poor = { BatStrenght.Miss, BatStrenght.Low, BatStrenght.Miss_late, BatStrenght.Miss, BatStrenght.Medium, BatStrenght.Miss };

    protected override void Update()
    {
        var gi = GameInstances.Instance;
        if (gi == null) return;
        _frame++;
        if (kind == Kind.HowToBat)
        {
            if (_frame == 3) gi.readyScreen?.Find("HowToBatButton")?.GetComponent<Engine.UI.Button>()?.OnClick.Invoke();
            return;
        }
        var m = gi.marcador;
        var p = gi.partido;
        if (kind is Kind.Pause or Kind.LeaveMatch)
        {
            // A match in play, a few deliveries in, then the pause (and its question).
            if (_frame == 3 && gi.readyScreen?.Find("PlayButton")?.GetComponent<Engine.UI.Button>() is { } play) play.OnClick.Invoke();
            if (_frame == 400) gi.partido.ShowPausePopup();
            if (_frame == 440 && kind == Kind.LeaveMatch) gi.pausePopup?.Transform.Find("Panel")?.Find("Home")?.GetComponent<Engine.UI.Button>()?.OnClick.Invoke();
            return;
        }
        if (_frame == 3)
        {
            gi.readyScreen?.GameObject.SetActive(false);
            if (kind == Kind.NoEnergy)
            {
                EnergyManager.Instance?.SpendEnergy(EnergyManager.Instance.Energy);
                gi.changeOpponentScreen?.OpenCurrentOpponent();
                return;
            }
            int overs = kind == Kind.OverSummary ? 1 : m.maxOvers;
            m.GameObject.SetActive(true);
            // One delivery after another, as a match scores them (each clears its slot's points when it plays).
            var seq = Engine.Tweening.Tweens.Sequence();
            for (int o = 0; o < overs; o++)
                foreach (var s in kind == Kind.LoseScreen ? Poor : Good)
                {
                    var strength = s;
                    seq.AppendCallback(() => m.UpdateMarcador(strength)).AppendInterval(0.7f);
                }
            return;
        }
        // The board's labels are written as its sequences play; the summary copies them once they have.
        if (_frame == 560 && kind != Kind.NoEnergy) gi.overResumeScreen?.Open();
        if (_frame < 4) return;
        if (kind == Kind.NoEnergy)
        {
            if (gi.changeOpponentScreen is { canvasGroup.Interactable: true } c && !_pressed) { _pressed = true; c.TryStart(); }
            return;
        }
        if (kind != Kind.OverSummary && gi.overResumeScreen is { IsInteractable: true } over && !_pressed) over.Continue();
        var end = p.currentGameStage == GameStage.winScreen ? gi.winScreen : p.currentGameStage == GameStage.loseScreen ? gi.loseScreen : null;
        if (end is { ButtonsLive: true } && !_pressed)
        {
            _pressed = true;
            if (kind == Kind.SkillGame) end.rewardMultiplicator?.OnClick();
            else if (kind == Kind.Opponent) end.AddCoinsAndClose();
        }
    }
}
