using Engine.Tweening;
using Engine.UI;
using Texts;

namespace Cricket;

/// <summary>The over summary. Minimal until the over-summary issue lands, but it runs the board's over steps: the
/// board slides out when it opens, and CONTINUE starts the next over on a clean board ("2/2", empty slots).</summary>
public class OverResumeScreen : PopupAnimator
{
    public Label? title;
    public Label? score;
    public Label? continueLabel;

    protected override Sequence OpenAnimation() => Tweens.Sequence().AppendCallback(ShowOver).AppendInterval(0.3f);
    protected override Sequence CloseAnimation() => Tweens.Sequence().AppendInterval(0.2f);

    private void ShowOver()
    {
        var board = GameInstances.Instance?._marcador;
        if (board == null) return;
        if (board.IsOpen) board.Close();
        bool end = board.HasEnd();
        if (title != null) title.Value = end ? GameTextsContainer.Text("match_over") : GameTextsContainer.Format("over_n_complete", board.currentOver);
        if (score != null) score.Value = GameTextsContainer.Format("points_of_target", board.currentPoints, board.targetPoints);
        if (continueLabel != null) continueLabel.Value = GameTextsContainer.Text(end ? "see_result" : "continue");
    }

    /// <summary>CONTINUE: the next over starts on a clean board, or the match ends.</summary>
    public void Continue()
    {
        var gi = GameInstances.Instance;
        if (gi == null || !IsOpen) return;
        Close();
        var board = gi._marcador;
        if (board != null && !board.HasEnd())
        {
            board.ResetOverMarcador();
            board.UpdatePointsOverStart();
        }
        gi._partido?.EmpiezaOver();
    }
}
