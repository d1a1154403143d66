namespace Vantor.Sdk.Device;

/// <summary>One reminder to show at a time of day: its title and text, the channel it belongs to and its large icon.</summary>
public sealed record LocalNotification(string Title, string Body, DateTimeOffset FireAt, string Channel, string? LargeIcon = null);
