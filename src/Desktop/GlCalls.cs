/*
 * Calls the system's OpenGL library directly, beside raylib's own use of it. The calls act on the
 * context current on the calling thread, so a window must be open first. They bypass raylib's
 * batch, so quads still queued there are drawn with whatever state is set when the batch is
 * flushed.
 */
using System.Runtime.InteropServices;

namespace JunctionKeeper.Desktop;

/// <summary>The few OpenGL calls that raylib does not wrap: a framebuffer's sample count, depth comparison and depth offset.</summary>
static unsafe partial class GlCalls
{
    public const int Samples = 0x80A9;
    public const int Texture2D = 0x0DE1;
    public const int TextureMagFilter = 0x2800;
    public const int TextureMinFilter = 0x2801;
    public const int Linear = 0x2601;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;
    public const int PolygonOffsetFill = 0x8037;

    const string Library = "libGL.so.1";

    /// <summary>
    /// Writes through the pointer, which must have room for every integer the name yields; Samples
    /// yields one.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glGetIntegerv")]
    public static partial void GetIntegerv(int name, int* value);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    public static partial void TexParameteri(int target, int name, int value);

    [LibraryImport(Library, EntryPoint = "glEnable")]
    public static partial void Enable(int capability);

    [LibraryImport(Library, EntryPoint = "glDisable")]
    public static partial void Disable(int capability);

    /// <summary>
    /// Has an effect on filled polygons only while PolygonOffsetFill is enabled.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glPolygonOffset")]
    public static partial void PolygonOffset(float factor, float units);
}
