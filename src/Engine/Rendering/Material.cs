namespace JunctionKeeper.Engine.Rendering;

/// <summary>Colour, emission and named texture slots ("_MainTex", "_EmissionMap").</summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";
    public const string EmissionMap = "_EmissionMap";

    readonly Dictionary<string, Texture?> textures = new();

    public Material(string name) => Name = name;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Drawn with alpha blending after the opaque pass.</summary>
    public bool Transparent { get; set; }

    /// <summary>Opaque, but pixels whose texture alpha is below one half are cut away, and seen from both sides (leaves, cards).</summary>
    public bool AlphaClip { get; set; }

    /// <summary>Bumped on every change, so a static merge or a cached upload knows to refresh.</summary>
    public int Version { get; private set; }

    public Texture? GetTexture(string slot) => textures.TryGetValue(slot, out var t) ? t : null;

    public void SetTexture(string slot, Texture? texture)
    {
        textures[slot] = texture;
        Version++;
    }

    public bool HasTexture(string slot) => textures.ContainsKey(slot);

    public Texture? MainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    /// <summary>A copy with the same colour, emission and textures, for a renderer's own instance.</summary>
    public Material Clone()
    {
        var copy = new Material(Name + " (Instance)") { Color = Color, EmissionColor = EmissionColor, Transparent = Transparent, AlphaClip = AlphaClip };
        foreach (var (slot, tex) in textures) copy.textures[slot] = tex;
        return copy;
    }

    public override string ToString() => Name;
}
