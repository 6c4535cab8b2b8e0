using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>While the profile screen is up the menu's camera steps back and looks lower, so the batsman stands in
/// the top part of the screen, above the panel, and a new nation shows on him at once.</summary>
public sealed class StoreFraming : Component
{
    public Vector3 menuPosition = new(0f, 1.5f, -7.2f);
    public Vector3 menuTarget = new(0f, 1.25f, 0f);
    public Vector3 storePosition = new(0f, 0.5f, -8.7f);
    public Vector3 storeTarget = new(0f, -0.62f, 0f);
    public float duration = 0.35f;
    private float _t;
    private Tween? _tween;

    private static StoreFraming? _current;

    protected override void Awake() => _current = this;

    protected override void OnDestroy()
    {
        _tween?.Kill();
        if (_current == this) _current = null;
    }

    /// <summary>Moves the menu camera to or from the store's framing (nothing when the scene has none).</summary>
    public static void Show(bool store) => _current?.Frame(store);

    public void Frame(bool store)
    {
        _tween?.Kill();
        _tween = Tweens.To(() => _t, v => { _t = v; Apply(); }, store ? 1f : 0f, duration).SetEase(Ease.InOutQuad).SetUpdate(true);
    }

    private void Apply()
    {
        Transform.Position = Vector3.Lerp(menuPosition, storePosition, _t);
        Transform.LookAt(Vector3.Lerp(menuTarget, storeTarget, _t));
    }
}
