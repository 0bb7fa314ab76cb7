namespace JunctionKeeper.Engine.Input;

public enum InputEventKind
{
    /// <summary>A key went down or up.</summary>
    Key,

    /// <summary>A mouse button went down or up.</summary>
    Button,

    /// <summary>The pointer moved.</summary>
    Pointer,

    /// <summary>The mouse wheel turned.</summary>
    Wheel,

    /// <summary>A finger is down at a place (it begins or moves), or was lifted.</summary>
    Touch,

    /// <summary>A gamepad button went down or up.</summary>
    PadButton,

    /// <summary>A gamepad axis moved to a value.</summary>
    PadAxis,

    /// <summary>The drawing surface changed its size.</summary>
    Screen,
}
