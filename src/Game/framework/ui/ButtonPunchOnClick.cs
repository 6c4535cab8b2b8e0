using Engine;
using Engine.Tweening;

/// <summary>Punches a transform's scale on each click; a click during a punch restarts it from the rest scale.</summary>
public class ButtonPunchOnClick : ButtonOnClick
{
    public Transform? _transformToScale;
    public Vector3 _punch = new(1f, 1f, 1f);
    public float _duration = 0.5f;
    public int _vibrato = 10;
    public float _elasticity = 1f;
    private Tween? _tween;

    protected override void OnClick()
    {
        var target = _transformToScale ?? Transform;
        if (_tween != null && _tween.IsActive) _tween.Complete();
        _tween = target.DOPunchScale(_punch, _duration, _vibrato, _elasticity).SetUpdate(true);
    }
}
