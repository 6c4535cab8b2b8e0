using Engine;

/// <summary>The back key (Escape, or the pad's right face button), in every scene, goes to one place: the topmost open dialog that takes it (which
/// closes, or does its own back: a result screen goes home), else the scene's <see cref="BackKeyTarget"/>. Lives
/// with the app objects; nothing else reads the key but a text field, so one press never acts twice.</summary>
public sealed class BackKeyCloser : Component
{
    protected override void Update()
    {
        // A control being rebound takes the back key as its own giving up.
        if (BindingButton.AnyWaiting || !InputBindings.GetDown(InputAction.Back)) return;
        // A text field being edited takes its Escape as a cancel (and uses it, when it reads the key first).
        if (Engine.UI.EventSystem.CurrentSelected?.GetComponent<Engine.UI.InputField>() is { IsFocused: true }) return;
        // The press that opened a dialog this frame is spent.
        if (PopupAnimator.TopOpenedThisFrame) return;
        var top = PopupAnimator.TopmostForBack();
        if (top != null)
        {
            Debug.Log("Back closes " + top.Name);
            top.Back();
            return;
        }
        GameObject.FindFirstObjectByType<BackKeyTarget>()?.Back();
    }
}
