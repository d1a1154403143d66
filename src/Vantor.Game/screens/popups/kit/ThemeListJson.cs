using System.Text.Json.Serialization;

namespace Vantor.Game.Screens.Popups;

/// <summary>The theme list's reader, generated at build time so a trimmed build needs no reflection.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ThemeAccent.ThemeList))]
internal sealed partial class ThemeListJson : JsonSerializerContext;
