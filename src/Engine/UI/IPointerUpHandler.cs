namespace Engine.UI;

/// <summary>Called when the press this object got ends, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
