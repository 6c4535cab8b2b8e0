using Engine;
using Engine.UI;

/// <summary>Plays an effect when its button is clicked, if the button is interactable.</summary>
public class OnClickSound : Component, IPointerClickHandler
{
    public GameAudio _sound = GameAudio.botonMenu;
    private Button? _button;

    public void OnPointerClick(PointerEventData eventData)
    {
        _button ??= GetComponent<Button>();
        if (_button != null && !_button.Interactable) return;
        AudioSystem.PlaySound(_sound);
    }
}

/// <summary>Plays effects named by animation events.</summary>
public class AnimatorSound : Component
{
    public void PlaySound(GameAudio sound) => AudioSystem.PlaySound(sound);
}
