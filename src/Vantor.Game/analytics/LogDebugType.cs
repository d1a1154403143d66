namespace Vantor.Game.Analytics;

/// <summary>What a "LogDebug" report is about; the name is what the report carries.</summary>
public enum LogDebugType
{
    NONE = 0,
    LOG = 1,
    ERROR = 2,
    EXCEPTION = 4,
}
