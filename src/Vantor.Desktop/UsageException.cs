namespace Vantor.Desktop;

/// <summary>A command line that cannot be run as written; the message says what is wrong.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message)
        : base(message)
    {
    }
}
