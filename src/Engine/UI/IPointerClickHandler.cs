namespace Engine.UI;

/// <summary>Called when a press and release both land on this object, without a drag taking over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
