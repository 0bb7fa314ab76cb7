using System.Numerics;

namespace JunctionKeeper.Engine.Input;

/// <summary>
/// Turns fingers going down, moving and lifting into touches with phases, one frame at a time: a new finger begins,
/// a finger that is down moves or stays, and a lifted one ends where it was lifted. A touch lasts at least one frame:
/// a finger lifted in the frame it began ends in the next one, and one that comes down again in the frame it ended
/// begins in the next, so a tap shorter than a frame still begins and ends. Fixed arrays keep the frame free of allocation.
/// </summary>
public sealed class PointerTracker
{
    public const int MaxFingers = 10;
    const int MaxDeferred = 32;

    readonly Finger[] fingers = new Finger[MaxFingers];
    readonly Change[] deferred = new Change[MaxDeferred];
    readonly Change[] carried = new Change[MaxDeferred];
    int count;
    int deferredCount;

    /// <summary>True while a finger is down that has not been lifted this frame.</summary>
    public bool AnyDown
    {
        get
        {
            for (int i = 0; i < count; i++)
                if (!fingers[i].EndedNow) return true;
            return false;
        }
    }

    /// <summary>Forgets the fingers that ended, then replays the changes that had to wait for this frame.</summary>
    public void BeginFrame()
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            if (fingers[i].EndedNow) continue;
            var f = fingers[i];
            f.LastFrame = f.Position;
            f.BeganNow = false;
            fingers[kept++] = f;
        }
        count = kept;
        int carry = deferredCount;
        Array.Copy(deferred, carried, carry);
        deferredCount = 0;
        for (int i = 0; i < carry; i++) Apply(carried[i].Id, carried[i].Position, carried[i].Down);
    }

    /// <summary>
    /// A finger is down at <paramref name="position"/> (bottom-left pixels), or lifted there when <paramref name="down"/>
    /// is false; a lift at a NaN position ends where the finger was last seen.
    /// </summary>
    public void Apply(int id, Vector2 position, bool down)
    {
        // Changes of a finger keep their order: once one waits, the later ones wait behind it.
        if (IsDeferred(id))
        {
            Defer(id, position, down);
            return;
        }
        int slot = IndexOf(id);
        if (down)
        {
            if (slot < 0)
            {
                if (count == MaxFingers) return;
                fingers[count++] = new Finger { Id = id, Position = position, LastFrame = position, BeganNow = true };
            }
            else if (fingers[slot].EndedNow) Defer(id, position, down);
            else fingers[slot].Position = position;
            return;
        }
        if (slot < 0 || fingers[slot].EndedNow) return;
        if (fingers[slot].BeganNow)
        {
            Defer(id, position, down);
            return;
        }
        if (!float.IsNaN(position.X)) fingers[slot].Position = position;
        fingers[slot].EndedNow = true;
    }

    /// <summary>Writes this frame's touches into <paramref name="input"/>, in the order the fingers began.</summary>
    public void Flush(InputState input)
    {
        for (int i = 0; i < count; i++)
        {
            var f = fingers[i];
            if (f.BeganNow) input.AddTouch(new Touch(f.Id, f.Position, Vector2.Zero, TouchPhase.Began));
            else if (f.EndedNow) input.AddTouch(new Touch(f.Id, f.Position, Vector2.Zero, TouchPhase.Ended));
            else
            {
                var delta = f.Position - f.LastFrame;
                input.AddTouch(new Touch(f.Id, f.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
    }

    int IndexOf(int id)
    {
        for (int i = 0; i < count; i++)
            if (fingers[i].Id == id) return i;
        return -1;
    }

    bool IsDeferred(int id)
    {
        for (int i = 0; i < deferredCount; i++)
            if (deferred[i].Id == id) return true;
        return false;
    }

    void Defer(int id, Vector2 position, bool down)
    {
        if (deferredCount < MaxDeferred) deferred[deferredCount++] = new Change(id, position, down);
    }

    struct Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 LastFrame;
        public bool BeganNow;
        public bool EndedNow;
    }

    readonly record struct Change(int Id, Vector2 Position, bool Down);
}
