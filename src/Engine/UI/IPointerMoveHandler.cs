namespace Engine.UI;

/// <summary>Called on every move of the pointer while it is over this object or one below it, pressed or not.</summary>
public interface IPointerMoveHandler
{
    void OnPointerMove(PointerEventData eventData);
}
