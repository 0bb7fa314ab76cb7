namespace JunctionKeeper.Engine.Input;

/// <summary>
/// The gamepad's axes: the sticks from -1 to 1 (up negative, as the pad reports them) and the triggers from 0 released
/// to 1 pressed.
/// </summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LT, RT,
}
