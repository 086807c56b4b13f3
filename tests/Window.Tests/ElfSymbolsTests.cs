/*
 * Looks up functions by name in the raw bytes of an ELF library through ElfSymbols.TryFind, and
 * checks the addresses and the lowest mapped page it gives. One test reads the shipped
 * libraylib.so; the others build small images with ElfImage, mostly from Library(), and spoil them
 * in one respect. Nearly all lookups go through Find, which fixes the processor and page size. The
 * libraries are only read as bytes, so no window is needed.
 */
using Engine.Desktop;

namespace Window.Tests;

public sealed class ElfSymbolsTests
{
    private const int Page = 4096;

    /// <summary>
    /// Order counts: the address at an index belongs to the name at that index.
    /// </summary>
    private static readonly string[] Wanted = ["InitWindow", "glfwSetMouseButtonCallback"];

    [Fact]
    public void TheWindowLibraryShippedGivesItsHiddenFunctionsAndAStrippedCopyGivesNone()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        byte[] file = File.ReadAllBytes(path);

        Assert.True(Find(file, Wanted, out ulong[] addresses, out ulong lowest));
        Assert.Equal(0UL, lowest);
        Assert.All(addresses, address => Assert.NotEqual(0UL, address));
        Assert.NotEqual(addresses[0], addresses[1]);

        // The same library must fail once stripped, so the success above rests on what stripping
        // takes away.
        Assert.False(Find(ElfImage.Stripped(file), Wanted, out _, out _));
    }

    [Fact]
    public void FunctionsAreFoundInCodeByTheirOneDefinition()
    {
        // Three near misses: a wanted name that is not defined, data whose longer name begins with
        // a wanted one, and a function likewise. None may count as a second definition or displace
        // 0x1100 and 0x2200.
        var image = Library()
            .Function("glfwSetMouseButtonCallback", 0x2900, defined: false)
            .Data("InitWindowData", 0x3100)
            .Function("InitWindowLater", 0x1300);
        Assert.True(Find(image.Build(), Wanted, out ulong[] addresses, out ulong lowest));
        Assert.Equal([0x1100UL, 0x2200UL], addresses);
        Assert.Equal(0UL, lowest);

        // The first mapping starts at the page the lowest segment starts in.
        var shifted = new ElfImage().Segment(0x1234, 0x100, false).Segment(0x2000, 0x1000, true)
            .Function("InitWindow", 0x2010).Function("glfwSetMouseButtonCallback", 0x2020);
        Assert.True(Find(shifted.Build(), Wanted, out _, out lowest));
        // 0x1234 rounded down to a multiple of 4096 is 0x1000.
        Assert.Equal(0x1000UL, lowest);

        // A name listed twice at one place is still one definition.
        Assert.True(Find(Library().Function("InitWindow", 0x1100).Build(), Wanted, out _, out _));
    }

    [Fact]
    public void AnythingDoubtfulIsRefused()
    {
        // 0x2800 is in code too, so nothing tells which InitWindow is meant. The same name
        // repeated at 0x1100 is accepted.
        Assert.False(Find(Library().Function("InitWindow", 0x2800).Build(), Wanted, out _, out _), "two definitions");
        // One name found is not enough: the lookup succeeds for the whole list or not at all.
        Assert.False(Find(Library().Build(), ["InitWindow", "glfwPollEvents"], out _, out _), "a missing name");
        Assert.False(Find(new ElfImage().Segment(0, 0x3000, false).Function("InitWindow", 0x1100)
            .Function("glfwSetMouseButtonCallback", 0x2200).Build(), Wanted, out _, out _), "functions outside code");
        // Here the segment is executable, so only the symbol's kind is wrong; the case before has
        // the right kind in a segment that is not code.
        Assert.False(Find(new ElfImage().Segment(0, 0x3000, true).Data("InitWindow", 0x1100)
            .Function("glfwSetMouseButtonCallback", 0x2200).Build(), Wanted, out _, out _), "data by the name");
        Assert.False(Find(ElfImage.Stripped(Library().Build()), Wanted, out _, out _), "stripped");

        byte[] file = Library().Build();
        // Calls TryFind directly because Find always passes ElfImage.X64.
        Assert.False(ElfSymbols.TryFind(file, 183, Page, Wanted, new ulong[Wanted.Length], out _), "another processor's");
        // The offsets lie in the ELF header: first magic byte, class, byte order and the low byte
        // of the file type. Each change is made alone, on a fresh copy.
        foreach (var (at, value, what) in new[] { (0, (byte)0x7E, "not ELF"), (4, (byte)1, "32-bit"), (5, (byte)2, "big-endian"), (16, (byte)2, "a program, not a library") })
        {
            byte[] changed = (byte[])file.Clone();
            changed[at] = value;
            Assert.False(Find(changed, Wanted, out _, out _), what);
        }
    }

    [Fact]
    public void AFileCutShortOrDamagedAnywhereIsReadWithoutFailing()
    {
        byte[] file = Library().Build();
        Assert.True(Find(file, Wanted, out _, out _));

        // The section table comes last, so every cut loses some of it.
        for (int length = 0; length < file.Length; length++)
        {
            Assert.False(Find(file[..length], Wanted, out _, out _), $"cut at {length} of {file.Length} bytes");
        }

        // Any byte set to a small, large or sign-flipping value: refused or read, never an exception.
        foreach (byte value in new byte[] { 0x00, 0x01, 0x7F, 0x80, 0xFF })
        {
            for (int at = 0; at < file.Length; at++)
            {
                byte[] damaged = (byte[])file.Clone();
                damaged[at] = value;
                // The result is ignored, since some bytes do not affect the lookup; only an
                // exception fails the test.
                Find(damaged, Wanted, out _, out _);
            }
        }
    }

    /// <summary>Code from 0x1000 to 0x3000 after a read-only page, with the two wanted functions and one more.</summary>
    private static ElfImage Library() => new ElfImage()
        .Segment(0, 0x1000, executable: false)
        .Segment(0x1000, 0x2000, executable: true)
        .Function("InitWindow", 0x1100)
        .Function("glfwGetCurrentContext", 0x1800)
        .Function("glfwSetMouseButtonCallback", 0x2200);

    private static bool Find(byte[] file, string[] names, out ulong[] addresses, out ulong lowest)
    {
        addresses = new ulong[names.Length];
        return ElfSymbols.TryFind(file, ElfImage.X64, Page, names, addresses, out lowest);
    }
}
