using Vantor.Engine.Core;
using Vantor.Game.Content;
using Vantor.Sdk.Device;

namespace Vantor.Game.Screens.Boot;

/// <summary>
/// The daily reminders: two a day, at 11:30 and 19:00 local time, for the next days, each with a
/// text drawn from the reminder texts. They are made again at every start, and the ones made before
/// are dropped first, so a player who starts the game often is not reminded twice for one time.
/// </summary>
public sealed class GameController : Behaviour
{
    public const string Channel = "reminder_channel1";
    public const string Title = "Vantor";
    public const string LargeIcon = "large_icon";

    public static readonly TimeSpan Noon = new(11, 30, 0);
    public static readonly TimeSpan Evening = new(19, 0, 0);

    /// <summary>Reminder texts by sheet key.</summary>
    public string[] notificationsDaily = ["REMINDER_0", "REMINDER_1", "REMINDER_2", "REMINDER_3"];

    public ILocalNotifications? console;

    /// <summary>The local times of the reminders for a start at <paramref name="now"/> (local), earliest first, each with the index of its text.</summary>
    public static List<(DateTime At, int Text)> Schedule(DateTime now, Func<int> pickText)
    {
        var today = now.Date;
        var list = new List<(DateTime, int)>();
        if (now.Hour <= 10)
        {
            for (var d = 0; d <= 9; d++)
            {
                var t = pickText();
                list.Add((today.AddDays(d) + Noon, t));
                list.Add((today.AddDays(d) + Evening, t));
            }
        }
        else if (now.Hour < 19)
        {
            for (var i = 0; i <= 9; i++)
            {
                var t = pickText();
                list.Add((today.AddDays(i + 1) + Noon, t));
                list.Add((today.AddDays(i) + Evening, t));
            }
        }
        else
        {
            for (var d = 1; d <= 9; d++)
            {
                var t = pickText();
                list.Add((today.AddDays(d) + Noon, t));
                list.Add((today.AddDays(d) + Evening, t));
            }
        }

        list.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }

    /// <summary>Drops the reminders made before and schedules those of the next days.</summary>
    public void Reminder()
    {
        var sender = console ??= DeviceServices.Instance.Notifications;
        sender.CancelChannel(Channel);
        if (notificationsDaily.Length == 0)
        {
            return;
        }

        var now = DateTimeOffset.FromUnixTimeSeconds(Engine.Time.UnixNow).ToLocalTime().DateTime;
        var random = Engine.Random;
        foreach (var (at, text) in Schedule(now, () => random.Next(notificationsDaily.Length)))
        {
            var body = LocalizeManager.IsAlive ? LocalizeManager.Instance.Get(notificationsDaily[text]) : notificationsDaily[text];
            sender.Schedule(new LocalNotification(Title, body, new DateTimeOffset(at, TimeZoneInfo.Local.GetUtcOffset(at)), Channel, LargeIcon));
        }
    }

    protected override void Start() => Reminder();

    protected override void Update()
    {
        // Once a second is plenty for reminders set to the minute.
        if (console is { } sender && Engine.Time.FrameCount % 60 == 0)
        {
            sender.ShowDue(DateTimeOffset.FromUnixTimeSeconds(Engine.Time.UnixNow));
        }
    }
}
