using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Screens.Popups;

/// <summary>A number on a pill (coins, lives, stars); set <see cref="Value"/>, negative shows nothing.</summary>
public sealed class PopupCounter : Behaviour
{
    public Label? label;
    private int value = int.MinValue;

    public int Value
    {
        get => value;
        set
        {
            if (this.value == value)
            {
                return;
            }

            this.value = value;
            if (label is not null)
            {
                label.Text = value < 0 ? string.Empty : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }
}
