namespace JunctionKeeper.Engine.Input;

/// <summary>The gamepad's buttons, named as the replay file and the stored bindings name them.</summary>
public enum PadButton
{
    A, B, X, Y, LB, RB, Back, Start, LeftThumb, RightThumb, DPadUp, DPadDown, DPadLeft, DPadRight,
}
