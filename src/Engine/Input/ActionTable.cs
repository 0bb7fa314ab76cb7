/*
 * Numbers layers and actions in its constructor; ActionBindings and ControlLayer use each action's
 * Index as an array slot, so a second table sharing an action would renumber it.
 */
namespace JunctionKeeper.Engine.Input;

/// <summary>The game's layers in stack order, the top first, and every action they read, each once.</summary>
public sealed class ActionTable
{
    readonly List<InputAction> actions = new();

    public ActionTable(params InputLayer[] layers)
    {
        Layers = layers;
        for (int rank = 0; rank < layers.Length; rank++)
        {
            layers[rank].Rank = rank;
            foreach (var action in layers[rank].Actions)
            {
                if (actions.Contains(action)) continue;
                // Read before the Add, so Index equals the list position: layers [A, B] and [B, C]
                // give A 0, B 1, C 2.
                action.Index = actions.Count;
                actions.Add(action);
            }
        }
    }

    public IReadOnlyList<InputLayer> Layers { get; }
    public IReadOnlyList<InputAction> Actions => actions;

    public InputAction? Named(string name)
    {
        // Case is ignored, so of two names differing only in case the lower Index wins.
        foreach (var action in actions)
            if (string.Equals(action.Name, name, StringComparison.OrdinalIgnoreCase)) return action;
        return null;
    }
}
