/*
 * Lets a component be told when a pointer drag ends.
 */
namespace Vantor.Engine.Input;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}
