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

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) ShowPausePopup();
    }
}
