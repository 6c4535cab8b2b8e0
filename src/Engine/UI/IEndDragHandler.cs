namespace Engine.UI;

/// <summary>Called when the drag this object began is released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
