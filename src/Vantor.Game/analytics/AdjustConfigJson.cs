using System.Text.Json.Serialization;

namespace Vantor.Game.Analytics;

/// <summary>The attribution asset's reader, generated at build time so a trimmed build needs no reflection.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AdjustConfigInfo))]
internal sealed partial class AdjustConfigJson : JsonSerializerContext;
