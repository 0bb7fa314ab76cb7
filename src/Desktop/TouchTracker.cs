using System.Numerics;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Turns the pointers that are down this frame into touches with phases: a new id begins, a known id moves or stays,
/// and an id that is no longer down ends where it was last seen. Fixed arrays keep the per-frame path allocation-free.
/// </summary>
public sealed class TouchTracker
{
    public const int MaxTouches = 10;

    readonly int[] lastIds = new int[MaxTouches];
    readonly Vector2[] lastPositions = new Vector2[MaxTouches];
    readonly int[] nextIds = new int[MaxTouches];
    readonly Vector2[] nextPositions = new Vector2[MaxTouches];
    int lastCount;
    int nextCount;

    /// <summary>Adds one pointer that is down this frame; pointers past <see cref="MaxTouches"/> are ignored.</summary>
    public void Down(int id, Vector2 position)
    {
        if (nextCount == MaxTouches) return;
        nextIds[nextCount] = id;
        nextPositions[nextCount] = position;
        nextCount++;
    }

    /// <summary>Writes this frame's touches into <paramref name="input"/> and starts collecting the next frame.</summary>
    public void Flush(InputState input)
    {
        for (int i = 0; i < nextCount; i++)
        {
            int before = IndexOf(lastIds, lastCount, nextIds[i]);
            var position = nextPositions[i];
            if (before < 0)
            {
                input.AddTouch(new Touch(nextIds[i], position, Vector2.Zero, TouchPhase.Began));
                continue;
            }
            var delta = position - lastPositions[before];
            input.AddTouch(new Touch(nextIds[i], position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        for (int i = 0; i < lastCount; i++)
            if (IndexOf(nextIds, nextCount, lastIds[i]) < 0)
                input.AddTouch(new Touch(lastIds[i], lastPositions[i], Vector2.Zero, TouchPhase.Ended));
        Array.Copy(nextIds, lastIds, nextCount);
        Array.Copy(nextPositions, lastPositions, nextCount);
        lastCount = nextCount;
        nextCount = 0;
    }

    static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
