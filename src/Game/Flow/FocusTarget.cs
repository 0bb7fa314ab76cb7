using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Flow;

/// <summary>A control the keyboard can reach: a button pressed with Enter, or a slider moved by <see cref="Step"/> with the arrows.</summary>
public readonly record struct FocusTarget(RectBox Box, Action? Press, Slider? Slider, float Step);
