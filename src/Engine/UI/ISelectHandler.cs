namespace Engine.UI;

/// <summary>Called when the event system makes this object the selected one (keyboard focus).</summary>
public interface ISelectHandler
{
    void OnSelect();
}
