using Vantor.Engine.Logging;

namespace Vantor.Game.Data;

/// <summary>
/// What every store does with a file whose bytes it cannot read: the file is moved aside under a
/// name no earlier keep-aside has taken, so a player's progress is never overwritten because of a
/// fault we could not read, and a new record takes its name.
/// </summary>
public static class UnreadableStore
{
    public const string Suffix = ".unreadable-";

    /// <remarks>The reason goes into the log line: a file that only some builds fail to read is found by it.</remarks>
    public static void KeepAside(Log log, string owner, long unixNow, string path, string? why)
    {
        var reason = string.IsNullOrEmpty(why) ? string.Empty : $" ({why})";
        var stem = path + Suffix + unixNow;
        var target = stem;
        for (var n = 2; File.Exists(target); n++)
        {
            target = stem + "-" + n;
        }

        try
        {
            File.Move(path, target);
            log.Error($"DevlogError {owner} could not read {path}{reason}; it was kept as {target} and a new record was started.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"DevlogError {owner} could not read {path}{reason} nor keep it aside ({e.Message}); a new record replaces it.");
        }
    }
}
