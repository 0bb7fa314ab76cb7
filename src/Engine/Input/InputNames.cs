namespace JunctionKeeper.Engine.Input;

/// <summary>
/// Keys, mouse buttons and the pad's buttons and axes by name, as files give them: exact names from the game's own tables, in any case. The enum
/// parser is never asked, since it takes "C,Escape" for a flag combination and "65" for a key.
/// </summary>
public static class InputNames
{
    static readonly string[] KeyNames = NamesOf<Key>(key => key.ToString());
    static readonly string[] ButtonNames = NamesOf<MouseButton>(button => button.ToString().ToLowerInvariant());
    static readonly Dictionary<string, Key> Keys = Table<Key>(KeyNames, skipFirst: true);
    static readonly Dictionary<string, MouseButton> Buttons = Table<MouseButton>(ButtonNames, skipFirst: false);
    static readonly string[] PadButtonNames = NamesOf<PadButton>(button => button.ToString());
    static readonly string[] PadAxisNames = NamesOf<PadAxis>(axis => axis.ToString());
    static readonly Dictionary<string, PadButton> PadButtons = Table<PadButton>(PadButtonNames, skipFirst: false);
    static readonly Dictionary<string, PadAxis> PadAxes = Table<PadAxis>(PadAxisNames, skipFirst: false);

    /// <summary>The key's name, for example "Digit1" or "LeftShift".</summary>
    public static string Of(Key key) => KeyNames[(int)key];

    /// <summary>The button's name: "left", "right" or "middle".</summary>
    public static string Of(MouseButton button) => ButtonNames[(int)button];

    /// <summary>The pad button's name, for example "A", "LB" or "DPadUp".</summary>
    public static string Of(PadButton button) => PadButtonNames[(int)button];

    /// <summary>The pad axis' name, for example "LeftX" or "LT".</summary>
    public static string Of(PadAxis axis) => PadAxisNames[(int)axis];

    public static bool TryPadButton(string name, out PadButton button) => PadButtons.TryGetValue(name, out button);

    public static bool TryPadAxis(string name, out PadAxis axis) => PadAxes.TryGetValue(name, out axis);

    /// <summary>The key named <paramref name="name"/>; <see cref="Key.None"/> is no key and is not found.</summary>
    public static bool TryKey(string name, out Key key) => Keys.TryGetValue(name, out key);

    public static bool TryButton(string name, out MouseButton button) => Buttons.TryGetValue(name, out button);

    static string[] NamesOf<T>(Func<T, string> name) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var names = new string[values.Length];
        for (int i = 0; i < values.Length; i++) names[i] = name(values[i]);
        return names;
    }

    static Dictionary<string, T> Table<T>(string[] names, bool skipFirst) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var table = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
        for (int i = skipFirst ? 1 : 0; i < values.Length; i++) table.Add(names[i], values[i]);
        return table;
    }
}
