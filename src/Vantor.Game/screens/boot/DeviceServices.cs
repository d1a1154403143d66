using Vantor.Sdk.Device;

namespace Vantor.Game.Screens.Boot;

/// <summary>
/// The desktop's answers to what a phone would ask its system: is the maker's other game installed,
/// open a store or web page, show reminders, quit. The addresses are fixed settings of the game;
/// nothing from outside the game ever reaches the opener. Tests put doubles in the fields.
/// </summary>
public sealed class DeviceServices : MonoSingleton<DeviceServices>
{
    /// <summary>The desktop entry id of the maker's other game.</summary>
    public string otherGameId = "com.korvane.vantor.gardens";

    public string storeAddress = "https://vantor.korvane.example/store";
    public string policyAddress = "https://vantor.korvane.example/privacy";
    public string newGameAddress = "https://vantor.korvane.example/gardens";

    public IAppInstalledQuery? apps;
    public IAddressOpener? addresses;
    public ILocalNotifications? notifications;

    private DBusDesktopNotifier? notifier;
    private bool triedBus;

    /// <summary>What the last open asked for (tests and the log read it).</summary>
    public string? LastOpened { get; private set; }

    public IAppInstalledQuery Apps => apps ??= new DesktopEntryQuery();

    public IAddressOpener Addresses => addresses ??= new XdgOpenAddressOpener();

    /// <summary>The reminders' file in the data folder; a due reminder goes to the desktop's notification service when a session bus has one.</summary>
    public ILocalNotifications Notifications => notifications ??= new FileNotificationStore(Engine.Platform.DataPath, ShowOnDesktop);

    public bool IsOtherGameInstalled() => Apps.IsInstalled(otherGameId);

    public void OpenStore() => Open(storeAddress);

    public void OpenPolicy() => Open(policyAddress);

    public void OpenNewGame() => Open(newGameAddress);

    /// <summary>Ends the run the way closing the window does, so every save point runs.</summary>
    public void Quit()
    {
        Engine.Log.Info("Devlog quit asked from the game");
        Engine.Quit();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        notifier?.Dispose();
        notifier = null;
    }

    // The bus is asked only when a reminder is due, so a start never waits on it.
    private bool ShowOnDesktop(LocalNotification notification)
    {
        if (!triedBus)
        {
            triedBus = true;
            notifier = DBusDesktopNotifier.TryConnect(GameController.Title);
            if (notifier is null)
            {
                Engine.Log.Info("Devlog no desktop notification service: reminders stay in their file");
            }
        }

        return notifier?.Show(notification) ?? false;
    }

    private void Open(string address)
    {
        LastOpened = address;
        if (!Addresses.Open(address))
        {
            Engine.Log.Warning("Devlog could not open " + address);
        }
    }
}
