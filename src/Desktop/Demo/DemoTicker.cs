using Engine;
using Engine.UI;

namespace Desktop.Demo;

/// <summary>Slides the ticker's text sideways under its mask, wrapping after <see cref="Travel"/> units.</summary>
internal sealed class DemoTicker : Component
{
    public float Travel { get; set; } = 300f;
    public float Speed { get; set; } = 60f;
    private Vector2 _start;

    protected internal override void Start() => _start = ((RectTransform)Transform).AnchoredPosition;

    protected internal override void Update()
    {
        float x = Time.UnscaledTime * Speed % Travel;
        ((RectTransform)Transform).AnchoredPosition = _start - new Vector2(x, 0);
    }
}
