namespace Engine.UI;

/// <summary>Called when the pointer comes over this object or one below it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
