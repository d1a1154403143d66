/*
 * Builds an object graph from decoded NRBF records, guided by shapes that describe the caller's
 * own types. ReadRoot checks the root's class name and starts the descent. ReadValue then picks a
 * reader by shape kind, and the record, list, dictionary and array readers call back into it for
 * whatever they contain. Two pieces of state run through the whole descent: a map from record id
 * to finished object, which keeps shared references shared, and a nesting counter. Record ids mean
 * something only within one stream, so a reader belongs to one decoded stream. Input that does not
 * fit the shapes ends in an NrbfReadException.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Formats.Nrbf;
using System.Runtime.CompilerServices;

namespace Vantor.Nrbf.Mapping;

/// <summary>
/// Maps decoded records onto our record classes. What gets created is decided by our field types
/// alone; the stream's class names are only compared with them. Members the class lacks are
/// skipped, members the stream lacks stay at zero, false or null.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only types reached from the field declarations of the caller's record types are mapped, never one a stream names; a trimmed game keeps its record types whole (the desktop build roots the game assembly).")]
[UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only types reached from the field declarations of the caller's record types are mapped, never one a stream names; a trimmed game keeps its record types whole (the desktop build roots the game assembly).")]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only types reached from the field declarations of the caller's record types are mapped, never one a stream names; a trimmed game keeps its record types whole (the desktop build roots the game assembly).")]
[UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only types reached from the field declarations of the caller's record types are mapped, never one a stream names; a trimmed game keeps its record types whole (the desktop build roots the game assembly).")]
internal sealed class GraphReader(ShapeCatalog catalog, NrbfOptions options)
{
    /// <summary>
    /// Objects built so far, by record id, so two members pointing at one record receive the same
    /// instance. Class instances enter before their members are read; lists, dictionaries and
    /// arrays enter once they are filled. Value types stay out.
    /// </summary>
    private readonly Dictionary<SerializationRecordId, object> done = [];
    /// <summary>
    /// How many records, lists, dictionaries and arrays are open at this moment. Enter raises it
    /// and each reader lowers it just before a successful return; a throw skips the lowering. A
    /// list takes two levels, its own and that of its _items array, while a hit in the done map
    /// takes none.
    /// </summary>
    private int depth;

    public object ReadRoot(SerializationRecord root, Shape shape)
    {
        if (root is not ClassRecord record || !NameMatches(record, shape))
        {
            throw new NrbfReadException($"The stream holds {Describe(root)}, not {shape.TypeName}.");
        }

        return ReadRecord(record, shape);
    }

    /// <summary>
    /// The where argument is the path used in error messages and has no effect on the mapping. It
    /// grows on the way down, as in "Type.member._items[3]".
    /// </summary>
    private object? ReadValue(object? raw, Shape shape, string where)
    {
        if (raw is null)
        {
            // A stored null is stricter than an absent member: ReadRecord skips the absent one and
            // leaves zero, but a null written for a value type is refused here, before any reader
            // sees it.
            if (shape.IsValueType)
            {
                throw new NrbfReadException($"{where}: a {shape.TypeName} value cannot be null.");
            }

            return null;
        }

        switch (shape.Kind)
        {
            case ShapeKind.Primitive:
                return Primitive(raw, shape, where);
            case ShapeKind.String:
                // A string may arrive bare or wrapped in a primitive record, so both forms are
                // tried before giving up.
                return raw as string ?? (raw as PrimitiveTypeRecord)?.Value as string
                    ?? throw new NrbfReadException($"{where}: expected a string, found {Describe(raw)}.");
            case ShapeKind.Enum:
                return ReadEnum(raw, shape, where);
            case ShapeKind.Record:
                return raw is ClassRecord record && NameMatches(record, shape)
                    ? ReadRecord(record, shape)
                    : throw new NrbfReadException($"{where}: expected {shape.TypeName}, found {Describe(raw)}.");
            case ShapeKind.List:
                // Only the record form is checked here; ReadList and ReadDictionary compare the
                // type name themselves, because generic names need a prefix test instead of
                // NameMatches.
                return raw is ClassRecord list ? ReadList(list, shape, where)
                    : throw new NrbfReadException($"{where}: expected a list, found {Describe(raw)}.");
            case ShapeKind.Dictionary:
                return raw is ClassRecord dictionary ? ReadDictionary(dictionary, shape, where)
                    : throw new NrbfReadException($"{where}: expected a dictionary, found {Describe(raw)}.");
            case ShapeKind.Array:
                return raw is ArrayRecord array ? ReadArray(array, shape, where)
                    : throw new NrbfReadException($"{where}: expected an array, found {Describe(raw)}.");
            default:
                throw new NrbfReadException($"{where}: unsupported member shape {shape}.");
        }
    }

    private object ReadRecord(ClassRecord record, Shape shape)
    {
        // A struct has no identity to share, so it is built anew at each use. For a class, the
        // type check stops one record from filling fields of two different types.
        if (!shape.IsValueType && done.TryGetValue(record.Id, out var known))
        {
            return known.GetType() == shape.ClrType ? known
                : throw new NrbfReadException($"Record {record.TypeName.FullName} is used as two different classes.");
        }

        Enter(shape.TypeName);
        // No constructor or field initializer runs, which is why a member the stream lacks ends up
        // zero, false or null and not at its declared default.
        var target = RuntimeHelpers.GetUninitializedObject(shape.ClrType);
        if (!shape.IsValueType)
        {
            // This must come before the members are read. If A.Next points back to A, the inner
            // read finds A here and returns it, still partly filled; registered later, the cycle
            // would recurse until the depth limit threw.
            done[record.Id] = target;
        }

        foreach (var member in shape.Members)
        {
            if (!record.HasMember(member.Name))
            {
                continue;
            }

            var value = ReadValue(record.GetRawValue(member.Name), member.Shape, shape.TypeName + "." + member.Name);
            // The target stays boxed as object throughout, so for a struct SetValue writes into
            // the box that is returned, not into a copy.
            member.Field.SetValue(target, value);
        }

        depth--;
        return target;
    }

    /// <summary>
    /// Accepts an enum either as a class record holding value__ or as a bare number. A class record
    /// with another name, or without value__, is refused.
    /// </summary>
    private object ReadEnum(object raw, Shape shape, string where)
    {
        var underlying = Enum.GetUnderlyingType(shape.ClrType);
        var value = raw switch
        {
            ClassRecord record when NameMatches(record, shape) && record.HasMember("value__") => record.GetRawValue("value__"),
            ClassRecord => throw new NrbfReadException($"{where}: expected {shape.TypeName}, found {Describe(raw)}."),
            _ => raw,
        };
        // The number is first brought to the enum's underlying type, so 300 stored for a byte enum
        // throws. Enum.ToObject does not ask whether the value is a declared member, so an
        // undeclared number that fits passes through.
        return Enum.ToObject(shape.ClrType, Primitive(value ?? 0, catalog.Get(underlying), where));
    }

    private object ReadList(ClassRecord record, Shape shape, string where)
    {
        // The full name goes on with the type argument, so only its start is compared. The items
        // are checked against the shape when _items is read.
        if (!record.TypeName.FullName.StartsWith("System.Collections.Generic.List`1", StringComparison.Ordinal))
        {
            throw new NrbfReadException($"{where}: expected a list, found {record.TypeName.FullName}.");
        }

        if (done.TryGetValue(record.Id, out var known))
        {
            return known.GetType() == shape.ClrType ? known : throw new NrbfReadException($"{where}: a list is used as two types.");
        }

        Enter(where);
        // This is the list's backing array, including unused slots at its end. When it is absent
        // or null the length counts as 0, and then only a size of 0 is accepted.
        var items = record.HasMember("_items") ? (Array?)ReadValue(record.GetRawValue("_items"), shape.Items!, where + "._items") : null;
        var size = record.HasMember("_size") ? (int)Primitive(record.GetRawValue("_size") ?? 0, catalog.Get(typeof(int)), where + "._size") : 0;
        var length = items?.Length ?? 0;
        // Guards the copy loop below. With 4 stored slots, size 3 copies three items and leaves
        // the capacity at 4, while size 5 or -1 throws.
        if (size < 0 || size > length)
        {
            throw new NrbfReadException($"{where}: list size {size} does not fit its {length} items.");
        }

        // The stored capacity is kept, so a record read and written again is the same stream.
        var list = (IList)Activator.CreateInstance(shape.ClrType, length)!;
        for (var i = 0; i < size; i++)
        {
            list.Add(items!.GetValue(i));
        }

        done[record.Id] = list;
        depth--;
        return list;
    }

    private object ReadDictionary(ClassRecord record, Shape shape, string where)
    {
        if (!record.TypeName.FullName.StartsWith("System.Collections.Generic.Dictionary`2", StringComparison.Ordinal))
        {
            throw new NrbfReadException($"{where}: expected a dictionary, found {record.TypeName.FullName}.");
        }

        if (done.TryGetValue(record.Id, out var known))
        {
            return known.GetType() == shape.ClrType ? known : throw new NrbfReadException($"{where}: a dictionary is used as two types.");
        }

        Enter(where);
        // Created with the default comparer; of the stored members only KeyValuePairs is read, and
        // if it is missing or null the dictionary stays empty.
        var dictionary = (IDictionary)Activator.CreateInstance(shape.ClrType)!;
        if (record.HasMember("KeyValuePairs") && record.GetRawValue("KeyValuePairs") is { } raw)
        {
            if (raw is not ArrayRecord pairs || pairs.Rank != 1)
            {
                throw new NrbfReadException($"{where}: expected key-value pairs, found {Describe(raw)}.");
            }

            foreach (var item in Elements(pairs, where))
            {
                // A pair is recognised by its two members, not by its type name. Null entries,
                // which Elements lets through, are caught here.
                if (item is not ClassRecord pair || !pair.HasMember("key") || !pair.HasMember("value"))
                {
                    throw new NrbfReadException($"{where}: a key-value pair is missing or malformed.");
                }

                var key = ReadValue(pair.GetRawValue("key"), shape.Element!, where + ".key")!;
                var value = ReadValue(pair.GetRawValue("value"), shape.Value!, where + ".value");
                // Checked before Add so that a repeated key is reported as an NrbfReadException
                // with its path, not as the ArgumentException that Add would throw.
                if (dictionary.Contains(key))
                {
                    throw new NrbfReadException($"{where}: key {key} appears twice.");
                }

                dictionary.Add(key, value);
            }
        }

        done[record.Id] = dictionary;
        depth--;
        return dictionary;
    }

    private Array ReadArray(ArrayRecord record, Shape shape, string where)
    {
        if (done.TryGetValue(record.Id, out var known))
        {
            return known.GetType() == shape.ClrType ? (Array)known : throw new NrbfReadException($"{where}: an array is used as two types.");
        }

        Enter(where);
        var element = shape.Element!;
        Array result;
        // Primitive elements are taken over as a whole typed array; all other kinds are mapped one
        // by one through ReadValue.
        if (element.Kind == ShapeKind.Primitive)
        {
            result = PrimitiveArray(record, element, where);
        }
        else
        {
            var items = Elements(record, where);
            // Takes the array type itself, not the element type, so the result has exactly the
            // type that the done check compares.
            result = Array.CreateInstanceFromArrayType(shape.ClrType, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                result.SetValue(ReadValue(items[i], element, $"{where}[{i}]"), i);
            }
        }

        done[record.Id] = result;
        depth--;
        return result;
    }

    /// <summary>
    /// The stored element type must match exactly. A single int converts for a long member in
    /// Primitive, but an int array does not convert for a long array and throws.
    /// </summary>
    private Array PrimitiveArray(ArrayRecord record, Shape element, string where)
    {
        CheckLength(record, where);
        return record switch
        {
            SZArrayRecord<int> a when element.Primitive == PrimitiveCode.Int32 => a.GetArray(),
            SZArrayRecord<bool> a when element.Primitive == PrimitiveCode.Boolean => a.GetArray(),
            SZArrayRecord<float> a when element.Primitive == PrimitiveCode.Single => a.GetArray(),
            SZArrayRecord<uint> a when element.Primitive == PrimitiveCode.UInt32 => a.GetArray(),
            SZArrayRecord<long> a when element.Primitive == PrimitiveCode.Int64 => a.GetArray(),
            SZArrayRecord<ulong> a when element.Primitive == PrimitiveCode.UInt64 => a.GetArray(),
            SZArrayRecord<double> a when element.Primitive == PrimitiveCode.Double => a.GetArray(),
            SZArrayRecord<short> a when element.Primitive == PrimitiveCode.Int16 => a.GetArray(),
            SZArrayRecord<ushort> a when element.Primitive == PrimitiveCode.UInt16 => a.GetArray(),
            SZArrayRecord<byte> a when element.Primitive == PrimitiveCode.Byte => a.GetArray(),
            SZArrayRecord<sbyte> a when element.Primitive == PrimitiveCode.SByte => a.GetArray(),
            _ => throw new NrbfReadException($"{where}: expected an array of {element.TypeName}, found {Describe(record)}."),
        };
    }

    /// <summary>
    /// Nulls are kept, and the caller decides: ReadValue turns them into null references or refuses
    /// them for value types.
    /// </summary>
    private object?[] Elements(ArrayRecord record, string where)
    {
        CheckLength(record, where);
        return record switch
        {
            SZArrayRecord<SerializationRecord> records => records.GetArray(allowNulls: true),
            SZArrayRecord<object> objects => objects.GetArray(allowNulls: true),
            SZArrayRecord<string> strings => strings.GetArray(allowNulls: true),
            _ => throw new NrbfReadException($"{where}: expected an array of records, found {Describe(record)}."),
        };
    }

    private void CheckLength(ArrayRecord record, string where)
    {
        // Runs before GetArray so that an oversized length is refused before the array is
        // materialised. A length equal to the limit passes; an array with more than one dimension
        // does not, whatever its length.
        if (record.Rank != 1 || record.Lengths[0] > options.MaxArrayLength)
        {
            throw new NrbfReadException($"{where}: array of {record.Lengths[0]} entries is over the limit of {options.MaxArrayLength}.");
        }
    }

    private static object Primitive(object raw, Shape shape, string where)
    {
        if (raw is PrimitiveTypeRecord record)
        {
            raw = record.Value;
        }

        // This is the only way through for a bool, since the conversion below excludes it as
        // source and as target. Strings are not parsed into numbers either.
        if (raw.GetType() == shape.ClrType)
        {
            return raw;
        }

        // A number stored with another width still loads when it fits, as the reference serializer converts it.
        if (raw is IConvertible && raw is not string && raw is not bool && shape.Primitive != PrimitiveCode.Boolean)
        {
            try
            {
                // A long 70000 becomes an int but overflows a short and throws. Fractions are
                // rounded, not refused, with halves going to the even neighbour: 2.5 read as an
                // int gives 2.
                return Convert.ChangeType(raw, shape.ClrType, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is OverflowException or InvalidCastException or FormatException)
            {
                throw new NrbfReadException($"{where}: {raw} does not fit {shape.TypeName}.", e);
            }
        }

        throw new NrbfReadException($"{where}: expected {shape.TypeName}, found {Describe(raw)}.");
    }

    /// <summary>
    /// Called before a reader descends, and paired with a depth decrement at its end. Exactly
    /// MaxDepth levels are allowed. Throwing here turns runaway nesting into an error that can be
    /// caught, which a stack overflow cannot.
    /// </summary>
    private void Enter(string where)
    {
        if (++depth > options.MaxDepth)
        {
            throw new NrbfReadException($"{where}: records nest deeper than {options.MaxDepth}.");
        }
    }

    /// <summary>
    /// Case-sensitive comparison of the full type name. The assembly the stream gives for the class
    /// is not compared, so a class may move between assemblies but not change its name or namespace
    /// unless shape.TypeName still yields the stored one.
    /// </summary>
    private static bool NameMatches(ClassRecord record, Shape shape) =>
        string.Equals(record.TypeName.FullName, shape.TypeName, StringComparison.Ordinal);

    private static string Describe(object? raw) => raw switch
    {
        null => "nothing",
        SerializationRecord record => $"{record.RecordType} {record.TypeName.FullName}",
        _ => raw.GetType().Name,
    };
}
