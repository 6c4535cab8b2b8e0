using Engine;
using Engine.UI;

/// <summary>Base of buttons whose click runs one operation: <see cref="OnClick"/> listens to the button's click.</summary>
public abstract class ButtonOnClick : Component
{
    /// <summary>The button; the one on the same object when not set.</summary>
    public Button? button;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        if (button == null)
        {
            Debug.LogWarning($"{GetType().Name} on {Name} has no button");
            return;
        }
        button.OnClick.AddListener(OnClick);
    }

    protected abstract void OnClick();
}
