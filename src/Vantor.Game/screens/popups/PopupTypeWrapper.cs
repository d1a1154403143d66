using Vantor.Engine.Core;

namespace Vantor.Game.Screens.Popups;

/// <summary>Put on a button that opens a <see cref="MainUIController"/> popup: the type it opens.</summary>
public sealed class PopupTypeWrapper : Behaviour
{
    public PopupType type;
}
