using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>The fielding team. Minimal until the fielders issue lands.</summary>
public class Team : Component
{
    public SkinTeam? skinTeam;

    public virtual void SetDifficulty(Partido partido) { }
    public virtual void Init() { }
    public virtual void ResetAllNow() { }
    public virtual void ShowMembers(bool show) { }
}
