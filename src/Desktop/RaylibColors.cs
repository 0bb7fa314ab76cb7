/*
 * Converts colours channel by channel through one clamping helper.
 */
namespace JunctionKeeper.Desktop;

/// <summary>Engine colours (floats 0..1) as raylib's bytes.</summary>
public static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this JunctionKeeper.Engine.Rendering.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 becomes 128, not 127.
    /// </summary>
    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
