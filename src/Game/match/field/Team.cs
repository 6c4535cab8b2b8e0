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

    /// <summary>Dresses a fielder (or the bowler) in this team's kit, its own bat and shoes, with looks drawn from
    /// this nation's allowed list.</summary>
    /// <remarks>Mended: the kit used to be applied without becoming the rig's own, so the random looks came
    /// from the allowed list of whatever kit the rig had before. The kit is now set first.</remarks>
    public void DressMember(Personaje member)
    {
        if (skinTeam == null) return;
        member.skinTeam = skinTeam;
        member.ApplySkin(skinTeam, true);
        member.ApplyRandomAllowedAspect();
    }
}
