namespace JunctionKeeper.Engine.Input;

/// <summary>A replay file that cannot be used; the message names the file, the line and the fault.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
