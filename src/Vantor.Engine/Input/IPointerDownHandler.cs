/*
 * Lets a component respond when a pointer is pressed down.
 */
namespace Vantor.Engine.Input;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
