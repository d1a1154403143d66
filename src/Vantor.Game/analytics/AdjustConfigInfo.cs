using System.Text.Json;

namespace Vantor.Game.Analytics;

/// <summary>
/// The authored attribution asset (assets/config/attribution.json): the service's settings and
/// the event token of each match milestone.
/// </summary>
public sealed class AdjustConfigInfo
{
    public const string AssetPath = "config/attribution.json";

    public AdjustSettings? settings;

    public List<AdjustMatchEndEventInfo> adjustMatchEndEventInfos = [];

    /// <summary>The token of the first row for that match number; null when there is none.</summary>
    public string? GetTokenMatchEndEvent(int matchNumber) =>
        adjustMatchEndEventInfos.FirstOrDefault(r => r.matchEndNumber == matchNumber)?.tokenEventString;

    /// <summary>Reads the asset; a missing or unreadable file gives null and a reason.</summary>
    public static AdjustConfigInfo? Load(string? path, out string? why)
    {
        why = null;
        try
        {
            if (path is null || !File.Exists(path))
            {
                why = "no attribution asset at " + (path ?? AssetPath);
                return null;
            }

            var info = JsonSerializer.Deserialize(File.ReadAllText(path), AdjustConfigJson.Default.AdjustConfigInfo);
            if (info is null)
            {
                why = "the attribution asset holds no object";
                return null;
            }

            info.adjustMatchEndEventInfos ??= [];
            info.adjustMatchEndEventInfos.RemoveAll(r => r is null);
            return info;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            why = "the attribution asset is unreadable: " + e.Message;
            return null;
        }
    }
}
