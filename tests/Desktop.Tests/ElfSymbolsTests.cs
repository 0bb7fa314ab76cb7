using System.Runtime.InteropServices;

namespace JunctionKeeper.Desktop.Tests;

/// <summary>Function values read from raylib's native library file, as the window host reads them to reach its window library.</summary>
public class ElfSymbolsTests
{
    static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void Exported_functions_read_from_the_file_sit_where_the_loader_put_them_and_the_window_library_is_found()
    {
        string[] names = ["GetWindowHandle", "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "NoSuchFunction"];
        var values = new long[names.Length];

        Assert.True(ElfSymbols.TryRead(File.ReadAllBytes(Raylib), names, values));

        // One load bias for both exported functions: the values are the file's own offsets.
        nint library = NativeLibrary.Load(Raylib);
        long bias = NativeLibrary.GetExport(library, "GetWindowHandle") - values[0];
        Assert.Equal(bias, NativeLibrary.GetExport(library, "InitWindow") - values[1]);
        Assert.All(values[2..4], v => Assert.True(v > 0));
        Assert.Equal(0, values[4]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(200)]
    public void A_file_that_is_no_whole_ELF_file_gives_nothing(int keep)
    {
        byte[] file = keep == 0 ? "not a library"u8.ToArray() : File.ReadAllBytes(Raylib)[..keep];
        var values = new long[1];

        Assert.False(ElfSymbols.TryRead(file, ["InitWindow"], values));
        Assert.Equal(0, values[0]);
    }
}
