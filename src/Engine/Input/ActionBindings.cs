using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Settings;

namespace JunctionKeeper.Engine.Input;

/// <summary>
/// The keys and pad control each action answers to: its defaults, or what the player bound in their place, kept in
/// the game's own file as one value per action and device ("Bind.GateClose": "G", "Pad.GateClose": "LB"). A control
/// already used by another action of a layer the action lives in is refused, so that one press never means two things.
/// </summary>
public sealed class ActionBindings
{
    public const string KeyPrefix = "Bind.";
    public const string PadPrefix = "Pad.";

    readonly ActionTable table;
    readonly IReadOnlyList<Control>[] keys;
    readonly Control[] pads;

    public ActionBindings(ActionTable table)
    {
        this.table = table;
        keys = new IReadOnlyList<Control>[table.Actions.Count];
        pads = new Control[table.Actions.Count];
        ResetToDefaults();
    }

    public ActionTable Table => table;

    public IReadOnlyList<Control> KeysOf(InputAction action) => keys[action.Index];
    public Control PadOf(InputAction action) => pads[action.Index];

    public void ResetToDefaults()
    {
        foreach (var action in table.Actions)
        {
            keys[action.Index] = action.DefaultKeys;
            pads[action.Index] = action.DefaultPad;
        }
    }

    /// <summary>The other action, in a layer <paramref name="action"/> lives in, that <paramref name="control"/> already presses; null when it is free.</summary>
    public InputAction? Clash(InputAction action, Control control)
    {
        foreach (var layer in table.Layers)
        {
            if (!layer.Has(action)) continue;
            foreach (var other in layer.Actions)
                if (other != action && Uses(other, control)) return other;
        }
        return null;
    }

    /// <summary>Makes <paramref name="control"/> the action's key or pad control, unless another action uses it: that one is returned and nothing changes.</summary>
    public InputAction? Bind(InputAction action, Control control)
    {
        if (Clash(action, control) is { } clash) return clash;
        if (control.IsKey) keys[action.Index] = [control];
        else if (control.IsPad) pads[action.Index] = control;
        return null;
    }

    /// <summary>Reads the stored bindings; one that names no control of its device, or clashes, reads as the default with a warning naming it.</summary>
    public void Load(GameFile file, Log log)
    {
        ResetToDefaults();
        foreach (var action in table.Actions)
        {
            LoadOne(file, log, action, KeyPrefix, isKey: true);
            LoadOne(file, log, action, PadPrefix, isKey: false);
        }
    }

    void LoadOne(GameFile file, Log log, InputAction action, string prefix, bool isKey)
    {
        string key = prefix + action.Name;
        if (file.GetString(key) is not { } name) return;
        string fallback = isKey ? string.Join(" / ", action.DefaultKeys) : action.DefaultPad.Name;
        if (fallback.Length == 0) fallback = "nothing";
        if (!Control.TryParse(name, out var control) || control.IsKey != isKey)
        {
            log.Warn(LogChannels.Engine, $"The binding '{key}' in {file.FilePath} names no {(isKey ? "key" : "pad control")} ('{name}'); {fallback} is used.");
            return;
        }
        if (Bind(action, control) is { } clash)
            log.Warn(LogChannels.Engine, $"The binding '{key}' in {file.FilePath} gives {name}, which {clash.Name} already uses; {fallback} is used.");
    }

    /// <summary>Writes the bindings that differ from the defaults and removes the rest, then saves the file.</summary>
    public bool Save(GameFile file)
    {
        foreach (var action in table.Actions)
        {
            var bound = keys[action.Index];
            if (ReferenceEquals(bound, action.DefaultKeys)) file.Remove(KeyPrefix + action.Name);
            else file.SetString(KeyPrefix + action.Name, bound.Count > 0 ? bound[0].Name : "");
            if (pads[action.Index] == action.DefaultPad) file.Remove(PadPrefix + action.Name);
            else file.SetString(PadPrefix + action.Name, pads[action.Index].Name);
        }
        return file.Save();
    }

    bool Uses(InputAction action, Control control)
    {
        if (control.IsPad) return pads[action.Index] == control;
        var bound = keys[action.Index];
        for (int i = 0; i < bound.Count; i++)
            if (bound[i] == control) return true;
        return false;
    }
}
