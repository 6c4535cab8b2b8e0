using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The win or lose screen. Minimal until the end-screens issue lands; the lose title follows how close
/// the points came to the target.</summary>
public class EndScreen : PopupAnimator
{
    public bool won;
    public Label? title;
    public Label? score;

    protected override Sequence OpenAnimation() => Tweens.Sequence().AppendCallback(ShowResult).AppendInterval(0.3f);
    protected override Sequence CloseAnimation() => Tweens.Sequence().AppendInterval(0.2f);

    private void ShowResult()
    {
        var board = GameInstances.Instance?._marcador;
        if (board == null) return;
        if (title != null) title.Value = won ? MatchTexts.Won : MatchTexts.Lost(board.currentPoints, board.targetPoints);
        if (score != null) score.Value = MatchTexts.PointsOfTarget(board.currentPoints, board.targetPoints);
    }
}
