using Tmds.DBus.Protocol;

namespace Vantor.Sdk.Device;

/// <summary>
/// Shows a reminder through the desktop's notification service on the session bus
/// (org.freedesktop.Notifications). Without a session bus, or when the service does not answer
/// within a second, <see cref="TryConnect"/> gives none and the reminders stay in their file.
/// </summary>
public sealed class DBusDesktopNotifier : IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(1);

    private readonly DBusConnection connection;
    private readonly string appName;

    private DBusDesktopNotifier(DBusConnection connection, string appName)
    {
        this.connection = connection;
        this.appName = appName;
    }

    /// <summary>A notifier on the session bus; none when there is no bus or it cannot be reached in time.</summary>
    public static DBusDesktopNotifier? TryConnect(string appName)
    {
        var address = DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            return null;
        }

        var connection = new DBusConnection(address);
        try
        {
            if (!connection.ConnectAsync().AsTask().Wait(Timeout))
            {
                connection.Dispose();
                return null;
            }

            return new DBusDesktopNotifier(connection, appName);
        }
        catch (Exception)
        {
            connection.Dispose();
            return null;
        }
    }

    /// <summary>Asks the service to show the reminder; false when it refused or did not answer in time.</summary>
    public bool Show(LocalNotification notification)
    {
        try
        {
            using var writer = connection.GetMessageWriter();
            writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
            writer.WriteString(appName);
            writer.WriteUInt32(0);
            writer.WriteString(notification.LargeIcon ?? string.Empty);
            writer.WriteString(notification.Title);
            writer.WriteString(notification.Body);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            return connection.CallMethodAsync(writer.CreateMessage()).Wait(Timeout);
        }
        catch (Exception)
        {
            return false;
        }
    }

    public void Dispose() => connection.Dispose();
}
