/*
 * Checks three desktop helpers without touching the user's own desktop: DesktopEntryQuery for
 * installed applications, XdgOpenAddressOpener for which addresses may be opened, and
 * FileNotificationStore for reminders kept in a file. The environment, the clock and the display
 * of reminders are handed in where a test needs to control them. Tests that use files work in a
 * temporary folder made for each test case and deleted afterwards. New stores on that folder show
 * what really reached the disk.
 */
using Vantor.Sdk.Device;

namespace Vantor.Sdk.Tests;

/// <summary>The desktop's answers for installed applications, addresses and reminders.</summary>
public sealed class DeviceStandInTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-device-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("com.korvane.vantor.gardens", true)]
    [InlineData("com.korvane.missing", false)]
    [InlineData("../applications/com.korvane.vantor.gardens", false)] // a path, not an id
    [InlineData("gardens", false)] // not a reverse-domain id
    [InlineData("", false)]
    public void An_application_is_installed_when_its_desktop_entry_is_in_an_application_folder(string id, bool installed)
    {
        var share = Path.Combine(folder, "share");
        Directory.CreateDirectory(Path.Combine(share, "applications"));
        File.WriteAllText(Path.Combine(share, "applications", "com.korvane.vantor.gardens.desktop"), "[Desktop Entry]\n");
        // The query gets its variables through a function, so the process environment plays no
        // part. XDG_DATA_HOME names a folder that does not exist, and the entry must still be
        // found through XDG_DATA_DIRS.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(folder, "home"), ["XDG_DATA_DIRS"] = share };
        var query = new DesktopEntryQuery(k => env.GetValueOrDefault(k));

        // The id with "../applications/" would lead to the very entry written above, so a plain
        // file check would say true. It is false because the id's form is checked as well.
        Assert.Equal(installed, query.IsInstalled(id));
    }

    /// <summary>
    /// IsOpenable just judges the text, so nothing is launched. "--help" could be read as an option
    /// by a command, and the last row starts like a good address but holds a line feed.
    /// </summary>
    [Theory]
    [InlineData("https://vantor.korvane.example/store", true)]
    [InlineData("http://vantor.korvane.example/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("vantor.korvane.example", false)]
    [InlineData("https://a.example/\nrm", false)]
    public void Only_absolute_web_addresses_reach_the_desktops_handler(string address, bool openable) =>
        Assert.Equal(openable, XdgOpenAddressOpener.IsOpenable(address));

    [Fact]
    public void Due_reminders_are_shown_once_and_the_rest_survive_in_the_file()
    {
        var shown = new List<string>();
        var store = new FileNotificationStore(folder, n => { shown.Add(n.Body); return true; });
        // A fixed time is passed to ShowDue, so one reminder (11:30) is past and the other (19:00)
        // is still to come.
        var now = new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);
        store.Schedule(new LocalNotification("Vantor", "later", now.AddHours(7), "reminder_channel1"));
        store.Schedule(new LocalNotification("Vantor", "due", now.AddMinutes(-30), "reminder_channel1"));

        Assert.Equal(1, store.ShowDue(now));
        // The second call finds nothing, because a shown reminder leaves the store.
        Assert.Equal(0, store.ShowDue(now));
        Assert.Equal(["due"], shown);
        // A new store has just the file to go by, so this proves that Schedule and ShowDue saved
        // their changes themselves.
        var reread = new FileNotificationStore(folder);
        Assert.Equal("later", Assert.Single(reread.Pending).Body);

        reread.CancelChannel("reminder_channel1");
        Assert.Empty(new FileNotificationStore(folder).Pending);
    }

    [Fact]
    public void A_damaged_reminder_file_counts_as_no_reminders()
    {
        File.WriteAllText(Path.Combine(folder, FileNotificationStore.FileName), "{ not json");
        Assert.Empty(new FileNotificationStore(folder).Pending);
    }

    [Fact]
    public void A_reminder_file_that_cannot_be_replaced_leaves_no_temporary_file_behind()
    {
        // Something the rename cannot replace stands at the file's name, as a full disk fails every write.
        Directory.CreateDirectory(Path.Combine(folder, FileNotificationStore.FileName));
        var store = new FileNotificationStore(folder);
        // Three failing writes, so temporary files left by each would pile up and be seen below.
        for (var i = 0; i < 3; i++)
        {
            store.Schedule(new LocalNotification("Vantor", "later " + i, DateTimeOffset.UtcNow.AddHours(i + 1), "reminder_channel1"));
        }

        // The reminders stay pending in memory although none could be saved.
        Assert.Equal(3, store.Pending.Count);
        Assert.Equal([FileNotificationStore.FileName], Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName));
    }
}
