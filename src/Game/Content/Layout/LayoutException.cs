namespace JunctionKeeper.Game.Content.Layout;

/// <summary>A junction layout that cannot be used; the message names the element at fault.</summary>
public sealed class LayoutException(string message) : Exception(message);
