using Engine.UI;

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
        if (opponent != null) opponent.Value = "vs " + TeamName(p.team);
        if (target != null) target.Value = $"Score {p.targetPoints} in {p.maxOvers} {(p.maxOvers == 1 ? "over" : "overs")}";
    }

    private static string TeamName(TeamType t) => t switch
    {
        TeamType.NewZealand => "NEW ZEALAND",
        TeamType.SouthAfrica => "SOUTH AFRICA",
        TeamType.SriLanka => "SRI LANKA",
        TeamType.WestIndies => "WEST INDIES",
        TeamType.Afganistan => "AFGHANISTAN",
        _ => t.ToString().ToUpperInvariant(),
    };
}
