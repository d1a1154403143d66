/*
 * Lets a component respond to a click, given its pointer data.
 */
namespace Vantor.Engine.Input;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
