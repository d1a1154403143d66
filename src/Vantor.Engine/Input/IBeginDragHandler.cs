/*
 * Lets a component be told when a pointer drag begins.
 */
namespace Vantor.Engine.Input;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}
