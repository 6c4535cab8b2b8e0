using Engine.UI;
using Texts;

namespace Cricket;

/// <summary>Fills the ready screen with the opponent and the target whenever it is shown.</summary>
public class ReadyScreenInfo : Engine.Component
{
    public Label? opponent;
    public Label? target;

    protected override void OnEnable()
    {
        var p = Arcade.Instance?.GetCurrentPartido();
        if (p == null) return;
        if (opponent != null) opponent.Value = GameTextsContainer.Format("vs", GameTextsContainer.Text(p.team.ToString()));
        if (target != null) target.Value = GameTextsContainer.Format(p.maxOvers == 1 ? "target_over" : "target_overs", p.targetPoints, p.maxOvers);
    }
}
