using Engine;
using Engine.Tweening;

namespace Cricket;

// The box slides in from the right when the board opens and back out when it closes.
public partial class Marcador
{
    /// <summary>Seconds the box takes to slide in or out.</summary>
    internal const float SlideSeconds = 0.5f;

    protected override Sequence OpenAnimation()
    {
        // Parked at once too: the object is already active and must not show the box at rest until the sequence plays.
        ParkBox();
        return Tweens.Sequence()
            .AppendCallback(() =>
            {
                GameObject.SetActive(true);
                ParkBox();
            })
            .Append(caja.DOLocalMoveX(0f, SlideSeconds));
    }

    protected override Sequence CloseAnimation() =>
        Tweens.Sequence()
            .Append(caja.DOLocalMoveX(OffScreenX, SlideSeconds))
            .AppendCallback(() => GameObject.SetActive(false));

    /// <summary>Twice the box's width to the right of its resting place: off screen.</summary>
    private float OffScreenX => 2f * caja.Rect.Width;

    private void ParkBox() => caja.LocalPosition = new Vector3(OffScreenX, 0f, 0f);
}
