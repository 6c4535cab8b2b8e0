using Engine;
using Engine.Physics;

namespace Cricket;

/// <summary>The tutorial's ball stopper: a trigger in the ball's path that freezes the delivery in mid-air, tells the
/// tutorial the ball has arrived, and switches itself off.</summary>
public class StopBallOnContact : Component, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other)
    {
        var gi = GameInstances.Instance;
        if (gi == null || other.GameObject.Layer != GameLayers.Get(GameLayers.Ball)) return;
        gi.lanzador.PauseLanzamiento();
        gi.tutorial.ContinueTutorialAnimations();
        GameObject.SetActive(false);
    }
}
