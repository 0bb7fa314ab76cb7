using System.Runtime.InteropServices;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Whether the X display that DISPLAY names can be opened. The window library crashes the process on a display
/// that is named but not there, so the host opens it once itself, and closes it again, before opening a window.
/// </summary>
public static partial class X11Display
{
    const string Library = "libX11.so.6";

    /// <summary>
    /// Null when DISPLAY names a display that answers, or when the X library itself is missing (the window library
    /// then fails on its own, cleanly); otherwise why there is no display.
    /// </summary>
    public static string? Unavailable()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        if (display == 0) return $"DISPLAY={name} names a display that cannot be opened";
        _ = XCloseDisplay(display);
        return null;
    }

    [LibraryImport(Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
