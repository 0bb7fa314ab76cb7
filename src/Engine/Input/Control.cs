namespace JunctionKeeper.Engine.Input;

/// <summary>
/// One thing on a device that can press an action: a key, a pad button, or one half of a pad axis. Named as the
/// stored bindings write them: "C", "LB", "LeftY-", "RightX+", "LT".
/// </summary>
public readonly record struct Control(ControlKind Kind, int Code)
{
    static readonly Dictionary<string, Control> ByName = Names();

    public static Control Of(Key key) => new(ControlKind.Key, (int)key);
    public static Control Of(PadButton button) => new(ControlKind.PadButton, (int)button);
    public static Control Minus(PadAxis axis) => new(ControlKind.PadAxisMinus, (int)axis);
    public static Control Plus(PadAxis axis) => new(ControlKind.PadAxisPlus, (int)axis);

    public bool IsNone => Kind == ControlKind.None;
    public bool IsKey => Kind == ControlKind.Key;
    public bool IsPad => Kind is ControlKind.PadButton or ControlKind.PadAxisMinus or ControlKind.PadAxisPlus;
    public Key Key => (Key)Code;
    public PadButton Button => (PadButton)Code;
    public PadAxis Axis => (PadAxis)Code;

    public string Name => Kind switch
    {
        ControlKind.Key => Key.ToString(),
        ControlKind.PadButton => Button.ToString(),
        ControlKind.PadAxisPlus when IsTrigger(Axis) => Axis.ToString(),
        ControlKind.PadAxisMinus => Axis + "-",
        ControlKind.PadAxisPlus => Axis + "+",
        _ => "",
    };

    public override string ToString() => Name;

    /// <summary>The control of that name (any case); names go through this table, never an enum parse.</summary>
    public static bool TryParse(string name, out Control control) => ByName.TryGetValue(name, out control);

    public static bool IsTrigger(PadAxis axis) => axis is PadAxis.LT or PadAxis.RT;

    static Dictionary<string, Control> Names()
    {
        var names = new Dictionary<string, Control>(StringComparer.OrdinalIgnoreCase);
        void Add(Control c) => names[c.Name] = c;
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) Add(Of(key));
        foreach (var button in Enum.GetValues<PadButton>()) Add(Of(button));
        foreach (var axis in Enum.GetValues<PadAxis>())
        {
            Add(Plus(axis));
            if (!IsTrigger(axis)) Add(Minus(axis));
        }
        return names;
    }
}
