using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Settings;

namespace JunctionKeeper.Engine.Input;

/// <summary>
/// Who has the input: the layers open this frame, in the table's order and, within a layer, the one raised last
/// first. Each frame the input goes down them: a layer's actions read the controls no layer above took, then its
/// bound controls are taken; a modal layer takes everything. A touch belongs to the first layer that takes it where it
/// began, until it ends. Nothing here allocates once the layers are open.
/// </summary>
public sealed class ControlOwners
{
    /// <summary>How far a stick must go before it counts; the travel beyond it is scaled to 0..1.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>How far a stick or trigger must go to count as held, as a key.</summary>
    public const float HeldAt = 0.5f;

    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    static readonly int PadAxisCount = Enum.GetValues<PadAxis>().Length;

    readonly List<ControlLayer> layers = new();

    // Scenes are built on a worker thread, whose behaviours open their places while frames run: they wait here.
    readonly List<ControlLayer> opened = new();
    readonly object gate = new();
    readonly bool[] keyTaken = new bool[KeyCount];
    readonly bool[] buttonTaken = new bool[PadButtonCount];
    readonly bool[] minusTaken = new bool[PadAxisCount];
    readonly bool[] plusTaken = new bool[PadAxisCount];
    readonly float[] lastAxis = new float[PadAxisCount];
    readonly float[] axisBefore = new float[PadAxisCount];
    readonly List<int> claimed = new(8);
    readonly List<int> ending = new(8);
    long raised;

    public ActionBindings? Bindings { get; private set; }
    public ActionTable? Table => Bindings?.Table;

    /// <summary>Takes the game's table, with the bindings stored in <paramref name="file"/>; a second call with the same table keeps what is bound.</summary>
    public void Use(ActionTable table, GameFile? file, Log log)
    {
        lock (gate)
        {
            if (Bindings?.Table == table) return;
            var bindings = new ActionBindings(table);
            if (file != null) bindings.Load(file, log);
            Bindings = bindings;
        }
    }

    /// <summary>Opens a place in the stack for <paramref name="owner"/>, or for the whole run when it is null.</summary>
    public ControlLayer Open(InputLayer layer, Behaviour? owner)
    {
        var table = Table ?? throw new InvalidOperationException("The controls have no table yet.");
        var entry = new ControlLayer(layer, owner, table.Actions.Count);
        lock (gate) opened.Add(entry);
        return entry;
    }

    /// <summary>The action as every layer that has it read it this frame.</summary>
    public ActionState Action(InputAction action)
    {
        ActionState state = default;
        for (int i = 0; i < layers.Count; i++) state = state.Or(layers[i].Action(action));
        return state;
    }

    /// <summary>
    /// The first key, pad button or stick half (pushed past <see cref="HeldAt"/>) that went down this frame, whoever has
    /// the input: what a rebinding waits for.
    /// </summary>
    public bool TryPressed(InputState input, out Control control)
    {
        for (int k = 1; k < KeyCount; k++)
            if (input.GetKeyDown((Key)k)) return Found(Control.Of((Key)k), out control);
        for (int b = 0; b < PadButtonCount; b++)
            if (input.GetPadButtonDown((PadButton)b)) return Found(Control.Of((PadButton)b), out control);
        for (int a = 0; a < PadAxisCount; a++)
        {
            var axis = (PadAxis)a;
            float now = input.GetPadAxis(axis), before = axisBefore[a];
            if (now >= HeldAt && before < HeldAt) return Found(Control.Plus(axis), out control);
            if (!Control.IsTrigger(axis) && now <= -HeldAt && before > -HeldAt) return Found(Control.Minus(axis), out control);
        }
        control = default;
        return false;
    }

    static bool Found(Control found, out Control control)
    {
        control = found;
        return true;
    }

    /// <summary>
    /// Hands this frame's input down the stack, for the owners in <paramref name="world"/> (null: only those without
    /// an owner); called once a frame after the snapshot and the UI's routing.
    /// </summary>
    public void Resolve(InputState input, World? world)
    {
        lock (gate)
        {
            layers.AddRange(opened);
            opened.Clear();
        }
        DropGone();
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            bool live = layer.LiveIn(world);
            if (live && !layer.WasLive) layer.Raised = ++raised;
            layer.WasLive = live;
        }
        Order();
        Array.Clear(keyTaken);
        Array.Clear(buttonTaken);
        Array.Clear(minusTaken);
        Array.Clear(plusTaken);
        claimed.Clear();
        ForgetEndedTouches(input);

        bool blocked = false;
        int from = 0;
        while (from < layers.Count)
        {
            // Layers of one kind share what reaches them; the next kind down sees what they left.
            int to = from;
            while (to < layers.Count && layers[to].Layer == layers[from].Layer) to++;
            int claimedAbove = claimed.Count;
            bool anyLive = false;
            for (int i = from; i < to; i++)
            {
                var layer = layers[i];
                bool hasInput = !blocked && layer.LiveIn(world);
                layer.Begin(hasInput);
                if (!hasInput) continue;
                anyLive = true;
                Read(layer, input);
                ClaimTouches(layer, input, claimedAbove);
                if (layer.Layer.Modal) blocked = true;
            }
            if (anyLive) Take(layers[from].Layer);
            from = to;
        }
        Array.Copy(lastAxis, axisBefore, PadAxisCount);
        for (int a = 0; a < PadAxisCount; a++) lastAxis[a] = input.GetPadAxis((PadAxis)a);
    }

    void Read(ControlLayer layer, InputState input)
    {
        var bindings = Bindings!;
        var actions = layer.Layer.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            ActionState state = default;
            var keys = bindings.KeysOf(action);
            for (int k = 0; k < keys.Count; k++) state = state.Or(Read(keys[k], input));
            state = state.Or(Read(bindings.PadOf(action), input));
            layer.Set(action, state);
        }
    }

    ActionState Read(Control control, InputState input)
    {
        switch (control.Kind)
        {
            case ControlKind.Key:
                if (keyTaken[control.Code]) return default;
                bool held = input.GetKey(control.Key);
                return new ActionState(held, input.GetKeyDown(control.Key), input.GetKeyUp(control.Key), held ? 1 : 0);
            case ControlKind.PadButton:
                if (buttonTaken[control.Code]) return default;
                bool down = input.GetPadButton(control.Button);
                return new ActionState(down, input.GetPadButtonDown(control.Button), input.GetPadButtonUp(control.Button), down ? 1 : 0);
            case ControlKind.PadAxisMinus:
            case ControlKind.PadAxisPlus:
                {
                    bool plus = control.Kind == ControlKind.PadAxisPlus;
                    if ((plus ? plusTaken : minusTaken)[control.Code]) return default;
                    float sign = plus ? 1 : -1;
                    float now = Travel(sign * input.GetPadAxis(control.Axis));
                    float before = Travel(sign * lastAxis[control.Code]);
                    bool isHeld = now >= HeldAt, wasHeld = before >= HeldAt;
                    return new ActionState(isHeld, isHeld && !wasHeld, wasHeld && !isHeld, now);
                }
            default:
                return default;
        }
    }

    /// <summary>A half axis' travel past the dead zone, 0 to 1.</summary>
    static float Travel(float value) => value <= DeadZone ? 0 : MathF.Min(1, (value - DeadZone) / (1 - DeadZone));

    void Take(InputLayer layer)
    {
        var bindings = Bindings!;
        if (layer.Modal)
        {
            Array.Fill(keyTaken, true);
            Array.Fill(buttonTaken, true);
            Array.Fill(minusTaken, true);
            Array.Fill(plusTaken, true);
            return;
        }
        var actions = layer.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var keys = bindings.KeysOf(action);
            for (int k = 0; k < keys.Count; k++) keyTaken[keys[k].Code] = true;
            var pad = bindings.PadOf(action);
            if (pad.Kind == ControlKind.PadButton) buttonTaken[pad.Code] = true;
            else if (pad.Kind == ControlKind.PadAxisMinus) minusTaken[pad.Code] = true;
            else if (pad.Kind == ControlKind.PadAxisPlus) plusTaken[pad.Code] = true;
        }
    }

    void ClaimTouches(ControlLayer layer, InputState input, int claimedAbove)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began || ClaimedAbove(touch.FingerId, claimedAbove)) continue;
            if (!layer.Layer.Modal && layer.TakesTouchAt is { } takes && !takes(touch.Position)) continue;
            layer.Claim(touch.FingerId);
            if (!claimed.Contains(touch.FingerId)) claimed.Add(touch.FingerId);
        }
    }

    bool ClaimedAbove(int fingerId, int count)
    {
        for (int i = 0; i < count; i++)
            if (claimed[i] == fingerId) return true;
        return false;
    }

    /// <summary>A touch that ended in the last frame, or begins again, belongs to nobody any more; one ending now is still its layer's this frame.</summary>
    void ForgetEndedTouches(InputState input)
    {
        for (int i = 0; i < ending.Count; i++) Forget(ending[i]);
        ending.Clear();
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began) Forget(touch.FingerId);
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) ending.Add(touch.FingerId);
        }
    }

    void Forget(int fingerId)
    {
        for (int l = 0; l < layers.Count; l++) layers[l].Forget(fingerId);
    }

    void DropGone()
    {
        for (int i = layers.Count - 1; i >= 0; i--)
            if (layers[i].Gone) layers.RemoveAt(i);
    }

    /// <summary>By rank, then the one raised last first: an insertion sort, as the order rarely changes.</summary>
    void Order()
    {
        for (int i = 1; i < layers.Count; i++)
        {
            var layer = layers[i];
            int j = i - 1;
            while (j >= 0 && Before(layer, layers[j]))
            {
                layers[j + 1] = layers[j];
                j--;
            }
            layers[j + 1] = layer;
        }
    }

    static bool Before(ControlLayer a, ControlLayer b) =>
        a.Layer.Rank != b.Layer.Rank ? a.Layer.Rank < b.Layer.Rank : a.Raised > b.Raised;
}
