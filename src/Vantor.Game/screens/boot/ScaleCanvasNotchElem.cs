using Vantor.Engine.Core;

namespace Vantor.Game.Screens.Boot;

/// <summary>Puts its panel (its own rectangle unless set) in the safe area's care when it is created.</summary>
public sealed class ScaleCanvasNotchElem : Behaviour
{
    public RectTransform? rectParent;

    protected override void Awake() => ScaleCanvasNotchManager.Instance.AddRect(rectParent ??= RectTransform);
}
