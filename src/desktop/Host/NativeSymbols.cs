// Finds a function that a native library keeps to itself (hidden, so it is not in the dynamic symbol table
// and dlsym cannot see it) through the library file's full symbol table: its place in the loaded library
// is an exported neighbour's place moved by the distance between the two in the file. Only ELF files
// (Linux) are read; anything unexpected (another format, a stripped file) answers null.
using System.Runtime.InteropServices;
using System.Text;

namespace Brindo.Desktop.Host;

internal static class NativeSymbols
{
    private const int SHT_SYMTAB = 2;

    /// <summary>The loaded address of <paramref name="hidden"/> in the library that exports
    /// <paramref name="exported"/> at <paramref name="exportedAddress"/>, or null.</summary>
    public static IntPtr? Find(string libraryPath, string exported, IntPtr exportedAddress, string hidden)
    {
        try
        {
            var values = SymbolValues(File.ReadAllBytes(libraryPath), exported, hidden);
            if (values == null) return null;
            var (e, h) = values.Value;
            return exportedAddress + (nint)(h - e);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The symbol values of the two names in an ELF64 little-endian file's .symtab, or null.</summary>
    internal static (ulong exported, ulong hidden)? SymbolValues(byte[] elf, string exported, string hidden)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F') return null;
        if (elf[4] != 2 || elf[5] != 1) return null; // 64-bit, little-endian
        var shoff = (long)BitConverter.ToUInt64(elf, 0x28);
        int shentsize = BitConverter.ToUInt16(elf, 0x3A), shnum = BitConverter.ToUInt16(elf, 0x3C);
        if (shoff <= 0 || shentsize < 64) return null;
        ulong? e = null, h = null;
        for (var i = 0; i < shnum; i++)
        {
            var sh = (int)(shoff + (long)i * shentsize);
            if (BitConverter.ToUInt32(elf, sh + 4) != SHT_SYMTAB) continue;
            var offset = (long)BitConverter.ToUInt64(elf, sh + 0x18);
            var size = (long)BitConverter.ToUInt64(elf, sh + 0x20);
            var link = (int)BitConverter.ToUInt32(elf, sh + 0x28);
            var entsize = (long)BitConverter.ToUInt64(elf, sh + 0x38);
            var strsh = (int)(shoff + (long)link * shentsize);
            var stroff = (long)BitConverter.ToUInt64(elf, strsh + 0x18);
            if (entsize < 24) return null;
            for (var s = offset; s + entsize <= offset + size; s += entsize)
            {
                var name = Name(elf, stroff + BitConverter.ToUInt32(elf, (int)s));
                if (name == exported) e = BitConverter.ToUInt64(elf, (int)s + 8);
                else if (name == hidden) h = BitConverter.ToUInt64(elf, (int)s + 8);
            }
        }
        return e is { } ev && h is { } hv && ev != 0 && hv != 0 ? (ev, hv) : null;
    }

    private static string Name(byte[] elf, long at)
    {
        var end = Array.IndexOf(elf, (byte)0, (int)at);
        return end < 0 ? "" : Encoding.ASCII.GetString(elf, (int)at, end - (int)at);
    }
}
