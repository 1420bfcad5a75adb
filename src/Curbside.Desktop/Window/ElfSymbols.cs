using System.Buffers.Binary;
using System.Text;

namespace Curbside.Desktop.Window;

/// <summary>Looks names up in the symbol table of a 64-bit little-endian ELF file (a Linux shared library).</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2; // SHT_SYMTAB
    private const int DynamicSymbols = 11; // SHT_DYNSYM

    /// <summary>The values (addresses relative to the library's base) of those of the names the file defines.</summary>
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var f = File.ReadAllBytes(path);
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
            throw new InvalidDataException($"'{path}' is not a 64-bit little-endian ELF file");
        var span = f.AsSpan();
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int s = 0; s < shnum; s++)
        {
            var sh = Slice(span, shoff + (long)s * shentsize, 64);
            int type = BinaryPrimitives.ReadInt32LittleEndian(sh[4..]);
            if (type != SymbolTable && type != DynamicSymbols) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = BinaryPrimitives.ReadInt32LittleEndian(sh[0x28..]);
            long entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24) continue;
            var strs = Slice(span, shoff + (long)link * shentsize, 64);
            long strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strs[0x18..]);
            long strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strs[0x20..]);
            var table = Slice(span, strOffset, strSize);
            for (long at = 0; at + 24 <= size; at += entsize)
            {
                var sym = Slice(span, offset + at, 24);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                int shndx = BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]);
                if (value == 0 || shndx == 0) continue; // undefined here
                int nameAt = BinaryPrimitives.ReadInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= table.Length) continue;
                var rest = table[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                if (Array.IndexOf(names, name) >= 0) found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> f, long start, long length)
    {
        if (start < 0 || length < 0 || start + length > f.Length) throw new InvalidDataException("the ELF file is cut short");
        return f.Slice((int)start, (int)length);
    }
}
