/*
 * Checks ElfSymbols.FindFunctions against the raylib library beside the test binaries, and against
 * files that are no whole library.
 */
using Vantor.Engine.Raylib;

namespace Vantor.Window.Tests;

public sealed class ElfSymbolsTests
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_library_names_the_button_hook_and_an_exported_anchor()
    {
        var found = ElfSymbols.FindFunctions(Library, ["glfwSetMouseButtonCallback", "PollInputEvents", "NoSuchFunction"]);
        // The unknown name is left out of the result, not reported as zero. Ordinal order puts the
        // capital P before g.
        Assert.Equal(["PollInputEvents", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
    }

    /// <summary>
    /// Keep 0 writes plain text instead; 63 is one byte short of a 64-bit ELF header.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(63)]
    [InlineData(4096)]
    public void A_cut_or_foreign_file_answers_nothing(int keep)
    {
        var path = Path.GetTempFileName();
        try
        {
            var bytes = File.ReadAllBytes(Library);
            File.WriteAllBytes(path, keep == 0 ? "not a library"u8.ToArray() : bytes[..keep]);
            Assert.Empty(ElfSymbols.FindFunctions(path, ["glfwSetMouseButtonCallback"]));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
