namespace Vantor.Sdk.Device;

/// <summary>Reminders the desktop shows at their time.</summary>
public interface ILocalNotifications
{
    /// <summary>The reminders waiting to be shown, earliest first.</summary>
    IReadOnlyList<LocalNotification> Pending { get; }

    /// <summary>Forgets every waiting reminder of the channel.</summary>
    void CancelChannel(string channel);

    void Schedule(LocalNotification notification);

    /// <summary>Shows the reminders whose time has come at <paramref name="now"/> and forgets them; answers how many were shown.</summary>
    int ShowDue(DateTimeOffset now);
}
