using System.Text.Json;

namespace Vantor.Sdk.Device;

/// <summary>
/// The reminders, kept in one file of the data folder so they survive the run. While the game runs,
/// a reminder whose time has come is handed to <c>show</c> (the desktop's notification service
/// when there is one) and forgotten. The file is written whole through a temporary file, so a
/// crash leaves the old list or the new one; an unreadable file counts as no reminders.
/// </summary>
public sealed class FileNotificationStore : ILocalNotifications
{
    public const string FileName = "reminders.json";

    /// <summary>More than this many waiting reminders is not a schedule but a pile-up; the file keeps the earliest.</summary>
    public const int MaxPending = 64;

    private readonly string path;
    private readonly Func<LocalNotification, bool>? show;
    private readonly List<LocalNotification> pending;

    public FileNotificationStore(string dataFolder, Func<LocalNotification, bool>? show = null)
    {
        path = Path.Combine(dataFolder, FileName);
        this.show = show;
        pending = Read(path);
    }

    public string FilePath => path;

    public IReadOnlyList<LocalNotification> Pending => pending;

    public void CancelChannel(string channel)
    {
        if (pending.RemoveAll(n => n.Channel == channel) > 0)
        {
            Write();
        }
    }

    public void Schedule(LocalNotification notification)
    {
        pending.Add(notification);
        pending.Sort(static (a, b) => a.FireAt.CompareTo(b.FireAt));
        if (pending.Count > MaxPending)
        {
            pending.RemoveRange(MaxPending, pending.Count - MaxPending);
        }

        Write();
    }

    public int ShowDue(DateTimeOffset now)
    {
        var due = pending.Where(n => n.FireAt <= now).ToList();
        if (due.Count == 0)
        {
            return 0;
        }

        var shown = 0;
        foreach (var n in due)
        {
            pending.Remove(n);
            try
            {
                if (show?.Invoke(n) == true)
                {
                    shown++;
                }
            }
            catch (Exception)
            {
                // A desktop that cannot show it now will not show it later either.
            }
        }

        Write();
        return shown;
    }

    private static List<LocalNotification> Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > 1 << 20 || info.LinkTarget is not null)
            {
                return [];
            }

            var list = JsonSerializer.Deserialize(File.ReadAllText(path), NotificationJson.Default.ListLocalNotification);
            return list?.Where(static n => n is { Title: not null, Body: not null, Channel: not null }).Take(MaxPending).ToList() ?? [];
        }
        catch (Exception)
        {
            return [];
        }
    }

    private void Write()
    {
        var folder = Path.GetDirectoryName(path)!;
        var temp = Path.Combine(folder, FileName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(temp, JsonSerializer.Serialize(pending, NotificationJson.Default.ListLocalNotification));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception)
        {
            // Reminders are a courtesy: a folder that cannot take them costs the player nothing else,
            // not even a half-written file for each try (a full disk fails every one).
            try
            {
                File.Delete(temp);
            }
            catch (Exception)
            {
            }
        }
    }
}
