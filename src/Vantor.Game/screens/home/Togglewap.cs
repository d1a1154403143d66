using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Game.Content;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Home;

/// <summary>
/// The navigation bar at the bottom of the home screen: the home tab shows the home page, the
/// social tab is not open yet and says so. The first home page of a home scene tells the loader the
/// screen is ready.
/// </summary>
public sealed class Togglewap : Behaviour
{
    public const string PoolName = "HomeTab";

    public ToggleSwapButton? btnHome;
    public ToggleSwapButton? btnSocial;
    public ToggleSwapButton? currentButton;
    public RectTransform? mRectTransform;
    public PopupBase? currentPopup;
    public bool firstLoadHome = true;

    /// <summary>Where the page goes (the screen's content area).</summary>
    public SceneObject? pageParent;

    public Pool poolPu => Engine.Pools.Get(PoolName);

    /// <summary>Shows the home page, unless it is already the selected tab.</summary>
    public void OpenHome()
    {
        if (currentButton is not null && currentButton == btnHome)
        {
            return;
        }

        if (MainMenuCanvas.IsAlive)
        {
            MainMenuCanvas.Instance.DeActiveTopUI();
        }

        SelectedButton(btnHome);
        ClosePage();
        var address = HomePopups.Addresses[HomePopups.Home]!;
        AddressableLoadManager.GetAssetAsync<SceneObjectTemplate>(address, template =>
        {
            if (IsDestroyed)
            {
                return;
            }

            if (template is null)
            {
                Engine.Log.Error("DevlogError the home page could not be loaded");
                return;
            }

            var o = poolPu.Spawn(template, pageParent ?? SceneObject.Parent);
            if (firstLoadHome)
            {
                firstLoadHome = false;
                if (Loading.IsAlive)
                {
                    Loading.Instance.LoadAResourceComplete(LoadingCompleteCondition.Home);
                }
            }

            o.RectTransform.LocalPosition = default;
            var page = o.GetComponent<PopupBase>()!;
            page.SetData(null, poolPu);
            page.DoOnEnable();
            currentPopup = page;
            if (MainMenuCanvas.IsAlive)
            {
                MainMenuCanvas.Instance.ActiveTopUI();
            }
        });
    }

    /// <summary>Selects a tab: the one selected before lets go of its highlight.</summary>
    public void SelectedButton(ToggleSwapButton? button)
    {
        if (currentButton is not null && currentButton != button)
        {
            currentButton.Deactive();
        }

        currentButton = button;
        button?.Active();
    }

    public void SetupNavigation()
    {
        btnHome?.SetupAction(OpenHome);
        btnSocial?.SetupAction(() => ToastNotification.Instance.PushMessage(TOAST.TOAST_COMMING_SOON));
        btnHome?.Snap(false);
        btnSocial?.Snap(false);
    }

    protected override void Awake()
    {
        mRectTransform ??= RectTransform;
        SetupNavigation();
    }

    protected override void Start() => OpenHome();

    private void ClosePage()
    {
        if (currentPopup is { } page && !page.IsDestroyed)
        {
            page.DoOnDisable();
        }

        currentPopup = null;
    }
}
