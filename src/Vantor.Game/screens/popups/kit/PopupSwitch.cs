using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// An on/off button: the "off" picture lies over the "on" one while the setting is off. A tap flips
/// the setting through the popup's own writer and shows what the setting now is.
/// </summary>
public sealed class PopupSwitch : Behaviour
{
    public Button? button;

    /// <summary>Shown while the setting is off.</summary>
    public SceneObject? offIcon;

    public Func<bool>? read;
    public Action<bool>? write;

    public bool IsOn => read?.Invoke() ?? false;

    /// <summary>Shows the setting as it stands (the popup calls it as it opens).</summary>
    public void Refresh() => offIcon?.SetActive(!IsOn);

    public void Flip()
    {
        write?.Invoke(!IsOn);
        Refresh();
    }
}
