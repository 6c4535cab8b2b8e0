using Engine;

namespace Cricket;

/// <summary>The 2D cartoon cricketer rig. Holds the default tints every skin colour starts from.
/// Its drawing and animation land with the cricketers issue; until then its operations only keep state.</summary>
public class Personaje : Component
{
    /// <summary>Default outline tint of a skin asset (cyan: an unset outline shows at once).</summary>
    public static readonly Color DEF_LINE = new(0, 1, 1, 1);
    /// <summary>Default fill tint of a skin asset.</summary>
    public static readonly Color DEF_COLOR = new(1, 1, 1, 1);

    public SkinTeam? skinTeam;
    public SkinBat? skinBat { get; protected set; }
    public SkinShoes? skinShoes { get; protected set; }
    public AparienciaSkin apariencia;
    public Transform? leftHand;
    public Transform? rightHand;

    public string CurrentAnimation { get; protected set; } = "idle";
    public bool IsFront { get; protected set; } = true;
    public bool HasBat { get; protected set; }
    public bool HasCasco { get; protected set; }

    public virtual void SetAspect(AparienciaSkin aspect) => apariencia = aspect;
    public virtual void SetCurrentSkin() { }
    public virtual void ApplyAllSkins() { }
    public virtual void ApplyAspectSkins() { }
    public virtual void AnimIdle() => CurrentAnimation = "idle";
    public virtual void AnimIdleBat() => CurrentAnimation = "idleBat";
    public virtual void AnimRun() => CurrentAnimation = "run";
    public virtual void AnimThrow() => CurrentAnimation = "throw";
    public virtual void AnimGolpe() => CurrentAnimation = "golpe";
    public virtual void ShowFront(bool front) => IsFront = front;
    public virtual void ShowBate(bool show) => HasBat = show;
    public virtual void ShowCasco(bool show) => HasCasco = show;
}
