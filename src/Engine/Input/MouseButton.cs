namespace JunctionKeeper.Engine.Input;

/// <summary>The mouse buttons the game reads; the left one also stands for touch 0 where no finger is down.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}
