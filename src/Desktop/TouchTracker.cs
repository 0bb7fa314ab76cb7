using System.Numerics;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Turns pointers into touches with phases. The host reports the pointers that are down at each frame, and the presses
/// and releases it saw between frames: those come first, in their order, so that a press and release quicker than a
/// frame still begins and ends a touch in that frame. A new id begins, a known id moves or stays, and an id that is no
/// longer down ends where it was last seen. Fixed arrays keep the per-frame path allocation-free.
/// </summary>
public sealed class TouchTracker
{
    public const int MaxTouches = 10;
    const int MaxEdges = 32;

    // Touches begun and not yet ended, in the order they began.
    readonly int[] liveIds = new int[MaxTouches];
    readonly Vector2[] livePositions = new Vector2[MaxTouches];
    readonly bool[] begunThisFrame = new bool[MaxTouches];
    int liveCount;

    readonly int[] downIds = new int[MaxTouches];
    readonly Vector2[] downPositions = new Vector2[MaxTouches];
    int downCount;

    readonly int[] edgeIds = new int[MaxEdges];
    readonly bool[] edgePresses = new bool[MaxEdges];
    readonly Vector2[] edgePositions = new Vector2[MaxEdges];
    int edgeCount;

    /// <summary>Adds one pointer that is down this frame; pointers past <see cref="MaxTouches"/> are ignored.</summary>
    public void Down(int id, Vector2 position)
    {
        if (downCount == MaxTouches) return;
        downIds[downCount] = id;
        downPositions[downCount] = position;
        downCount++;
    }

    /// <summary>A pointer went down since the last frame, whether or not it is still down.</summary>
    public void Pressed(int id, Vector2 position) => AddEdge(id, true, position);

    /// <summary>A pointer came up since the last frame.</summary>
    public void Released(int id, Vector2 position) => AddEdge(id, false, position);

    void AddEdge(int id, bool press, Vector2 position)
    {
        if (edgeCount == MaxEdges) return;
        edgeIds[edgeCount] = id;
        edgePresses[edgeCount] = press;
        edgePositions[edgeCount] = position;
        edgeCount++;
    }

    /// <summary>Writes this frame's touches into <paramref name="input"/> and starts collecting the next frame.</summary>
    public void Flush(InputState input)
    {
        for (int e = 0; e < edgeCount; e++)
        {
            int at = IndexOf(liveIds, liveCount, edgeIds[e]);
            if (edgePresses[e])
            {
                if (at < 0) Begin(input, edgeIds[e], edgePositions[e]);
            }
            else if (at >= 0)
            {
                input.AddTouch(new Touch(edgeIds[e], edgePositions[e], Vector2.Zero, TouchPhase.Ended));
                RemoveLive(at);
            }
        }
        edgeCount = 0;

        for (int i = 0; i < downCount; i++)
        {
            var position = downPositions[i];
            int at = IndexOf(liveIds, liveCount, downIds[i]);
            if (at < 0)
            {
                Begin(input, downIds[i], position);
                continue;
            }
            if (!begunThisFrame[at])
            {
                var delta = position - livePositions[at];
                input.AddTouch(new Touch(downIds[i], position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            livePositions[at] = position;
        }

        int kept = 0;
        for (int i = 0; i < liveCount; i++)
        {
            if (IndexOf(downIds, downCount, liveIds[i]) < 0)
            {
                input.AddTouch(new Touch(liveIds[i], livePositions[i], Vector2.Zero, TouchPhase.Ended));
                continue;
            }
            liveIds[kept] = liveIds[i];
            livePositions[kept] = livePositions[i];
            begunThisFrame[kept] = false;
            kept++;
        }
        liveCount = kept;
        downCount = 0;
    }

    void Begin(InputState input, int id, Vector2 position)
    {
        if (liveCount == MaxTouches) return;
        input.AddTouch(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
        liveIds[liveCount] = id;
        livePositions[liveCount] = position;
        begunThisFrame[liveCount] = true;
        liveCount++;
    }

    void RemoveLive(int at)
    {
        liveCount--;
        Array.Copy(liveIds, at + 1, liveIds, at, liveCount - at);
        Array.Copy(livePositions, at + 1, livePositions, at, liveCount - at);
        Array.Copy(begunThisFrame, at + 1, begunThisFrame, at, liveCount - at);
    }

    static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
