namespace Vantor.Nrbf;

/// <summary>The one error a reader reports for a stream it cannot map: truncated, corrupted, of another class, or over a limit.</summary>
public sealed class NrbfReadException : Exception
{
    public NrbfReadException(string message) : base(message)
    {
    }

    public NrbfReadException(string message, Exception inner) : base(message, inner)
    {
    }
}
