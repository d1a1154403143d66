using System.Globalization;
using Vantor.Engine.Logging;
using Vantor.Engine.Platform;

namespace Vantor.Game.Data;

/// <summary>
/// Keeps the run's error messages in memory, so a support build can write them out with <see
/// cref="SaveLog"/>. The name is historical and stays (docs/names.md).
/// </summary>
public sealed class CatchLog : MonoSingleton<CatchLog>
{
    public string logEntry = string.Empty;

    private Action<LogLevel, string>? handler;

    /// <summary>Writes the gathered errors to "&lt;logName&gt;&lt;unix seconds&gt;.txt" in the persistent folder.</summary>
    public void SaveLog(string logName)
    {
        var path = Engine.Platform.DataPath + "/" + logName + Engine.Time.UnixNow.ToString(CultureInfo.InvariantCulture) + ".txt";
        try
        {
            // Through a fresh file and a rename: the name is predictable, so a link may wait there.
            DataFiles.WriteReplacing(path, System.Text.Encoding.UTF8.GetBytes(logEntry));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"DevlogError CatchLog could not write {path}: {e.Message}");
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (WasDiscarded)
        {
            return;
        }

        handler ??= Collect;
        Engine.Log.Logged -= handler;
        Engine.Log.Logged += handler;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();

        // A log that outlives this object must not keep feeding a dead collector.
        if (handler is not null)
        {
            Engine.Log.Logged -= handler;
        }
    }

    private void Collect(LogLevel level, string message)
    {
        if (level != LogLevel.Error)
        {
            return;
        }

        var now = DateTimeOffset.FromUnixTimeSeconds(Engine.Time.UnixNow).LocalDateTime;
        logEntry += string.Format(CultureInfo.CurrentCulture, "{0}_{1} {2}", now, message, Environment.NewLine);
    }
}
