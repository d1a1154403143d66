/*
 * Maps CLR types to the shapes that say how they are laid out and named in a stream. For returns
 * the catalog of a library name, and Get answers from the cache or takes the lock and calls Build,
 * which recurses through element, key, value and field types. Each kind of type has its own branch
 * in Build, tried in order, and a type that fits none is refused with NotSupportedException.
 * MembersOf chooses the stored fields of a record, while QualifiedName and RecordName produce the
 * names that go into the stream.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections.Concurrent;
using System.Reflection;

// The [Serializable] and [NonSerialized] markers are read as older versions of this game used them: they say
// which classes and fields make up a stored record. No formatter is involved.
#pragma warning disable SYSLIB0050

namespace Vantor.Nrbf.Mapping;

/// <summary>
/// Builds and caches the shapes of our record types. Only types reached from the requested root
/// through field declarations are ever mapped, so a stream can never choose what gets created.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only types reached from the field declarations of the caller's record types are mapped, never one a stream names; a trimmed game keeps its record types whole (the desktop build roots the game assembly).")]
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only types reached from the field declarations of the caller's record types are mapped, never one a stream names; a trimmed game keeps its record types whole (the desktop build roots the game assembly).")]
[UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only types reached from the field declarations of the caller's record types are mapped, never one a stream names; a trimmed game keeps its record types whole (the desktop build roots the game assembly).")]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only types reached from the field declarations of the caller's record types are mapped, never one a stream names; a trimmed game keeps its record types whole (the desktop build roots the game assembly).")]
[UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only types reached from the field declarations of the caller's record types are mapped, never one a stream names; a trimmed game keeps its record types whole (the desktop build roots the game assembly).")]
internal sealed class ShapeCatalog
{
    private const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>
    /// One catalog per library name, because the generic type names held in the shapes contain that
    /// name.
    /// </summary>
    private static readonly ConcurrentDictionary<string, ShapeCatalog> Catalogs = new();

    private readonly ConcurrentDictionary<Type, Shape> shapes = new();
    /// <summary>
    /// Held while shapes are built. Build calls itself rather than Get, so the whole tree of a type
    /// is built under one acquisition.
    /// </summary>
    private readonly object buildLock = new();

    private ShapeCatalog(string libraryName) => LibraryName = libraryName;

    public string LibraryName { get; }

    public static ShapeCatalog For(NrbfOptions options) => Catalogs.GetOrAdd(options.LibraryName, name => new ShapeCatalog(name));

    public Shape Get(Type type)
    {
        if (shapes.TryGetValue(type, out var shape))
        {
            return shape;
        }

        lock (buildLock)
        {
            return Build(type);
        }
    }

    private Shape Build(Type type)
    {
        // Checked again under the lock, since another thread may have built the type while this
        // one waited; this is also where recursive calls find types already under construction.
        if (shapes.TryGetValue(type, out var known))
        {
            return known;
        }

        var primitive = PrimitiveOf(type);
        if (primitive != PrimitiveCode.None)
        {
            return Add(new Shape(ShapeKind.Primitive, type, type.FullName!, true) { Primitive = primitive });
        }

        if (type == typeof(string))
        {
            return Add(new Shape(ShapeKind.String, type, "System.String", true));
        }

        if (type.IsEnum)
        {
            var underlying = PrimitiveOf(Enum.GetUnderlyingType(type));
            // An enum counts as one of our own types and is named like a record, but keeps the
            // primitive code of its underlying type for writing the number.
            return Add(new Shape(ShapeKind.Enum, type, RecordName(type), false) { Primitive = underlying });
        }

        if (type.IsArray)
        {
            // Comparing with MakeArrayType tells an ordinary T[] from a one-dimensional array with
            // an arbitrary lower bound, which also has rank 1 but is a different type.
            if (type.GetArrayRank() != 1 || type != type.GetElementType()!.MakeArrayType())
            {
                throw new NotSupportedException($"Only single-dimension, zero-based arrays are stored: {type}.");
            }

            var element = Build(type.GetElementType()!);
            // An array belongs to the library of its element: int[] is a system type, an array of
            // our records is not.
            return Add(new Shape(ShapeKind.Array, type, element.TypeName + "[]", element.IsSystem) { Element = element });
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = Build(type.GetGenericArguments()[0]);
            // For List<int> this gives List`1[[System.Int32, mscorlib, ...]]. The list is a system
            // type even when its element is ours; then only the argument carries our library name.
            var name = $"System.Collections.Generic.List`1[[{QualifiedName(element)}]]";
            var items = Build(element.ClrType.MakeArrayType());
            return Add(new Shape(ShapeKind.List, type, name, true) { Element = element, Items = items });
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var args = type.GetGenericArguments();
            var key = Build(args[0]);
            var value = Build(args[1]);
            // String and enum have kinds of their own, so dictionaries that use them as key or
            // value are refused as well.
            if (key.Kind != ShapeKind.Primitive || value.Kind != ShapeKind.Primitive)
            {
                throw new NotSupportedException($"Only dictionaries of primitive keys and values are stored: {type}.");
            }

            var pairArgs = $"[[{QualifiedName(key)}],[{QualifiedName(value)}]]";
            // The comparer has no CLR type of its own here and uses object as a placeholder. It
            // must stay out of the cache, where comparers for different key types would all land
            // under object.
            var comparer = new Shape(ShapeKind.Record, typeof(object), $"System.Collections.Generic.GenericEqualityComparer`1[[{QualifiedName(key)}]]", true);
            var pairType = typeof(KeyValuePair<,>).MakeGenericType(args);
            var pair = new Shape(ShapeKind.Record, pairType, "System.Collections.Generic.KeyValuePair`2" + pairArgs, true);
            // The order matters: GraphWriter fills member 0 with the key and member 1 with the
            // value.
            pair.SetMembers([PairField(pairType, "key", key), PairField(pairType, "value", value)]);
            var pairs = new Shape(ShapeKind.Array, pairType.MakeArrayType(), pair.TypeName + "[]", true) { Element = pair };
            var name = "System.Collections.Generic.Dictionary`2" + pairArgs;
            return Add(new Shape(ShapeKind.Dictionary, type, name, true) { Element = key, Value = value, Comparer = comparer, Pairs = pairs });
        }

        // Interfaces count as abstract and are refused here too. Generic types other than the two
        // collections above do not get past this check.
        if ((type.Attributes & TypeAttributes.Serializable) == 0 || type.IsGenericType || type.IsAbstract || type.IsPointer)
        {
            throw new NotSupportedException($"{type} is not a stored record type (mark it [Serializable]).");
        }

        // The shape is cached before its members are resolved, so a type that refers to itself,
        // directly or through a list, finds this shape instead of recursing without end.
        var record = Add(new Shape(ShapeKind.Record, type, RecordName(type), false));
        record.SetMembers(MembersOf(type));
        return record;
    }

    private ShapeMember[] MembersOf(Type type)
    {
        // GetFields with DeclaredOnly does not look at base classes, so each one is checked on its
        // own. A base class with no instance fields, or only [NonSerialized] ones, is accepted;
        // one stored field is enough to refuse the type.
        for (var parent = type.BaseType; parent != null && parent != typeof(object) && parent != typeof(ValueType); parent = parent.BaseType)
        {
            if (parent.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Any(f => (f.Attributes & FieldAttributes.NotSerialized) == 0))
            {
                throw new NotSupportedException($"{type}: stored fields in base class {parent} are not supported.");
            }
        }

        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => (f.Attributes & FieldAttributes.NotSerialized) == 0)
            .ToArray();

        // Stored order is declaration order. A native build has no metadata tokens; its runtime
        // already lists fields in declaration order, so the sort is only needed where tokens exist.
        if (fields.All(f => f.HasMetadataToken()))
        {
            fields = [.. fields.OrderBy(f => f.MetadataToken)];
        }

        // The field name becomes the member name in the stream, so renaming a stored field, or an
        // auto-property whose backing field is named after it, changes the format.
        return fields
            .Select(f => new ShapeMember(f.Name, f, Build(f.FieldType)))
            .ToArray();
    }

    private static ShapeMember PairField(Type pairType, string name, Shape shape)
    {
        // Looks for the private fields of the runtime's KeyValuePair by name and fails while the
        // shape is built if they are missing, not halfway through writing.
        var field = pairType.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new NotSupportedException($"{pairType} has no field {name}.");
        return new ShapeMember(name, field, shape);
    }

    private Shape Add(Shape shape)
    {
        shapes[shape.ClrType] = shape;
        return shape;
    }

    /// <summary>
    /// The form used inside generic type names, for example "System.Int32, " followed by the core
    /// library name. The core name is fixed, not taken from the running runtime.
    /// </summary>
    private string QualifiedName(Shape shape) => shape.TypeName + ", " + (shape.IsSystem ? CoreLibrary : LibraryName);

    // Records keep the plain class name older versions of this game used, whatever namespace we keep them in.
    private static string RecordName(Type type) => type.Name;

    /// <summary>
    /// GetTypeCode reports an enum as its underlying type, so enums are excluded first and reach
    /// their own branch in Build. Char, Decimal and DateTime have type codes but give None here.
    /// </summary>
    private static PrimitiveCode PrimitiveOf(Type type) => Type.GetTypeCode(type) switch
    {
        _ when type.IsEnum => PrimitiveCode.None,
        TypeCode.Boolean => PrimitiveCode.Boolean,
        TypeCode.Byte => PrimitiveCode.Byte,
        TypeCode.Double => PrimitiveCode.Double,
        TypeCode.Int16 => PrimitiveCode.Int16,
        TypeCode.Int32 => PrimitiveCode.Int32,
        TypeCode.Int64 => PrimitiveCode.Int64,
        TypeCode.SByte => PrimitiveCode.SByte,
        TypeCode.Single => PrimitiveCode.Single,
        TypeCode.UInt16 => PrimitiveCode.UInt16,
        TypeCode.UInt32 => PrimitiveCode.UInt32,
        TypeCode.UInt64 => PrimitiveCode.UInt64,
        _ => PrimitiveCode.None,
    };
}
