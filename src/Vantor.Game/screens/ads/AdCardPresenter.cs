using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Game.Content;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Sdk.Ads;

namespace Vantor.Game.Screens.Ads;

/// <summary>
/// Puts the ad service's card on the screen that is showing (the play screen, else home), on top
/// of its popups, from that screen's pool. With no screen up (start-up, a scene change) nothing is
/// shown and the service hears so.
/// </summary>
public sealed class AdCardPresenter : IAdCardPresenter
{
    private readonly GameEngine engine;

    public AdCardPresenter(GameEngine engine) => this.engine = engine;

    /// <summary>The card on screen now; none between ads.</summary>
    public AdCardPopup? Showing { get; private set; }

    public bool TryPresent(AdCard card, Action<bool> finished)
    {
        var layer = CurrentLayer();
        if (layer is null || layer.IsDestroyed)
        {
            return false;
        }

        try
        {
            PopupTemplates.Ensure(engine);
            var template = AddressableLoadManager.GetAssetSync<SceneObjectTemplate>(AdCardPopup.Address);
            if (template is null)
            {
                engine.Log.Error("DevlogError the ad card could not be loaded; no ad is shown");
                return false;
            }

            var o = layer.Pool.Spawn(template, layer.SceneObject);
            var popup = o.GetComponent<AdCardPopup>() ?? throw new InvalidOperationException("the ad card's template has no card on its root");
            o.SetAsLastSibling();
            o.RectTransform.LocalPosition = default;
            popup.SetData(layer.Dimmer, layer.Pool);
            popup.DoOnEnable();
            popup.Play(card, watched =>
            {
                Showing = null;
                finished(watched);
            });
            Showing = popup;
            return true;
        }
        catch (Exception e)
        {
            engine.Log.Error($"DevlogError the ad card could not open: {e}");
            return false;
        }
    }

    private static PopupLayer? CurrentLayer()
    {
        if (PlayingSceneCanvasControl.IsAlive)
        {
            return PlayingSceneCanvasControl.Instance.Opener.Layer;
        }

        return MainMenuCanvas.IsAlive ? MainMenuCanvas.Instance.Opener.Layer : null;
    }
}
