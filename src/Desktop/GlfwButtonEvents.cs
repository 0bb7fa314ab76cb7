using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using JunctionKeeper.Engine.Core;
using Raylib_cs;

namespace JunctionKeeper.Desktop;

/// <summary>
/// The mouse buttons' presses and releases one by one, in the order the window library reports them while raylib
/// polls its events, each with the pointer's position at that moment. raylib keeps only each button's last state per
/// poll, so a click whose press and release fall within one poll (in a slow frame) would otherwise be lost. The window
/// library is linked into raylib's native library without exporting its functions, so they are found through that
/// file's symbol table, placed by one function it does export; raylib's own button handler still runs after each event.
/// </summary>
public sealed unsafe class GlfwButtonEvents : IDisposable
{
    const int Press = 1;
    const string Exported = "GetWindowHandle";
    static readonly string[] Names = [Exported, "glfwGetCurrentContext", "glfwSetMouseButtonCallback"];

    static GlfwButtonEvents? current;

    readonly delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> setCallback;
    readonly nint window;
    readonly List<(int Button, bool Down, Vector2 At)> pending = new(64);
    delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    GlfwButtonEvents(nint setCallback, nint window)
    {
        this.setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallback;
        this.window = window;
    }

    /// <summary>Button events since the last <see cref="Clear"/>: the library's button number (0 left, 1 right, 2 middle), down or up, and where the pointer was.</summary>
    public IReadOnlyList<(int Button, bool Down, Vector2 At)> Pending => pending;

    public void Clear() => pending.Clear();

    /// <summary>Starts taking the button events of raylib's open window; null, with the reason in the log, where that cannot be done.</summary>
    public static GlfwButtonEvents? Open(Log log)
    {
        string? why = TryFind(out nint getContext, out nint setCallback);
        nint window = why == null ? ((delegate* unmanaged[Cdecl]<nint>)getContext)() : 0;
        if (why == null && window == 0) why = "the window library has no current window";
        if (why != null)
        {
            log.Warn(LogChannels.Engine, $"Mouse buttons are read once per poll of the window's events, so a click within one slow frame can be missed: {why}.");
            return null;
        }
        var events = new GlfwButtonEvents(setCallback, window);
        current = events;
        events.previous = events.setCallback(window, &OnButton);
        return events;
    }

    static string? TryFind(out nint getContext, out nint setCallback)
    {
        getContext = setCallback = 0;
        if (!OperatingSystem.IsLinux()) return "its functions are looked up only on Linux";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) || !NativeLibrary.TryGetExport(library, Exported, out var exported))
            return "raylib's native library was not found";
        string? path = MappedFile(exported);
        if (path == null) return "raylib's native library is not mapped from a file";
        var values = new long[Names.Length];
        try
        {
            if (!ElfSymbols.TryRead(File.ReadAllBytes(path), Names, values)) return $"{path} is not a 64-bit ELF file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} cannot be read ({e.Message})";
        }
        if (Array.IndexOf(values, 0L) >= 0) return $"{path} has no symbol table naming the window library's functions";
        nint bias = exported - (nint)values[0];
        getContext = bias + (nint)values[1];
        setCallback = bias + (nint)values[2];
        return null;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-', StringComparison.Ordinal), space = line.IndexOf(' ', StringComparison.Ordinal);
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)
                || at < start || at >= end)
                continue;
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        var events = current;
        if (events == null) return;
        events.pending.Add((button, action == Press, Raylib.GetMousePosition()));
        if (events.previous != null) events.previous(window, button, action, mods);
    }

    /// <summary>Gives the window its previous button handler back.</summary>
    public void Dispose()
    {
        if (current != this) return;
        setCallback(window, previous);
        current = null;
    }
}
