using System.Text.Json.Serialization;

namespace Vantor.Sdk.Device;

/// <summary>The pending-notification file's shape, generated at build time so a trimmed build needs no reflection.</summary>
[JsonSerializable(typeof(List<LocalNotification>))]
internal sealed partial class NotificationJson : JsonSerializerContext;
