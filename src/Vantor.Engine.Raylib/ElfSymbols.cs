/*
 * Looks up link-time function addresses in a library file by walking its section headers.
 * FindFunctions checks the file header, loads the section table, and for each symbol table passes
 * the symbol bytes and their linked name bytes to Collect, which adds matches to one dictionary.
 * ReadAt throws when a range falls outside the file, and FindFunctions turns that into an empty
 * result. The addresses are not callable as they stand: ButtonEvents first adds the library's load
 * bias.
 */
using System.Buffers.Binary;
using System.Text;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared object, so that functions the
/// library keeps to itself can still be found by name. Answers nothing rather than throwing when
/// the file is not such a library or carries no full table (a stripped build).
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Type 2 is the full table, local functions included; the exported-only dynamic table has
    /// another type and is skipped.
    /// </summary>
    private const int SymbolTableSection = 2;
    private const int FunctionSymbol = 2;

    /// <summary>The link-time address of each named function that the table holds.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> header = stackalloc byte[64];
            // After the magic bytes, 2 means 64-bit and 1 little-endian; the fixed offsets used
            // below hold only for that layout.
            if (file.Read(header) != 64 || header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F'
                || header[4] != 2 || header[5] != 1)
            {
                return found;
            }

            var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
            var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
            // A 64-bit section header takes 64 bytes; larger entries still work because
            // sectionSize is the stride.
            if (sectionSize < 64 || sectionCount == 0)
            {
                return found;
            }

            var sections = ReadAt(file, sectionsAt, sectionSize * sectionCount);
            for (var i = 0; i < sectionCount; i++)
            {
                var section = sections.AsSpan(i * sectionSize, sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection)
                {
                    continue;
                }

                // The link field is the index of the section holding this table's names.
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
                if (link >= sectionCount)
                {
                    continue;
                }

                var stringSection = sections.AsSpan(link * sectionSize, sectionSize);
                var strings = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(stringSection[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(stringSection[32..]));
                var symbols = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));
                Collect(symbols, strings, names, found);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            // Drops matches gathered before the failure, so a damaged file never gives a partial
            // answer.
            found.Clear();
        }

        return found;
    }

    private static void Collect(byte[] symbols, byte[] strings, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        const int SymbolSize = 24;
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            // The low four bits hold the type and the high four the binding, so 0x12 (global) and
            // 0x02 (local) both pass as functions. A zero value marks a symbol with no address
            // here, such as an import.
            if ((symbol[4] & 0xf) != FunctionSymbol || value == 0)
            {
                continue;
            }

            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= strings.Length)
            {
                continue;
            }

            // Names end at a zero byte; without one, the name runs to the end of the table.
            var end = Array.IndexOf(strings, (byte)0, nameAt);
            var name = Encoding.ASCII.GetString(strings, nameAt, (end < 0 ? strings.Length : end) - nameAt);
            if (names.Contains(name))
            {
                // A name that occurs twice keeps the later address.
                found[name] = value;
            }
        }
    }

    private static byte[] ReadAt(FileStream file, long offset, int length)
    {
        // Checked before allocating, so a corrupt size fails here instead of requesting a huge
        // array.
        if (offset < 0 || length < 0 || offset + length > file.Length)
        {
            throw new ArgumentException("section outside the file");
        }

        var bytes = new byte[length];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
