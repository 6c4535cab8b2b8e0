namespace Engine.Tweening;

/// <summary>Moves a vector value through random offsets around where it started and back to it exactly at the end.
/// The offsets are drawn from <see cref="GameRandom"/> when the tween is built, so a seeded game shakes the same way.</summary>
internal sealed class ShakeTweener : Vector3Tweener
{
    private readonly Vector3[] _offsets;

    public ShakeTweener(object host, Func<object, Vector3> get, Action<object, Vector3> set, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(host, get, set, Vector3.Zero, duration)
    {
        EaseType = Ease.Linear;
        int shakes = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * MathF.Max(duration, 0.01f)));
        _offsets = new Vector3[shakes + 1];
        randomness = Mathf.Clamp(randomness, 0f, 180f);
        var dir = GameRandom.OnUnitSphere;
        for (int i = 1; i < shakes; i++)
        {
            // Each shake heads roughly back the other way, turned by up to 'randomness' degrees.
            var axis = GameRandom.OnUnitSphere;
            float angle = GameRandom.Range(-randomness, randomness) * Mathf.Deg2Rad;
            dir = Vector3.Normalize(Vector3.Transform(-dir, Quaternion.CreateFromAxisAngle(axis, angle)));
            float amp = fadeOut ? 1f - (float)(i - 1) / shakes : 1f;
            _offsets[i] = dir * strength * amp;
        }
    }

    private protected override void OnStartup() => _to = _from;

    private protected override Vector3 Evaluate(float eased, float t01)
    {
        if (eased >= 1f || eased <= 0f) return _from;
        float p = eased * (_offsets.Length - 1);
        int k = (int)p;
        float f = p - k;
        return _from + Vector3.Lerp(_offsets[k], _offsets[k + 1], f);
    }
}
