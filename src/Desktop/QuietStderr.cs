using System.Runtime.InteropServices;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Points the process's stderr at /dev/null until disposed, for native code that prints to it directly. Only on
/// Linux; elsewhere, or when the descriptors cannot be had, it does nothing.
/// </summary>
public sealed partial class QuietStderr : IDisposable
{
    const int Stderr = 2;
    const int WriteOnly = 1;
    readonly int saved = -1;

    QuietStderr()
    {
        if (!OperatingSystem.IsLinux()) return;
        int sink = open("/dev/null", WriteOnly);
        if (sink < 0) return;
        saved = dup(Stderr);
        if (saved >= 0) _ = dup2(sink, Stderr);
        _ = close(sink);
    }

    public static QuietStderr Begin()
    {
        Console.Error.Flush();
        return new QuietStderr();
    }

    public void Dispose()
    {
        if (saved < 0) return;
        _ = dup2(saved, Stderr);
        _ = close(saved);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
