/*
 * Supplies one font for measuring and drawing UI text. The constructor asks the fc-match program
 * for a font file and loads it with a fixed set of characters, falling back to raylib's own font
 * when a step fails. Measure and Draw share the same spacing and the same cache of zero-terminated
 * UTF-8 texts, so a measured width fits what is drawn.
 */
using System.Diagnostics;
using System.Text;
using JunctionKeeper.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>
/// The UI's font: the system's bold sans-serif found through fontconfig, else raylib's built-in font. Texts are kept
/// as UTF-8 between frames, so drawing the same label again costs no managed memory.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    const int GlyphSize = 96;
    const int MaxCachedTexts = 1024;
    /// <summary>
    /// Characters outside the two ranges in Codepoints have to be listed here to be in the loaded
    /// font.
    /// </summary>
    const string ExtraGlyphs = "€→←↑↓•…–—“”‘’°";

    readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);
    /// <summary>
    /// Set only when the constructor keeps a font loaded from a file; the built-in font belongs to
    /// raylib and must not be unloaded here.
    /// </summary>
    readonly bool owned;

    public UiFont(Log log)
    {
        string? path = FindSystemFont(log);
        if (path != null)
        {
            var codepoints = Codepoints();
            var font = LoadFontEx(path, GlyphSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                // Glyphs are rasterised at one size and scaled to the size asked for, so they need
                // smoothing.
                SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Font = font;
                owned = true;
                log.Info(LogChannels.Engine, $"UI font: {path}");
                return;
            }
            log.Warn(LogChannels.Engine, $"Could not load the font {path}; using raylib's built-in font.");
        }
        Font = GetFontDefault();
    }

    public Font Font { get; }

    public System.Numerics.Vector2 Measure(string text, float size)
    {
        // Pinned so the collector cannot move the bytes during the native call. The array holds at
        // least the terminator, so even an empty text gives a valid pointer.
        fixed (byte* p = Bytes(text))
        {
            return MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
        }
    }

    public void Draw(string text, float x, float y, float size, Raylib_cs.Color color)
    {
        fixed (byte* p = Bytes(text)) DrawTextEx(Font, (sbyte*)p, new System.Numerics.Vector2(x, y), size, Spacing(size), color);
    }

    /// <summary>
    /// Grows with the text: 1 pixel at size 32, 3 at 96.
    /// </summary>
    static float Spacing(float size) => size / 32f;

    byte[] Bytes(string text)
    {
        if (utf8.TryGetValue(text, out var bytes)) return bytes;
        // A full cache is emptied as a whole, which bounds the memory taken by texts that keep
        // changing, such as counters.
        if (utf8.Count >= MaxCachedTexts) utf8.Clear();
        // The extra byte stays zero and ends the string for raylib: "→" takes three bytes, so its
        // array has four.
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        utf8[text] = bytes;
        return bytes;
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        // Printable ASCII, then the upper half of Latin-1; the control codes from 127 to 159 are
        // left out.
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Goes by UTF-16 units, so each extra glyph must fit in a single char.
        foreach (var c in ExtraGlyphs) list.Add(c);
        return list.ToArray();
    }

    static string? FindSystemFont(Log log)
    {
        // When fc-match is not installed, Process.Start throws; the catch logs it and null sends
        // the constructor to the built-in font.
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans-serif:bold");
            using var process = Process.Start(start);
            if (process == null) return null;
            string file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) return null;
            if (process.ExitCode == 0 && File.Exists(file)) return file;
            log.Warn(LogChannels.Engine, "fontconfig found no sans-serif font; using raylib's built-in font.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warn(LogChannels.Engine, $"fc-match could not be run ({e.Message}); using raylib's built-in font.");
        }
        return null;
    }

    public void Dispose()
    {
        if (owned) UnloadFont(Font);
    }
}
