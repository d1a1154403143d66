/*
 * Severity of a log line, which Log.Write turns into its tag.
 */
namespace Vantor.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
