using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The cue before a fast ball: while the bowler pauses in his run-up, a strip across the screen shows him
/// close up, angry, sliding along it, over a dimmed background. Scaled when created so the strip spans the screen's width.</summary>
public class EyeStrip : PopupAnimator
{
    /// <summary>The strip, scaled from 0 to 1.</summary>
    public Transform? eyeStrip;
    public CanvasGroup? background;
    /// <summary>The close-up character, when the strip shows a rig; it copies the bowler's looks.</summary>
    public Personaje? character;
    /// <summary>What slides along the strip: the close-up character's object, or the portrait that stands for it.</summary>
    public Transform? characterTransform;
    public float characterMoveX = 120f;
    public float animationTime = 0.2f;
    public float characterTime = 1.4f;
    public RectTransform? leftCorner, rightCorner;

    public Tween? characterTween { get; private set; }
    public Vector3 characterLocalPos { get; private set; }
    public float backgroundAlpha { get; private set; }

    /// <summary>Called when the strip first shows, to copy the bowler's looks onto a close-up that is not a rig.</summary>
    public Action<Personaje>? dressPortrait;

    private bool _dressed;

    public EyeStrip() => unscaledTime = false;

    protected override void Awake()
    {
        characterTransform ??= character?.Transform;
        if (characterTransform != null) characterLocalPos = characterTransform.LocalPosition;
        if (background != null) backgroundAlpha = background.Alpha;
        FitWidth();
        // Closed until it opens: shown the frame before its opening starts, it would flash at full size.
        if (eyeStrip != null) eyeStrip.LocalScale = Vector3.Zero;
    }

    /// <summary>Scales the strip so its two ends meet the screen's edges, whatever the aspect.</summary>
    public void FitWidth()
    {
        if (leftCorner == null || rightCorner == null) return;
        float l = ViewportX(leftCorner), r = ViewportX(rightCorner);
        if (!(r - l > 1e-4f)) return;
        float k = 1f / (r - l);
        Transform.LocalScale = new Vector3(k * Transform.LocalScale.X, k * Transform.LocalScale.Y, 1f);
    }

    /// <summary>The x of a rectangle's centre across the screen, 0 at its left edge and 1 at its right (the UI is
    /// drawn in screen space, so its world x is in screen pixels).</summary>
    private static float ViewportX(RectTransform rt) => Screen.Width > 0 ? rt.Position.X / Screen.Width : 0f;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_dressed) return;
        var bowler = GameInstances.Instance?._lanzadorCharacter;
        if (bowler == null) return;
        _dressed = true;
        if (character != null)
        {
            character.CopySkins(bowler);
            character.ApplyAllSkins();
        }
        dressPortrait?.Invoke(bowler);
    }

    protected override Sequence OpenAnimation()
    {
        var seq = Tweens.Sequence();
        seq.AppendCallback(() =>
        {
            if (eyeStrip != null) eyeStrip.LocalScale = Vector3.Zero;
            if (background != null) background.Alpha = 0f;
            var ct = characterTransform;
            if (ct != null)
            {
                ct.LocalPosition = characterLocalPos;
                characterTween = ct.DOLocalMoveX(characterLocalPos.X + characterMoveX, characterTime);
            }
            character?.AnimExpresionesEnfado();
            AudioSystem.PlaySound(GameAudio.eyeStrip);
        });
        if (background != null) seq.Append(background.DOFade(backgroundAlpha, animationTime));
        if (eyeStrip != null) seq.Join(eyeStrip.DOScale(1f, animationTime));
        return seq;
    }

    protected override Sequence CloseAnimation()
    {
        var seq = Tweens.Sequence();
        if (background != null) seq.Append(background.DOFade(0f, animationTime));
        if (eyeStrip != null) seq.Join(eyeStrip.DOScale(0f, animationTime));
        seq.AppendCallback(() => characterTween?.Kill());
        return seq;
    }
}
