using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Game.Content;
using Vantor.Game.Events;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Events;

/// <summary>
/// The event popup (home 28, play 25): it hangs the running event's banner, which says what the
/// event gives and how long it still runs. The same event shown again keeps its banner; another
/// event's banner replaces it. The back key does what the banner's button does.
/// </summary>
[PopupTemplate(Address)]
public sealed class SpecialEventPopup : PopupBase, ISpecialEventBannerHost
{
    public const string Address = "popup/SpecialEventPopup";

    public SpecialEventBanner? currentBanner;
    public SpecialEventConfig? cachedConfig;

    private SceneObject? holder;
    private int request;

    /// <summary>Whether the screen that opened the popup gave the button an action of its own.</summary>
    public bool HasScreenAction { get; private set; }

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        Title = currentBanner?.title;
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
    }

    /// <summary>Shows the banner of <paramref name="config"/>; its button runs <paramref name="btnActionCallback"/>, then the popup closes.</summary>
    public void SetupEventBanner(SpecialEventConfig config, Action? btnActionCallback)
    {
        HasScreenAction = btnActionCallback is not null;
        void Execute()
        {
            btnActionCallback?.Invoke();
            DoOnDisable();
        }

        if (ReferenceEquals(config, cachedConfig) && currentBanner is { IsDestroyed: false } same)
        {
            request++;
            same.Setup(Execute, this);
            Title = same.title;
            return;
        }

        if (currentBanner is { IsDestroyed: false } old)
        {
            old.SceneObject.Destroy();
        }

        currentBanner = null;
        cachedConfig = null;
        var mine = ++request;
        AddressableLoadManager.GetAssetAsync<SceneObjectTemplate>(config.prefab, template =>
        {
            // A later setup (or another event) came first: this answer is stale.
            if (mine != request || IsDestroyed)
            {
                return;
            }

            if (template is null)
            {
                Engine.Log.Error($"DevlogError the event banner {config.prefab} could not be loaded");
                return;
            }

            var o = template.Instantiate(holder ?? SceneObject);
            o.RectTransform.AnchoredPosition = Vector2.Zero;
            if (o.GetComponent<SpecialEventBanner>() is not { } banner)
            {
                Engine.Log.Error($"DevlogError {config.prefab} is not an event banner");
                o.Destroy();
                return;
            }

            currentBanner = banner;
            cachedConfig = config;
            Title = banner.title;
            banner.Setup(Execute, this);
        });
    }

    protected override void OnFrame()
    {
        if (Utils.IsPressedBackButton(this))
        {
            if (currentBanner is { IsDestroyed: false } banner)
            {
                banner.DoActionManually();
            }
            else
            {
                DoOnDisable();
            }
        }
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<SpecialEventPopup>(parent, "SpecialEventPopup");
        var holder = new SceneObject("Banner", popup.SceneObject);
        holder.RectTransform.Stretch();
        popup.holder = holder;
        return popup.SceneObject;
    }
}
