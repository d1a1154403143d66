namespace Vantor.Sdk.RemoteConfig;

/// <summary>A link the game was opened with (an attribution or invitation link).</summary>
public sealed class DeepLinkEventArgs : EventArgs
{
    public DeepLinkEventArgs(string url) => Url = url;

    public string Url { get; }
}
