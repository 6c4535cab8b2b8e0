using Engine.Tweening;
using Engine.UI;
using Texts;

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
        if (title != null) title.Value = GameTextsContainer.Text(won ? "win" : LostCode(board.currentPoints, board.targetPoints));
        if (score != null) score.Value = GameTextsContainer.Format("points_of_target", board.currentPoints, board.targetPoints);
    }

    /// <summary>The lose title's text code, by the share of the target reached: close, a fair try, or far off.</summary>
    internal static string LostCode(int points, int target)
    {
        float share = target > 0 ? points / (float)target : 0f;
        return share >= 0.75f ? "lose" : share >= 0.4f ? "lose_try" : "lose_practise";
    }
}
