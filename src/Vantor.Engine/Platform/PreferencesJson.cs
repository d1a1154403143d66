using System.Text.Json.Serialization;

namespace Vantor.Engine.Platform;

/// <summary>The preferences file's shape, written out at build time so a trimmed build reads it without reflection.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
