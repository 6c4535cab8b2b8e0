using Engine;
using Engine.Tweening;

namespace Cricket;

public partial class PartidoManager
{
    private float timeScaleWhenPaused = 1f;
    private bool isGamePaused;

    public bool IsGamePaused => isGamePaused;

    public void PauseGame() => PauseGame(true);
    public void UnpauseGame() => PauseGame(false);

    public void PauseGame(bool pause)
    {
        Debug.Log("Pause: " + (pause ? "True" : "False"));
        if (pause && !isGamePaused)
        {
            timeScaleWhenPaused = Time.TimeScale == 0f ? 1f : Time.TimeScale;
            Time.TimeScale = 0f;
            Tweens.PauseAll();
        }
        else if (!pause && isGamePaused)
        {
            Time.TimeScale = timeScaleWhenPaused;
            Tweens.PlayAll();
            // Resuming restarts every tween, the delivery the tutorial's stopper froze among them.
            GI._tutorial?.HoldAfterResume();
        }
        isGamePaused = pause;
    }

    /// <summary>Opens the pause popup unless the game is paused or the popup is already on its way up.</summary>
    public void ShowPausePopup()
    {
        var popup = GI.pausePopup;
        if (isGamePaused || popup == null || popup.IsOpen) return;
        popup.Open();
    }

    protected override void Update() => SkipAftermathOnTap();

    /// <summary>The back key in the match, from the app's back-key closer when no dialog took it: the over summary
    /// is closed by continuing; the pause opens only when no popup is up. The result and ready screens are left to
    /// their own back.</summary>
    internal void Back()
    {
        if (PopupAnimator.TopmostForBack() != null || isGamePaused) return;
        var pause = GI.pausePopup;
        if (pause != null && pause.IsOpen) return;
        var over = GI.overResumeScreen;
        if (over != null && over.IsOpen) { over.Continue(); return; }
        if (GI.winScreen is { IsOpen: true } || GI.loseScreen is { IsOpen: true }) return;
        if (GI.readyScreen != null && GI.readyScreen.GameObject.ActiveSelf) return;
        if (GI.changeOpponentScreen is { IsOpen: true }) return;
        ShowPausePopup();
    }
}
