using System.Buffers.Binary;
using System.Text;

namespace Engine.Raylib;

/// <summary>Reads function symbols from the symbol table of a 64-bit little-endian ELF file (a shared library).</summary>
internal static class ElfSymbols
{
    private const uint SymbolTableType = 2;
    private const int FunctionType = 2;

    /// <summary>
    /// The values (offsets from the load address) of the named functions in the file's full symbol table, which
    /// holds the library's own functions as well as its exported ones; a stripped file has none, and a name not
    /// found is left out. Throws on a file cut short.
    /// </summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlySet<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] elf = File.ReadAllBytes(path);
        if (elf.Length < 64 || !elf.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }

        int sections = checked((int)U64(elf, 0x28));
        int entry = U16(elf, 0x3A);
        int count = U16(elf, 0x3C);
        for (int i = 0; i < count; i++)
        {
            int header = checked(sections + (i * entry));
            if (U32(elf, header + 4) != SymbolTableType)
            {
                continue;
            }

            int strings = checked((int)U64(elf, checked(sections + ((int)U32(elf, header + 40) * entry)) + 24));
            int first = checked((int)U64(elf, header + 24));
            int end = checked(first + (int)U64(elf, header + 32));
            int size = checked((int)U64(elf, header + 56));
            for (int symbol = first; size > 0 && symbol + size <= end; symbol += size)
            {
                if ((elf[symbol + 4] & 0xf) != FunctionType)
                {
                    continue;
                }

                string name = Name(elf, checked(strings + (int)U32(elf, symbol)));
                if (names.Contains(name))
                {
                    found[name] = U64(elf, symbol + 8);
                }
            }
        }

        return found;
    }

    private static string Name(byte[] elf, int at)
    {
        int length = elf.AsSpan(at).IndexOf((byte)0);
        return Encoding.ASCII.GetString(elf, at, length < 0 ? elf.Length - at : length);
    }

    private static ushort U16(byte[] elf, int at) => BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(at, 2));

    private static uint U32(byte[] elf, int at) => BinaryPrimitives.ReadUInt32LittleEndian(elf.AsSpan(at, 4));

    private static ulong U64(byte[] elf, int at) => BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan(at, 8));
}
