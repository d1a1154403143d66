/*
 * Turns an object graph into a sequence of stream records, with layouts from ShapeCatalog and the
 * bytes left to RecordWriter. Write numbers the root, writes its body, then drains a queue of
 * objects met on the way. WriteObject picks a body writer by kind, member values go through
 * WriteMember, and WriteReference emits just an id and queues an object it has not seen.
 * ClassHeader and EnsureLibrary put type and library descriptions ahead of the data that depends
 * on them. The id tables and the counter are shared by all these methods and the output is
 * disposed at the end, so an instance serves one Write call.
 */
using System.Runtime.CompilerServices;
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Vantor.Nrbf.Records;

namespace Vantor.Nrbf.Mapping;

/// <summary>
/// Writes an object graph the way the reference serializer does: the root first, value records
/// inline, every other object once, referenced by id and written after its owner in first-seen order.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only types reached from the field declarations of the caller's record types are mapped, never one a stream names; a trimmed game keeps its record types whole (the desktop build roots the game assembly).")]
[UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only types reached from the field declarations of the caller's record types are mapped, never one a stream names; a trimmed game keeps its record types whole (the desktop build roots the game assembly).")]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only types reached from the field declarations of the caller's record types are mapped, never one a stream names; a trimmed game keeps its record types whole (the desktop build roots the game assembly).")]
[UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only types reached from the field declarations of the caller's record types are mapped, never one a stream names; a trimmed game keeps its record types whole (the desktop build roots the game assembly).")]
internal sealed class GraphWriter
{
    private readonly ShapeCatalog catalog;
    private readonly RecordWriter output;
    /// <summary>
    /// Keyed by identity, so two records with equal contents remain two objects in the stream.
    /// </summary>
    private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keyed by content, unlike objectIds: two separate string instances with the same characters
    /// share one id.
    /// </summary>
    private readonly Dictionary<string, int> stringIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a type name plus member count to the id of the record that first described that layout.
    /// </summary>
    private readonly Dictionary<string, int> metadataIds = new(StringComparer.Ordinal);
    private readonly Dictionary<Shape, int> emptyArrayIds = [];
    private readonly Queue<(object Value, Shape Shape, int Id)> pending = new();
    private readonly Shape int32;
    /// <summary>
    /// One counter numbers objects, strings, inline values and the library, so no two of them get
    /// the same number.
    /// </summary>
    private int nextId = 1;
    /// <summary>
    /// Zero means no library record has been written yet; real ids start at 1.
    /// </summary>
    private int libraryId;

    public GraphWriter(ShapeCatalog catalog, Stream stream)
    {
        this.catalog = catalog;
        output = new RecordWriter(stream);
        int32 = catalog.Get(typeof(int));
    }

    public void Write(object root, Shape shape)
    {
        var rootId = nextId++;
        // The root is registered before its body is written, so a field pointing back to it
        // becomes a reference to id 1 instead of a second copy.
        objectIds[root] = rootId;
        output.Header(rootId);
        WriteObject(root, shape, rootId);
        // Writing a queued object may queue more, so the loop ends once no unseen object is left.
        // Nested objects therefore cost queue entries, not call depth.
        while (pending.TryDequeue(out var next))
        {
            WriteObject(next.Value, next.Shape, next.Id);
        }

        output.MessageEnd();
        output.Flush();
        output.Dispose();
    }

    private void WriteObject(object value, Shape shape, int id)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Record:
                WriteRecord(value, shape, id);
                break;
            case ShapeKind.List:
                WriteList((IList)value, shape, id);
                break;
            case ShapeKind.Dictionary:
                WriteDictionary((IDictionary)value, shape, id);
                break;
            case ShapeKind.Array:
                WriteArray((Array)value, shape, id);
                break;
            default:
                throw new NotSupportedException($"{shape} is not an object of its own.");
        }
    }

    private void WriteRecord(object value, Shape shape, int id)
    {
        // An enum is stored as a class with the single member value__, holding the number in its
        // underlying type.
        if (shape.Kind == ShapeKind.Enum)
        {
            ClassHeader(id, shape, [("value__", catalog.Get(Enum.GetUnderlyingType(shape.ClrType)))]);
            output.Primitive(shape.Primitive, Convert.ChangeType(value, Enum.GetUnderlyingType(shape.ClrType), null));
            return;
        }

        var members = shape.Members;
        ClassHeader(id, shape, members.Select(m => (m.Name, m.Shape)).ToArray());
        // Values carry no names, so they must follow in exactly the order the header listed the
        // members.
        foreach (var member in members)
        {
            WriteMember(member.Field.GetValue(value), member.Shape);
        }
    }

    private void WriteList(IList list, Shape shape, int id)
    {
        ClassHeader(id, shape, [("_items", shape.Items!), ("_size", int32), ("_version", int32)]);

        // The backing array is written at the list's capacity, as the list itself holds it.
        var capacity = (int)shape.ClrType.GetProperty("Capacity")!.GetValue(list)!;
        // The array is created at full capacity and the unused tail keeps default values: a list
        // of 3 strings with capacity 4 gives 4 slots, the last null, and _size 3 tells how many
        // count. The array is queued as an object of its own; just its reference is written here.
        var items = Array.CreateInstanceFromArrayType(shape.Items!.ClrType, capacity);
        list.CopyTo(items, 0);
        WriteMember(items, shape.Items!);
        output.Int32(list.Count);
        output.Int32(0);
    }

    private void WriteDictionary(IDictionary dictionary, Shape shape, int id)
    {
        // A dictionary that never held anything has no hash table, and then no pairs member at all.
        var hashSize = (int)shape.ClrType.GetMethod("EnsureCapacity")!.Invoke(dictionary, [0])!;
        if (hashSize == 0)
        {
            ClassHeader(id, shape, [("Version", int32), ("Comparer", shape.Comparer!), ("HashSize", int32)]);
        }
        else
        {
            ClassHeader(id, shape, [("Version", int32), ("Comparer", shape.Comparer!), ("HashSize", int32), ("KeyValuePairs", shape.Pairs!)]);
        }

        // A dictionary rebuilt from its pairs has counted one change per pair.
        output.Int32(dictionary.Count);
        // The marker is new on each call, but WriteReference swaps it for its key, the
        // dictionary's shape. A second dictionary of the same type thus finds the same id. The
        // comparer shape has no members, so nothing is ever read from that key.
        WriteReference(new ComparerMarker(shape), shape.Comparer!);
        output.Int32(hashSize);
        if (hashSize != 0)
        {
            // Sized by the number of entries, not by hashSize. A dictionary that was emptied but
            // kept its storage still writes the member, as a zero-length array.
            var pairs = Array.CreateInstanceFromArrayType(shape.Pairs!.ClrType, dictionary.Count);
            var i = 0;
            foreach (DictionaryEntry entry in dictionary)
            {
                // The pair's fields are set on the boxed pair: no constructor is looked up by reflection.
                var pair = RuntimeHelpers.GetUninitializedObject(shape.Pairs.Element!.ClrType);
                shape.Pairs.Element.Members[0].Field.SetValue(pair, entry.Key);
                shape.Pairs.Element.Members[1].Field.SetValue(pair, entry.Value);
                pairs.SetValue(pair, i++);
            }

            WriteReference(pairs, shape.Pairs);
        }
    }

    private void WriteArray(Array array, Shape shape, int id)
    {
        var element = shape.Element!;
        switch (element.Kind)
        {
            case ShapeKind.Primitive:
                output.ArraySinglePrimitive(id, array.Length, element.Primitive);
                // Primitive items cannot be null, so they are written as bare values with no run
                // counting.
                foreach (var item in array)
                {
                    output.Primitive(element.Primitive, item);
                }

                return;
            case ShapeKind.String:
                output.ArraySingleString(id, array.Length);
                break;
            default:
                // The library record must come before the array record, which may name the library
                // id; it cannot be placed among the array's elements.
                EnsureLibrary(element);
                output.BinaryArray(id, array.Length, element, libraryId);
                break;
        }

        // Consecutive nulls are collected into one record. For a, null, null, b the output is a, a
        // run of 2, then b; a run at the end of the array is written after the loop.
        var nulls = 0;
        foreach (var item in array)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }

            if (nulls > 0)
            {
                output.Nulls(nulls);
                nulls = 0;
            }

            WriteMember(item, element);
        }

        if (nulls > 0)
        {
            output.Nulls(nulls);
        }
    }

    private void WriteMember(object? value, Shape shape)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Primitive:
                output.Primitive(shape.Primitive, value!);
                return;
            case ShapeKind.String:
                WriteString(value as string);
                return;
            case ShapeKind.Enum:
                // Inline values take a negated number from the shared counter: with nextId at 5
                // the value gets -5 and the next object 6. The id is still needed, because a later
                // value of the same type refers to it for its layout.
                WriteRecord(value!, shape, -nextId++);
                return;
            case ShapeKind.Record when shape.IsValueType:
                WriteRecord(value!, shape, -nextId++);
                return;
            default:
                WriteReference(value, shape);
                return;
        }
    }

    private void WriteString(string? value)
    {
        if (value is null)
        {
            output.Null();
        }
        else if (stringIds.TryGetValue(value, out var known))
        {
            output.Reference(known);
        }
        else
        {
            // The first occurrence is written in place, not queued, so the id is known to the
            // reader before a later reference uses it.
            var id = nextId++;
            stringIds[value] = id;
            output.String(id, value);
        }
    }

    private void WriteReference(object? value, Shape shape)
    {
        if (value is null)
        {
            output.Null();
            return;
        }

        // Empty arrays of one element type are one shared object, as the runtime keeps them.
        if (value is Array { Length: 0 } && emptyArrayIds.TryGetValue(shape, out var empty))
        {
            output.Reference(empty);
            return;
        }

        if (value is ComparerMarker marker)
        {
            value = marker.Key;
        }

        if (!objectIds.TryGetValue(value, out var id))
        {
            id = nextId++;
            // The id is recorded before the object is written, so cycles and repeated references
            // end here instead of queuing the object again.
            objectIds[value] = id;
            if (value is Array { Length: 0 })
            {
                emptyArrayIds[shape] = id;
            }

            pending.Enqueue((value, shape, id));
        }

        output.Reference(id);
    }

    private void ClassHeader(int id, Shape shape, IReadOnlyList<(string Name, Shape Shape)> members)
    {
        // The count is part of the key because a dictionary has three or four members depending on
        // its storage, and each form needs its own description.
        var layout = shape.TypeName + "/" + members.Count;
        if (metadataIds.TryGetValue(layout, out var metadataId))
        {
            output.ClassWithId(id, metadataId);
            return;
        }

        metadataIds[layout] = id;
        EnsureLibrary(shape);
        // A system class can still need the library: a list of our records has an _items member
        // whose array type belongs to it. Checking the members first keeps the library record
        // ahead of the class record.
        foreach (var member in members)
        {
            EnsureLibrary(member.Shape);
        }

        output.ClassWithMembersAndTypes(id, shape, members, libraryId);
    }

    private void EnsureLibrary(Shape shape)
    {
        // Types that are described without a library id do not trigger the record, so a graph that
        // never names the library does not contain one.
        if (shape.IsSystem || libraryId != 0 || RecordWriter.BinaryTypeOf(shape) is BinaryType.Primitive or BinaryType.String or BinaryType.PrimitiveArray or BinaryType.StringArray)
        {
            return;
        }

        libraryId = nextId++;
        output.Library(libraryId, catalog.LibraryName);
    }

    /// <summary>Stands for a dictionary's comparer, one comparer object per dictionary type.</summary>
    private sealed class ComparerMarker(Shape dictionary)
    {
        public object Key { get; } = dictionary;
    }
}
