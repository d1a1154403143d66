namespace Vantor.Game.Data;

/// <summary>How a key's value is read from the service.</summary>
internal enum RemoteValueKind
{
    Int,
    Float,
    Bool,
    Text,
    Json,
}
