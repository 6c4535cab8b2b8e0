namespace Engine.UI;

/// <summary>An element the keyboard and a gamepad can move focus to and press (<see cref="EventSystem.Focused"/>):
/// buttons and text fields are.</summary>
public interface ISubmitHandler
{
    /// <summary>Whether focus may rest on it now: enabled and taking input.</summary>
    bool CanFocus { get; }

    /// <summary>Focus may rest here before anything else when a screen comes up.</summary>
    bool PreferredFocus => false;

    /// <summary>Pressed from the keyboard or a pad while focused.</summary>
    void OnSubmit();
}
