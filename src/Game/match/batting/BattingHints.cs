using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>Shows the batting hints while they help: only while the batting window is open and the game runs,
/// and no more once the player has found the big shots a few times.</summary>
public class BattingHints : Component
{
    public CanvasGroup? group;
    /// <summary>Big hits (fours and sixes) after which the hints stop showing.</summary>
    public int learnedAfterBigHits = 2;
    /// <summary>Fade speed, alpha per second.</summary>
    public float fadeSpeed = 5f;

    protected override void Update()
    {
        var g = group;
        if (g == null) return;
        var gi = GameInstances.Instance;
        var pc = gi?._playerController;
        var input = gi?._playerInput;
        bool show = pc != null && input != null && input.Enabled && pc.state == PlayerState.Batting
                    && gi!._partido?.IsGamePaused != true && pc.bigHits < learnedAfterBigHits;
        g.Alpha = Mathf.MoveTowards(g.Alpha, show ? 1f : 0f, fadeSpeed * Time.UnscaledDeltaTime);
    }
}
