using Vantor.Engine.Core;
using Vantor.Engine.Input;

namespace Vantor.Desktop.Showcase;

/// <summary>Says when the popup's backdrop takes a tap, so a check from outside can tell a tap the backdrop stopped from one that never came.</summary>
public sealed class BackdropTapReport : Behaviour, IPointerClickHandler
{
    public Action<string>? Report { get; set; }

    public void OnPointerClick(PointerEventData data) => Report?.Invoke("backdrop took a tap");
}
