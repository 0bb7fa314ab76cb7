namespace JunctionKeeper.Engine.Input;

/// <summary>
/// An action in one frame: held, pressed or released this frame, and how far it is pushed, 0 to 1 (1 for a key or
/// button held, a stick's travel past its dead zone otherwise).
/// </summary>
public readonly record struct ActionState(bool Held, bool Pressed, bool Released, float Value)
{
    public ActionState Or(ActionState other) =>
        new(Held || other.Held, Pressed || other.Pressed, Released || other.Released, MathF.Max(Value, other.Value));
}
