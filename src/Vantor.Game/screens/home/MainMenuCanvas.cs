using Vantor.Engine.Pooling;
using Vantor.Engine.UI;
using Vantor.Game.Data;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Home;

/// <summary>
/// The home screen's controller as its popups reach it: the opener of the home popups by number on
/// the screen's popup layer. The rest of the home screen (bars, lives, the arrival sequence) joins
/// it with the home screen itself.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class MainMenuCanvas : MonoSingleton<MainMenuCanvas>
{
    public const string PoolName = "HomePopups";

    /// <summary>The home popups by number: template addresses.</summary>
    public IReadOnlyList<string?> popups = HomePopups.Addresses;

    private PopupOpener? opener;

    /// <summary>The dimming background the home popups share; it also keeps taps off the screen while it is up.</summary>
    public PopupDimmer? blackBg => Opener.Layer.dimmer;

    public Pool pool => Opener.Pool;

    public Canvas? canvas => GetComponent<Canvas>();

    public PopupOpener Opener => opener ??= new PopupOpener(this, "home", popups, PopupLayer.Build(SceneObject, PoolName));

    protected override void Awake()
    {
        base.Awake();
        _ = Opener;
    }

    /// <summary>Opens home popup <paramref name="index"/>; <paramref name="isPush"/> changes nothing shown (only the language popup passes true).</summary>
    public void ShowPopup(int index, bool isPush, Action<PopupBase>? doneCallback)
    {
        _ = isPush;
        Opener.Show(index, doneCallback);
    }

    /// <summary>The dimmer blocks taps exactly when the screen must not be touched.</summary>
    public void SetCanTouch(bool canTouch)
    {
        if (blackBg is { } dim)
        {
            dim.Group.BlocksRaycasts = !canTouch || dim.HolderCount > 0;
        }
    }
}
