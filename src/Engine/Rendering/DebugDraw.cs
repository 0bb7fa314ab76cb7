using System.Numerics;

namespace JunctionKeeper.Engine.Rendering;

/// <summary>
/// Lines and wire boxes that systems add while a frame runs, in world coordinates; the world clears them at the start
/// of each frame and a windowed host draws them over the scene while its debug view is on. Producers may check
/// <see cref="Enabled"/> to skip the work when nobody looks.
/// </summary>
public sealed class DebugDraw
{
    readonly List<DebugLine> lines = new();
    readonly List<DebugBox> boxes = new();

    /// <summary>Set by the host while its debug view is shown.</summary>
    public bool Enabled { get; set; }

    public int LineCount => lines.Count;
    public int BoxCount => boxes.Count;
    public DebugLine GetLine(int index) => lines[index];
    public DebugBox GetBox(int index) => boxes[index];

    public void Line(Vector3 from, Vector3 to, Color color) => lines.Add(new DebugLine(from, to, color));

    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color color) => boxes.Add(new DebugBox(center, size, rotation, color));

    public void Clear()
    {
        lines.Clear();
        boxes.Clear();
    }
}
