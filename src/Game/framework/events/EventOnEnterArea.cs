using Engine;
using Engine.Physics;
using Engine.UI;

/// <summary>Raises <see cref="onEnterArea"/> when a 2D collider enters its trigger; with <see cref="doOnce"/>, only the first time.</summary>
public class EventOnEnterArea : Component, ITriggerEnter2DHandler
{
    public bool doOnce;
    public UIEvent onEnterArea { get; } = new();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (doOnce)
        {
            var own = GetComponent<Collider2D>();
            if (own != null) own.Enabled = false;
        }
        onEnterArea.Invoke();
    }
}
