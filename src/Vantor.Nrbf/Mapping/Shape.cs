namespace Vantor.Nrbf.Mapping;

/// <summary>How one of our CLR types is laid out in a stream. Built from our own types only, never from a file.</summary>
internal sealed class Shape
{
    private ShapeMember[] members = [];

    public Shape(ShapeKind kind, Type clrType, string typeName, bool isSystem)
    {
        Kind = kind;
        ClrType = clrType;
        TypeName = typeName;
        IsSystem = isSystem;
    }

    public ShapeKind Kind { get; }
    public Type ClrType { get; }

    /// <summary>The class name written in the stream: the plain name for our records, the full generic name for lists and dictionaries.</summary>
    public string TypeName { get; }

    /// <summary>The type lives in the runtime's core library (no library record; system class records).</summary>
    public bool IsSystem { get; }

    public PrimitiveCode Primitive { get; init; }

    /// <summary>List and array elements; dictionary keys.</summary>
    public Shape? Element { get; init; }

    /// <summary>Dictionary values.</summary>
    public Shape? Value { get; init; }

    /// <summary>Lists: the shape of their backing array.</summary>
    public Shape? Items { get; init; }

    /// <summary>Dictionaries: the system comparer record they carry.</summary>
    public Shape? Comparer { get; init; }

    /// <summary>Dictionaries: the array of key-value pair records.</summary>
    public Shape? Pairs { get; init; }

    public bool IsValueType => ClrType.IsValueType;

    /// <summary>Class records that are objects of their own (referenced), as opposed to values written inline.</summary>
    public bool IsReference => Kind is ShapeKind.Record or ShapeKind.List or ShapeKind.Array or ShapeKind.Dictionary && !ClrType.IsValueType;

    public IReadOnlyList<ShapeMember> Members => members;

    internal void SetMembers(ShapeMember[] value) => members = value;

    public override string ToString() => TypeName;
}
