/*
 * Looks up function addresses by walking an ELF image held in memory: header, section headers,
 * symbol table, then the string table that holds the names. The path overload loads the file and
 * hands its bytes to the span overload, which finds the two tables and passes them to Find.
 * Offsets and lengths taken from the file go through Slice, which answers a range outside the file
 * with an empty span. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Skyfold.Desktop;

/// <summary>Reads the addresses of named functions from a 64-bit little-endian ELF file's symbol table.</summary>
public static class ElfSymbols
{
    const int SymbolTable = 2;
    const int SymbolSize = 24;

    /// <summary>
    /// The values (offsets from the load address) of those of <paramref name="names"/> that the file's
    /// full symbol table defines; null when the file is not such an ELF file or has no symbol table.
    /// </summary>
    public static Dictionary<string, ulong>? Read(string path, params string[] names)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        return Read(file, names);
    }

    /// <summary>
    /// Null means no usable table was found; a name the table lacks is just absent from the
    /// dictionary, so callers must check for each one.
    /// </summary>
    public static Dictionary<string, ulong>? Read(ReadOnlySpan<byte> file, params string[] names)
    {
        // "\x7fELF", 64-bit, little-endian.
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            return null;
        }
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        for (int i = 0; i < sectionCount; i++)
        {
            // The 64 bytes cover the header fields read below, up to 0x28; an empty slice skips
            // the entry.
            var section = Slice(file, sectionsAt + (ulong)(i * sectionSize), 64);
            if (section.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
            {
                continue;
            }
            var symbols = Slice(file, BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            // The symbol table's link field is the index of the section holding its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var linked = Slice(file, sectionsAt + (ulong)(link * sectionSize), 64);
            if (symbols.IsEmpty || linked.IsEmpty)
            {
                return null;
            }
            var strings = Slice(file, BinaryPrimitives.ReadUInt64LittleEndian(linked[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(linked[0x20..]));
            return Find(symbols, strings, names);
        }
        return null;
    }

    static Dictionary<string, ulong> Find(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, string[] names)
    {
        var wanted = new Dictionary<string, ulong>(names.Length);
        // A trailing partial entry is ignored: 50 bytes give entries at 0 and 24.
        for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            // Zero values mark symbols without an address here, such as imports, and name offset 0
            // means no name.
            if (value == 0 || nameAt <= 0 || nameAt >= strings.Length)
            {
                continue;
            }
            var rest = strings[nameAt..];
            int end = rest.IndexOf((byte)0);
            var name = end < 0 ? rest : rest[..end];
            foreach (var n in names)
            {
                // Comparing lengths first avoids building a string for most symbols. If a name
                // occurs twice, the later entry wins.
                if (name.Length == n.Length && Encoding.ASCII.GetString(name) == n)
                {
                    wanted[n] = value;
                }
            }
        }
        return wanted;
    }

    /// <summary>
    /// Subtracting instead of adding at and length keeps huge values from wrapping: in 100 bytes,
    /// at 90 with length 20 fails as 20 &gt; 10.
    /// </summary>
    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong at, ulong length) =>
        at > (ulong)file.Length || length > (ulong)file.Length - at ? default : file.Slice((int)at, (int)length);
}
