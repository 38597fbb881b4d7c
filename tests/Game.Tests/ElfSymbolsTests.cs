/*
 * Runs ElfSymbols.Functions on the Linux build of the window library and expects both wanted names
 * back, at different values. The theory then damages the same bytes in five ways and expects an
 * empty result. Both tests start at Library, which skips them when the file is absent.
 */
using RailDash.Desktop.Window;

namespace RailDash.Game.Tests;

/// <summary>The window library's own functions, found in its file's symbol table; a damaged file gives none.</summary>
public sealed class ElfSymbolsTests
{
    static readonly string[] Names = { "glfwSetMouseButtonCallback", "InitWindow" };

    static byte[] Library()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Skip.IfNot(File.Exists(path), "the Linux build of the window library is not beside the tests");
        return File.ReadAllBytes(path);
    }

    [SkippableFact]
    public void TheLibrarysExportedAndInnerFunctionsAreFound()
    {
        var found = ElfSymbols.Functions(Library(), Names);

        Assert.Equal(Names.Order(), found.Keys.Order());
        Assert.NotEqual(found["InitWindow"], found["glfwSetMouseButtonCallback"]);
    }

    public enum Damage { Empty, NotElf, HeaderOnly, CutInHalf, SectionTableFarAway }

    [SkippableTheory]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.NotElf)]
    [InlineData(Damage.HeaderOnly)]
    [InlineData(Damage.CutInHalf)]
    [InlineData(Damage.SectionTableFarAway)]
    public void ADamagedFileGivesNoFunctions(Damage damage)
    {
        var whole = Library();
        // Changing byte 1 breaks the ELF magic, and 64 bytes is just the ELF64 header with no
        // tables behind it. Adding 9 or more to ulong.MaxValue - 8 wraps past zero.
        byte[] file = damage switch
        {
            Damage.Empty => Array.Empty<byte>(),
            Damage.NotElf => whole.Select((b, i) => i == 1 ? (byte)'X' : b).ToArray(),
            Damage.HeaderOnly => whole[..64],
            Damage.CutInHalf => whole[..(whole.Length / 2)],
            _ => WithSectionTableAt(whole, ulong.MaxValue - 8),
        };

        Assert.Empty(ElfSymbols.Functions(file, Names));
    }

    static byte[] WithSectionTableAt(byte[] file, ulong offset)
    {
        var copy = (byte[])file.Clone();
        // In an ELF64 header, 0x28 holds the eight-byte file offset of the section table.
        BitConverter.TryWriteBytes(copy.AsSpan(0x28), offset);
        return copy;
    }
}
