namespace JunctionKeeper.Engine.Input;

public enum ControlKind
{
    /// <summary>Bound to nothing.</summary>
    None,

    Key,
    PadButton,

    /// <summary>A stick pushed towards its negative end (left or up).</summary>
    PadAxisMinus,

    /// <summary>A stick pushed towards its positive end (right or down), or a trigger pressed.</summary>
    PadAxisPlus,
}
