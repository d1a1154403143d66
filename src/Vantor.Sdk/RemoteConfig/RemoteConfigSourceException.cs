namespace Vantor.Sdk.RemoteConfig;

/// <summary>A source could not give a whole answer; the message is safe to log.</summary>
internal sealed class RemoteConfigSourceException : Exception
{
    public RemoteConfigSourceException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
