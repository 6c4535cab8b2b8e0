namespace Engine.UI;

/// <summary>Called when the pointer moves during a drag this object began (even outside its rectangle).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
