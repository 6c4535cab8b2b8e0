using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>A glowing marker that follows the finger on the batting area, opening on a press and closing a moment
/// after the release.</summary>
public class TouchPointerHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string OpenSeqId = "TOUCH_POINTER_OPEN_SEQID";
    public const string CloseSeqId = "TOUCH_POINTER_CLOSE_SEQID";

    public PopupCanvasGroup? _pointerCG;
    public ParticleSystem? _particles;
    /// <summary>Seconds the marker stays after the finger lifts.</summary>
    public float _closeDelay = 0.15f;
    public bool _isTouching { get; private set; }

    private Sequence? _closeDelayCall;
    private Action? _close;

    protected override void Awake()
    {
        _particles?.GameObject.SetActive(false);
        _close = Close;
        // The popup's own close completion deactivates the marker; the particles follow it.
        _pointerCG?.OnClose.AddListener(Closed);
    }

    public void OnPointerDown(PointerEventData eventData) => Press(eventData.Position);
    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>A finger landed at a screen position (pixels).</summary>
    internal void Press(Vector2 screenPosition)
    {
        _closeDelayCall?.Kill();
        _closeDelayCall = null;
        Tweens.Complete(CloseSeqId);
        _pointerCG?.OpenSequence().SetId(OpenSeqId);
        MoveTo(screenPosition);
        bool wasTouching = _isTouching;
        _isTouching = true;
        _particles?.GameObject.SetActive(true);
        if (!wasTouching) StartCoroutine(Follow());
    }

    internal void Release()
    {
        if (!_isTouching) return;
        _isTouching = false;
        _closeDelayCall?.Kill();
        _closeDelayCall = DOVirtual.DelayedCall(MathF.Max(0f, _closeDelay), _close!, ignoreTimeScale: true).SetTarget(this);
    }

    private void Close()
    {
        _closeDelayCall = null;
        Tweens.Complete(OpenSeqId);
        if (_pointerCG == null) { Closed(); return; }
        _pointerCG.CloseSequence().SetId(CloseSeqId);
    }

    private void Closed()
    {
        if (_particles == null) return;
        _particles.Clear();
        _particles.GameObject.SetActive(false);
    }

    private IEnumerator Follow()
    {
        while (_isTouching)
        {
            yield return null;
            if (_isTouching) MoveTo(Input.PointerPosition);
        }
    }

    private void MoveTo(Vector2 screenPosition)
    {
        var marker = _pointerCG != null ? _pointerCG.Transform : null;
        if (marker != null) marker.Position = new Vector3(screenPosition.X, screenPosition.Y, 0f);
    }
}
