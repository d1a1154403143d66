using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Rewards;

/// <summary>A screen's backdrop that shows the theme in use; a theme chosen while it shows changes it at once.</summary>
public sealed class ThemeBackdrop : Behaviour
{
    public Image? picture;

    /// <summary>Loads theme <paramref name="index"/>'s background into the picture; a missing one leaves the old.</summary>
    public void Show(int index) => ThemeModule.Instance.GetThemeBackground(index, picture);
}
