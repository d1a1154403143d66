/*
 * Lets a component respond when a pressed pointer is released.
 */
namespace Vantor.Engine.Input;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
