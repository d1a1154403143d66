using System.IO;
using System.Runtime.Serialization.Formatters.Binary;

// The reference serializer: how older versions of this game wrote and read a store file.
public static class OracleFormatter
{
    public static byte[] Write(object graph)
    {
        using var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        new BinaryFormatter().Serialize(stream, graph);
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }

    public static object Read(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
#pragma warning disable SYSLIB0011
        return new BinaryFormatter().Deserialize(stream);
#pragma warning restore SYSLIB0011
    }
}
