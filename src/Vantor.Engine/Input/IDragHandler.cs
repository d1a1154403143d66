/*
 * Lets a component follow a pointer drag as it moves.
 */
namespace Vantor.Engine.Input;

public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
