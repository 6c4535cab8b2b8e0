/*
 * A press starts a coroutine that waits on unscaled time, then raises the event once; release or
 * disabling cancels it.
 */
using System.Collections;
using Engine;
using Engine.UI;

/// <summary>Raises <see cref="_event"/> when the element is held down for <see cref="_timeHolding"/> seconds.</summary>
public class HoldAction : Component, IPointerDownHandler, IPointerUpHandler
{
    public float _timeHolding = 1f;
    public UIEvent _event { get; } = new();
    /// <summary>
    /// Clearing this from outside only blocks new presses: a running wait still raises the event,
    /// and re-enabling sets it again.
    /// </summary>
    public bool isActive = true;
    private float _tapTime;
    private Coroutine? _wait;

    protected override void OnEnable() => isActive = true;

    protected override void OnDisable()
    {
        StopWait();
        isActive = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _tapTime = Time.UnscaledTime;
        if (!isActive) return;
        StopWait();
        _wait = StartCoroutine(Hold(), unscaledTime: true);
    }

    public void OnPointerUp(PointerEventData eventData) => StopWait();

    private IEnumerator Hold()
    {
        yield return new WaitForSeconds(_timeHolding);
        // Forgotten before the event is raised, so a listener that disables this component does
        // not stop the coroutine it runs in.
        _wait = null;
        _event.Invoke();
    }

    private void StopWait()
    {
        if (_wait != null) StopCoroutine(_wait);
        _wait = null;
    }
}
