namespace Vantor.Nrbf;

/// <summary>How record classes are named in a stream, and the limits a reader holds a file to.</summary>
public sealed class NrbfOptions
{
    /// <summary>The library older versions of this game compiled their record classes into; its files name every record class with it.</summary>
    public const string RecordLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static NrbfOptions Default { get; } = new();

    /// <summary>Library name written for our record classes (plain names, no namespace).</summary>
    public string LibraryName { get; init; } = RecordLibrary;

    /// <summary>Largest stream accepted, in bytes. Store files are a few kilobytes.</summary>
    public int MaxPayloadBytes { get; init; } = 16 * 1024 * 1024;

    /// <summary>Largest array a stream may declare; checked before anything is allocated for it.</summary>
    public int MaxArrayLength { get; init; } = 1 << 20;

    /// <summary>Deepest nesting of records followed while mapping a stream onto classes.</summary>
    public int MaxDepth { get; init; } = 64;
}
