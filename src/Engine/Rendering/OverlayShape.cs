/*
 * Selects how an overlay item's A, B, Size and Text are read.
 */
namespace JunctionKeeper.Engine.Rendering;

public enum OverlayShape
{
    Line,
    Circle,
    Rect,
    Text,
}
