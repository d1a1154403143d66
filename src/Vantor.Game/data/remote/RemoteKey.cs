namespace Vantor.Game.Data;

/// <summary>One remote key: its name, how its value is read, and the field that holds it.</summary>
internal sealed class RemoteKey
{
    public RemoteKey(string name, RemoteValueKind kind, Func<object> get, Action<object> set)
    {
        Name = name;
        Kind = kind;
        Get = get;
        Set = set;
    }

    public string Name { get; }

    public RemoteValueKind Kind { get; }

    /// <summary>The value in force, boxed.</summary>
    public Func<object> Get { get; }

    public Action<object> Set { get; }

    /// <summary>For numeric keys: the smallest value the game can live with; an answer below it is refused.</summary>
    public double Min { get; init; } = double.NegativeInfinity;

    /// <summary>For numeric keys: the largest value the game can live with.</summary>
    public double Max { get; init; } = double.PositiveInfinity;

    /// <summary>For JSON keys: the generated reader of the record type the text is parsed into.</summary>
    public System.Text.Json.Serialization.Metadata.JsonTypeInfo? RecordInfo { get; init; }

    /// <summary>For JSON keys that must always hold an object: what to store when the text gives none.</summary>
    public Func<object>? Fallback { get; set; }

    /// <summary>Runs before the key's value is read.</summary>
    public Action? Before { get; set; }

    /// <summary>When not 0, "Remote config done step" is logged with this number after the key.</summary>
    public int StepAfter { get; set; }
}
