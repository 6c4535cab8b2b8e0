using System.Collections;
using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>A particle burst that plays each time its object is shown and hides the object when done.</summary>
public class OneShotEffect : Component
{
    public float lifetime = 1.2f;
    private ParticleSystem? _particles;

    protected override void Awake() => _particles = GetComponent<ParticleSystem>();

    protected override void OnEnable()
    {
        if (_particles != null) { _particles.Clear(); _particles.Play(); }
        StartCoroutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(lifetime);
        GameObject.SetActive(false);
    }
}
