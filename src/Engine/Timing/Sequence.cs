using System.Collections;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Timing;

/// <summary>A running timed sequence, owned by a behaviour and ended with its object.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal Wait? Current { get; set; }
    internal double ResumeAt { get; set; }
    internal long YieldFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;
}
