using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Input;

/// <summary>
/// One owner's place in the input stack: a layer, the behaviour it serves (it counts while that behaviour is active
/// and enabled; none counts always) and its own switch. Its actions read what reached it this frame, and the touches
/// that began on it stay its own until they end.
/// </summary>
public sealed class ControlLayer
{
    readonly ActionState[] states;
    readonly List<int> fingers = new(4);

    internal ControlLayer(InputLayer layer, Behaviour? owner, int actionCount)
    {
        Layer = layer;
        Owner = owner;
        states = new ActionState[actionCount];
    }

    public InputLayer Layer { get; }
    public Behaviour? Owner { get; }

    /// <summary>Switched by its owner: off, it takes nothing and lets everything through.</summary>
    public bool Active { get; set; } = true;

    /// <summary>Where a touch beginning at a point (pixels, bottom-left origin) is this layer's; null takes every touch that reaches it.</summary>
    public Func<Vector2, bool>? TakesTouchAt { get; set; }

    /// <summary>True while it had the input this frame (live and not under a modal layer).</summary>
    public bool HasInput { get; private set; }

    internal long Raised { get; set; }
    internal bool WasLive { get; set; }

    /// <summary>Counts while switched on and, with an owner, while that owner runs in the world now stepping (a world
    /// still building in the background has no say yet).</summary>
    internal bool LiveIn(World? world) => Active && (Owner == null || (world != null && Owner.IsActiveAndEnabled && Owner.Object.World == world));
    internal bool Gone => Owner != null && Owner.IsDestroyed;

    public ActionState Action(InputAction action) => HasInput && action.Index >= 0 && action.Index < states.Length ? states[action.Index] : default;

    /// <summary>True while the touch of that finger began on this layer and the layer has the input.</summary>
    public bool OwnsTouch(int fingerId) => HasInput && fingers.Contains(fingerId);

    internal void Begin(bool hasInput)
    {
        HasInput = hasInput;
        Array.Clear(states);
    }

    internal void Set(InputAction action, ActionState state) => states[action.Index] = state;

    internal void Claim(int fingerId)
    {
        if (!fingers.Contains(fingerId)) fingers.Add(fingerId);
    }

    internal void Forget(int fingerId) => fingers.Remove(fingerId);
}
