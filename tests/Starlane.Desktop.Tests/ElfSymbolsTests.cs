/*
 * Looks up function names in the shipped Linux graphics library and checks that names it lacks are
 * left out of the result. Files that aren't usable libraries must give an empty result and no
 * exception, so a caller can treat them like a library without the function.
 */
using Starlane.Desktop.Input;
using Starlane.Desktop.Tests.Support;

namespace Starlane.Desktop.Tests;

/// <summary>The symbol lookup the quick-click hook relies on, against the graphics library this build ships.</summary>
public sealed class ElfSymbolsTests
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_library_names_the_button_callback_setter()
    {
        var symbols = ElfSymbols.Find(Library, "GetWindowHandle", "glfwSetMouseButtonCallback", "NoSuchFunction");
        Assert.True(symbols.ContainsKey("GetWindowHandle"));
        Assert.True(symbols.ContainsKey("glfwSetMouseButtonCallback"));
        Assert.False(symbols.ContainsKey("NoSuchFunction"));
        // Two different functions must not share one address, which a misread symbol table could
        // produce.
        Assert.NotEqual(symbols["GetWindowHandle"], symbols["glfwSetMouseButtonCallback"]);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("cut short")]
    [InlineData("missing")]
    public void Other_files_give_no_symbols(string kind)
    {
        using var temp = new TempFolder();
        var file = temp.File("lib.so");
        // "missing" matches no case on purpose, so the file is never created.
        switch (kind)
        {
            case "text":
                File.WriteAllText(file, "not an ELF file at all");
                break;
            case "cut short":
                // The first 4096 bytes keep a genuine ELF header but lose most of the file it
                // describes.
                File.WriteAllBytes(file, File.ReadAllBytes(Library)[..4096]);
                break;
        }

        Assert.Empty(ElfSymbols.Find(file, "GetWindowHandle"));
    }
}
