namespace Engine.UI;

/// <summary>Called when a press on this object moves beyond the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
