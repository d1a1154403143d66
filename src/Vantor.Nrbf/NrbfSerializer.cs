using System.Formats.Nrbf;
using Vantor.Nrbf.Mapping;

namespace Vantor.Nrbf;

/// <summary>
/// Reads and writes one record graph as an MS-NRBF stream, in the layout the reference serializer
/// uses (older versions of this game saved through it), so both can read each other's files. Reading never creates a type the stream
/// names: it fills our own record classes by field name.
/// </summary>
public static class NrbfSerializer
{
    public static byte[] Serialize<T>(T graph, NrbfOptions? options = null) where T : class
    {
        using var stream = new MemoryStream();
        Serialize(stream, graph, options);
        return stream.ToArray();
    }

    public static void Serialize<T>(Stream stream, T graph, NrbfOptions? options = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(graph);
        var catalog = ShapeCatalog.For(options ?? NrbfOptions.Default);
        var shape = catalog.Get(graph.GetType());
        if (shape.Kind != ShapeKind.Record || shape.IsValueType)
        {
            throw new NotSupportedException($"The root of a stream must be a record class, not {shape}.");
        }

        new GraphWriter(catalog, stream).Write(graph, shape);
    }

    /// <summary>Reads a whole stream; bytes after its end record are ignored.</summary>
    /// <exception cref="NrbfReadException">Whatever is wrong with the bytes.</exception>
    public static T Deserialize<T>(ReadOnlySpan<byte> bytes, NrbfOptions? options = null) where T : class
    {
        options ??= NrbfOptions.Default;
        if (bytes.Length > options.MaxPayloadBytes)
        {
            throw new NrbfReadException($"The stream is {bytes.Length} bytes, over the limit of {options.MaxPayloadBytes}.");
        }

        using var stream = new MemoryStream(bytes.ToArray(), writable: false);
        return Deserialize<T>(stream, options);
    }

    /// <exception cref="NrbfReadException">Whatever is wrong with the bytes.</exception>
    public static T Deserialize<T>(Stream stream, NrbfOptions? options = null) where T : class
    {
        options ??= NrbfOptions.Default;
        var catalog = ShapeCatalog.For(options);
        var shape = catalog.Get(typeof(T));
        try
        {
            var root = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: true);
            return (T)new GraphReader(catalog, options).ReadRoot(root, shape);
        }
        catch (NrbfReadException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new NrbfReadException("The stream is not a readable " + shape.TypeName + " record: " + e.Message, e);
        }
    }
}
