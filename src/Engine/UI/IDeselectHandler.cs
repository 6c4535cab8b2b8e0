namespace Engine.UI;

/// <summary>Called when this object stops being the selected one.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
