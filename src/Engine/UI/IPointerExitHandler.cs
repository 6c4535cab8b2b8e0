namespace Engine.UI;

/// <summary>Called when the pointer leaves this object.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
