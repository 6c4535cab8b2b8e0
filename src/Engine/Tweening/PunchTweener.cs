namespace Engine.Tweening;

/// <summary>Pushes a vector value by <c>punch</c> and lets it spring back to where it started, swinging
/// <c>vibrato</c> times with a swing beyond the rest value scaled by <c>elasticity</c>. It ends exactly at the start value.</summary>
internal sealed class PunchTweener : Vector3Tweener
{
    private readonly Vector3 _punch;
    private readonly int _halfWaves;
    private readonly float _elasticity;

    public PunchTweener(object host, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(host, get, set, Vector3.Zero, duration)
    {
        _punch = punch;
        _halfWaves = Math.Max(1, 2 * Math.Max(0, vibrato));
        _elasticity = Mathf.Clamp01(elasticity);
        EaseType = Ease.Linear;
    }

    private protected override void OnStartup() => _to = _from;

    private protected override Vector3 Evaluate(float eased, float t01)
    {
        if (eased >= 1f) return _from;
        // A sine whose swings shrink linearly to nothing at the end; swings back past the rest value are scaled by the elasticity.
        float wave = MathF.Sin(MathF.PI * _halfWaves * eased);
        if (wave < 0f) wave *= _elasticity;
        return _from + _punch * (wave * (1f - eased));
    }
}
