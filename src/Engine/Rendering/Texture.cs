namespace JunctionKeeper.Engine.Rendering;

/// <summary>A named picture. The name can be game state: a signal head's aspect is the name of its emission texture.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, Color[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new Color[width * height];
        if (Pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size.", nameof(pixels));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major pixels, first row at the top.</summary>
    public Color[] Pixels { get; }

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public static Texture Solid(string name, Color color)
    {
        var t = new Texture(name, 1, 1);
        t.Pixels[0] = color;
        return t;
    }

    public override string ToString() => Name;
}
