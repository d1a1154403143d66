/*
 * Encodes single records to bytes and keeps no track of ids or nesting, so the caller is
 * responsible for a valid sequence. Header comes first, a library before records that name it, the
 * values right after their class or array record, and MessageEnd then Flush last. BinaryTypeOf
 * classifies a shape, and AdditionalInfo switches on the same result, which keeps the type byte
 * and the details after it in agreement.
 */
using System.Text;
using Vantor.Nrbf.Mapping;

namespace Vantor.Nrbf.Records;

/// <summary>Writes the individual records of a stream, little-endian, names as length-prefixed UTF-8.</summary>
internal sealed class RecordWriter(Stream output) : IDisposable
{
    /// <summary>
    /// No byte order mark is written, and text that is not valid UTF-16, such as a lone surrogate,
    /// throws instead of being replaced. The target stream stays open after Dispose.
    /// </summary>
    private readonly BinaryWriter writer = new(output, new UTF8Encoding(false, true), leaveOpen: true);

    public void Header(int rootId)
    {
        // Always 17 bytes: one for the record type and four integers, of which only the root id
        // varies.
        writer.Write((byte)RecordType.SerializedStreamHeader);
        writer.Write(rootId);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);
    }

    public void Library(int id, string name)
    {
        writer.Write((byte)RecordType.BinaryLibrary);
        writer.Write(id);
        writer.Write(name);
    }

    public void ClassWithId(int id, int metadataId)
    {
        // Names and types are not repeated, so the values that follow must match the member order
        // of the record metadataId points to.
        writer.Write((byte)RecordType.ClassWithId);
        writer.Write(id);
        writer.Write(metadataId);
    }

    /// <summary>Class name, member names and member types; the member values follow.</summary>
    public void ClassWithMembersAndTypes(int id, Shape shape, IReadOnlyList<(string Name, Shape Shape)> members, int libraryId)
    {
        writer.Write((byte)(shape.IsSystem ? RecordType.SystemClassWithMembersAndTypes : RecordType.ClassWithMembersAndTypes));
        writer.Write(id);
        writer.Write(shape.TypeName);
        writer.Write(members.Count);
        // The format groups the data by column: all names, then all type bytes, then all details.
        // The three loops cannot be merged into one.
        foreach (var member in members)
        {
            writer.Write(member.Name);
        }

        foreach (var member in members)
        {
            writer.Write((byte)BinaryTypeOf(member.Shape));
        }

        foreach (var member in members)
        {
            AdditionalInfo(member.Shape, libraryId);
        }

        // System classes use a different record type that has no library id at the end.
        if (!shape.IsSystem)
        {
            writer.Write(libraryId);
        }
    }

    public void String(int id, string value)
    {
        writer.Write((byte)RecordType.BinaryObjectString);
        writer.Write(id);
        writer.Write(value);
    }

    public void Reference(int id)
    {
        writer.Write((byte)RecordType.MemberReference);
        writer.Write(id);
    }

    public void Null() => writer.Write((byte)RecordType.ObjectNull);

    public void Nulls(int count)
    {
        // Picks the shortest form: 1 null takes one byte, 2 to 255 take two, and 256 or more take
        // five. The count is expected to be positive; GraphWriter calls this only for a non-empty
        // run.
        if (count == 1)
        {
            Null();
        }
        else if (count < 256)
        {
            writer.Write((byte)RecordType.ObjectNullMultiple256);
            writer.Write((byte)count);
        }
        else
        {
            writer.Write((byte)RecordType.ObjectNullMultiple);
            writer.Write(count);
        }
    }

    public void MessageEnd() => writer.Write((byte)RecordType.MessageEnd);

    public void ArraySinglePrimitive(int id, int length, PrimitiveCode code)
    {
        writer.Write((byte)RecordType.ArraySinglePrimitive);
        writer.Write(id);
        writer.Write(length);
        // The element type is given once here, so the items follow as bare values.
        writer.Write((byte)code);
    }

    public void ArraySingleString(int id, int length)
    {
        writer.Write((byte)RecordType.ArraySingleString);
        writer.Write(id);
        writer.Write(length);
    }

    /// <summary>A one-dimension array of class records (our records, or the system's key-value pairs).</summary>
    public void BinaryArray(int id, int length, Shape element, int libraryId)
    {
        writer.Write((byte)RecordType.BinaryArray);
        writer.Write(id);
        writer.Write((byte)0);
        writer.Write(1);
        // With a single dimension there is one length. The element's type byte and details close
        // the record, and the caller writes the elements next.
        writer.Write(length);
        writer.Write((byte)BinaryTypeOf(element));
        AdditionalInfo(element, libraryId);
    }

    public void Primitive(PrimitiveCode code, object value)
    {
        // Each cast unboxes and does not convert, so the value must match the code: a boxed int
        // passed with Int64 throws InvalidCastException. No record type byte is written.
        switch (code)
        {
            case PrimitiveCode.Boolean: writer.Write((bool)value); break;
            case PrimitiveCode.Byte: writer.Write((byte)value); break;
            case PrimitiveCode.Double: writer.Write((double)value); break;
            case PrimitiveCode.Int16: writer.Write((short)value); break;
            case PrimitiveCode.Int32: writer.Write((int)value); break;
            case PrimitiveCode.Int64: writer.Write((long)value); break;
            case PrimitiveCode.SByte: writer.Write((sbyte)value); break;
            case PrimitiveCode.Single: writer.Write((float)value); break;
            case PrimitiveCode.UInt16: writer.Write((ushort)value); break;
            case PrimitiveCode.UInt32: writer.Write((uint)value); break;
            case PrimitiveCode.UInt64: writer.Write((ulong)value); break;
            default: throw new NotSupportedException($"Primitive {code}.");
        }
    }

    public void Int32(int value) => writer.Write(value);

    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();

    /// <summary>
    /// Only arrays of primitives or strings have types of their own. Others go by IsSystem: int[][]
    /// and a list of our records are SystemClass, an array of our records is Class.
    /// </summary>
    public static BinaryType BinaryTypeOf(Shape shape) => shape.Kind switch
    {
        ShapeKind.Primitive => BinaryType.Primitive,
        ShapeKind.String => BinaryType.String,
        ShapeKind.Array when shape.Element!.Kind == ShapeKind.Primitive => BinaryType.PrimitiveArray,
        ShapeKind.Array when shape.Element!.Kind == ShapeKind.String => BinaryType.StringArray,
        _ => shape.IsSystem ? BinaryType.SystemClass : BinaryType.Class,
    };

    private void AdditionalInfo(Shape shape, int libraryId)
    {
        // String and StringArray are complete with their type byte, so nothing is written for
        // them. Class is the only case that uses libraryId, which must already have been
        // introduced by a library record.
        switch (BinaryTypeOf(shape))
        {
            case BinaryType.Primitive:
                writer.Write((byte)shape.Primitive);
                break;
            case BinaryType.PrimitiveArray:
                writer.Write((byte)shape.Element!.Primitive);
                break;
            case BinaryType.SystemClass:
                writer.Write(shape.TypeName);
                break;
            case BinaryType.Class:
                writer.Write(shape.TypeName);
                writer.Write(libraryId);
                break;
        }
    }
}
