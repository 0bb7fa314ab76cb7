namespace JunctionKeeper.Engine.Input;

/// <summary>
/// A named thing the player does, declared once by the game with its default keys and pad control. Rebinding gives
/// an action one key and one pad control in place of its defaults.
/// </summary>
public sealed class InputAction
{
    public InputAction(string name, string does, Control[] keys, Control pad = default)
    {
        Name = name;
        Does = does;
        DefaultKeys = keys;
        DefaultPad = pad;
    }

    public string Name { get; }

    /// <summary>What it does, in a few words, for the controls table and the Controls screen.</summary>
    public string Does { get; }

    public IReadOnlyList<Control> DefaultKeys { get; }
    public Control DefaultPad { get; }

    /// <summary>Its place in its table.</summary>
    public int Index { get; internal set; } = -1;

    public override string ToString() => Name;
}
