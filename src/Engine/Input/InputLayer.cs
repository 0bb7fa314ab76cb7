namespace JunctionKeeper.Engine.Input;

/// <summary>
/// One level of the input stack, declared by the game with the actions it reads. A modal layer takes everything:
/// nothing under it gets a key or a touch while it is up.
/// </summary>
public sealed class InputLayer
{
    public InputLayer(string name, string where, bool modal, params InputAction[] actions)
    {
        Name = name;
        Where = where;
        Modal = modal;
        Actions = actions;
    }

    public string Name { get; }

    /// <summary>Where the player meets it, for the controls table.</summary>
    public string Where { get; }

    public bool Modal { get; }
    public IReadOnlyList<InputAction> Actions { get; }

    /// <summary>Its place in the stack, 0 the top.</summary>
    public int Rank { get; internal set; } = -1;

    public bool Has(InputAction action)
    {
        for (int i = 0; i < Actions.Count; i++)
            if (Actions[i] == action) return true;
        return false;
    }

    public override string ToString() => Name;
}
