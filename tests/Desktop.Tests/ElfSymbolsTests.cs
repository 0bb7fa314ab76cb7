namespace JunctionKeeper.Desktop.Tests;

/// <summary>Function values read from raylib's native library file, as the window host reads them to reach its window library.</summary>
public class ElfSymbolsTests
{
    static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    /// <remarks>
    /// Whether the values are where the loader puts the functions is shown by the click tests, which work through
    /// them; raylib is not loaded here, as this process must stay free of it.
    /// </remarks>
    [Fact]
    public void The_window_library_functions_are_found_beside_raylib_s_own_and_an_unknown_name_is_not()
    {
        string[] names = ["GetWindowHandle", "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "NoSuchFunction"];
        var values = new long[names.Length];

        Assert.True(ElfSymbols.TryRead(File.ReadAllBytes(Raylib), names, values));

        Assert.All(values[..4], v => Assert.True(v > 0));
        Assert.Equal(4, values[..4].Distinct().Count());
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
