/*
 * Checks that an effect object plays its particle burst whenever it is shown and deactivates
 * itself once its lifetime has passed.
 */
using Cricket;
using Engine;
using Engine.Rendering;

namespace Game.Tests.match;

public class OneShotEffectTests : GameTest
{
    [Fact]
    public void ShowingPlaysTheBurstAndHidesAfterItsLifetime()
    {
        var go = new GameObject("burst");
        // Kept inactive while the components are added, so the SetActive(true) below is the first
        // show.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>(p => { p.PlayOnAwake = false; p.Looping = false; p.Bursts.Add(new ParticleBurst(0f, 10)); p.StartLifetime = new ParticleRange(0.5f, 0.5f); });
        go.AddComponent<OneShotEffect>(e => e.lifetime = 0.5f);
        go.SetActive(true);
        Step(2);
        Assert.True(ps.ParticleCount > 0);
        Step(40);
        Assert.False(go.ActiveSelf);
        go.SetActive(true);
        Step(2);
        Assert.True(ps.ParticleCount > 0, "plays again on the next show");
    }
}
