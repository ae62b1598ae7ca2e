using System.Buffers.Binary;
using System.Text;

namespace Platform;

/// <summary>
/// Finds functions by name in the symbol tables of a 64-bit little-endian ELF file, local ones included:
/// the window library links its windowing layer in without exporting it.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymTab = 2, DynSym = 11;
    private const int FuncType = 2;

    /// <summary>
    /// The link-time addresses (symbol values) of the named functions the file defines; a name defined twice
    /// with different values is left out, as it cannot be told which is meant. A file that is not such an ELF
    /// file gives none.
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var ambiguous = new HashSet<string>();
        using var file = File.OpenHandle(path);
        var length = RandomAccess.GetLength(file);
        var header = Read(file, 0, 64);
        if (header.Length < 64 || header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F'
            || header[4] != 2 /* 64-bit */ || header[5] != 1 /* little-endian */)
            return found;
        var sectionsAt = (long)U64(header, 0x28);
        int entrySize = U16(header, 0x3A), count = U16(header, 0x3C);
        if (entrySize < 64 || count == 0) return found;
        var sections = Read(file, sectionsAt, entrySize * count);
        if (sections.Length < entrySize * count) return found;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var sh = sections.AsSpan(i * entrySize, 64);
            var type = U32(sh, 4);
            if (type != SymTab && type != DynSym) continue;
            var link = (int)U32(sh, 40);
            if (link <= 0 || link >= count) continue;
            var symSize = (long)U64(sh, 56);
            var str = sections.AsSpan(link * entrySize, 64);
            if (symSize < 24 || !Within(sh, length) || !Within(str, length)) continue;
            var symbols = Read(file, (long)U64(sh, 24), (int)U64(sh, 32));
            var strings = Read(file, (long)U64(str, 24), (int)U64(str, 32));
            for (long at = 0; at + 24 <= symbols.Length; at += symSize)
            {
                var sym = symbols.AsSpan((int)at, 24);
                if ((sym[4] & 0xf) != FuncType || U16(sym, 6) == 0 /* undefined */) continue;
                var name = NameAt(strings, (int)U32(sym, 0));
                if (name == null || !wanted.Contains(name)) continue;
                var value = U64(sym, 8);
                if (found.TryGetValue(name, out var seen) && seen != value) ambiguous.Add(name);
                found[name] = value;
            }
        }
        foreach (var name in ambiguous) found.Remove(name);
        return found;
    }

    /// <summary>Whether a section's bytes lie inside the file (and so fit in memory as one array).</summary>
    private static bool Within(ReadOnlySpan<byte> sh, long fileLength)
    {
        ulong offset = U64(sh, 24), size = U64(sh, 32);
        return size <= int.MaxValue && offset <= (ulong)fileLength && size <= (ulong)fileLength - offset;
    }

    private static byte[] Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, long offset, int length)
    {
        var buffer = new byte[Math.Max(0, length)];
        var done = 0;
        while (done < buffer.Length)
        {
            var n = RandomAccess.Read(file, buffer.AsSpan(done), offset + done);
            if (n <= 0) return buffer[..done];
            done += n;
        }
        return buffer;
    }

    private static string? NameAt(byte[] strings, int at)
    {
        if (at <= 0 || at >= strings.Length) return null;
        var end = Array.IndexOf(strings, (byte)0, at);
        return end < 0 ? null : Encoding.ASCII.GetString(strings, at, end - at);
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
