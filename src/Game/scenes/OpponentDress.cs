using Engine;

namespace Cricket;

/// <summary>Dresses a match character in the opponent's kit once the app's managers exist (they are created
/// after the scene is built): the kit's own bat and shoes, and looks allowed for that nation unless the match
/// already gave some.</summary>
public sealed class OpponentDress : Component
{
    protected override void Start()
    {
        var rig = GetComponent<Personaje>();
        var skins = SkinManager.Instance;
        if (rig == null || skins == null || skins.Teams.Length == 0) return;
        int opponent = (int)(Arcade.Instance?.GetCurrentPartido()?.team ?? TeamType.None);
        if (opponent < 0 || opponent >= skins.Teams.Length) opponent = ((int)skins.GetCurrentTeamType() + 1) % skins.Teams.Length;
        var kit = skins.Teams[opponent];
        rig.PresetSkins(kit, kit.teamBat, kit.teamShoes);
        rig.ApplySkin(kit, true);
        if (rig.apariencia.skinSkin == null) rig.ApplyRandomAllowedAspect();
        else rig.ApplyAspectSkins();
    }
}
