using System.Collections.Concurrent;
using System.Reflection;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Timing;

/// <summary>
/// Delayed and repeating calls of a behaviour's operation named by a string. Calls run on game time, wait while their
/// object is inactive, are dropped with their object, and never cancel one another. A name that matches no operation
/// does nothing but is logged once, as it is almost always a typing error.
/// </summary>
public sealed class Scheduler
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    // A comparison delegate made once: sorting with an IComparer would wrap it in a new delegate on every sort.
    static readonly Comparison<Call> ByDueThenScheduling = static (a, b) =>
    {
        int byDue = a.Due.CompareTo(b.Due);
        return byDue != 0 ? byDue : a.Sequence.CompareTo(b.Sequence);
    };

    // Calls that have run, kept for the same operation of the same behaviour: one that schedules itself again (a retry
    // every second) then reuses its call and delegate instead of making new ones.
    const int MaxSpare = 32;

    readonly World world;
    readonly List<Call> calls = new();
    readonly List<Call> due = new();
    readonly List<Call> spare = new();
    long nextSequence;

    internal Scheduler(World world) => this.world = world;

    public int PendingCount => calls.Count;

    public void CallLater(Behaviour target, string operation, float delay) => Add(target, operation, delay, 0, repeating: false);

    public void CallRepeating(Behaviour target, string operation, float first, float interval) => Add(target, operation, first, interval, repeating: true);

    /// <summary>True while a call of <paramref name="operation"/> on <paramref name="target"/> is pending.</summary>
    public bool IsPending(Behaviour target, string operation)
    {
        foreach (var c in calls)
            if (c.Target == target && c.Operation == operation && !c.Dead) return true;
        return false;
    }

    /// <summary>True when <paramref name="target"/> has a parameterless operation named <paramref name="operation"/>.</summary>
    public static bool Offers(Behaviour target, string operation) => Resolve(target.GetType(), operation) != null;

    /// <summary>Runs the named operation of <paramref name="target"/> at once; a fault in it is logged as a hook's is. False when it has none.</summary>
    public bool CallNow(Behaviour target, string operation)
    {
        var method = Resolve(target.GetType(), operation);
        if (method == null || EngineObject.IsEmpty(target)) return false;
        try
        {
            method.Invoke(target, null);
        }
        catch (TargetInvocationException e)
        {
            world.ReportFault(target, operation, e.InnerException ?? e);
        }
        return true;
    }

    void Add(Behaviour target, string operation, float delay, float interval, bool repeating)
    {
        var method = Resolve(target.GetType(), operation);
        if (method == null)
        {
            var type = target.GetType().Name;
            world.Log.WarnOnce(LogChannels.Engine, $"call {type}.{operation}",
                $"{type} on '{target.Object.Name}' has no parameterless operation '{operation}'; the call by name does nothing.");
            return;
        }
        double at = world.Time.Time + Math.Max(0, delay);
        var call = TakeSpare(target, operation);
        if (call == null) call = new Call(target, operation, method.CreateDelegate<Action>(target));
        call.Schedule(at, interval, repeating, nextSequence++);
        calls.Add(call);
    }

    Call? TakeSpare(Behaviour target, string operation)
    {
        for (int i = 0; i < spare.Count; i++)
        {
            var c = spare[i];
            if (c.Target != target || c.Operation != operation) continue;
            spare.RemoveAt(i);
            return c;
        }
        return null;
    }

    /// <summary>Moves the calls that have run into the spares, dropping those of destroyed behaviours and the oldest beyond the cap.</summary>
    void KeepSpares()
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Dead || EngineObject.IsEmpty(c.Target)) continue;
            if (spare.Count == MaxSpare) spare.RemoveAt(0);
            spare.Add(c);
        }
        for (int i = spare.Count - 1; i >= 0; i--)
            if (EngineObject.IsEmpty(spare[i].Target)) spare.RemoveAt(i);
    }

    static MethodInfo? Resolve(Type type, string operation) => methods.GetOrAdd((type, operation), static key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = key.Item1; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, flags | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m != null && m.ReturnType == typeof(void) && !m.ContainsGenericParameters) return m;
        }
        return null;
    });

    internal void RunDue()
    {
        double now = world.Time.Time;
        bool ended = false;
        due.Clear();
        foreach (var c in calls)
        {
            if (c.Dead) continue;
            if (EngineObject.IsEmpty(c.Target))
            {
                c.Dead = ended = true;
                continue;
            }
            if (c.Due <= now && c.Target.Object.ActiveInHierarchy) due.Add(c);
        }
        due.Sort(ByDueThenScheduling);
        foreach (var c in due)
        {
            if (c.Dead || EngineObject.IsEmpty(c.Target)) continue;
            if (c.Repeating) c.Due += Math.Max(c.Interval, 1e-6);
            else c.Dead = ended = true;
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                world.ReportFault(c.Target, c.Operation, e);
            }
        }
        // Most frames end no call: the lists are then left as they are.
        if (!ended) return;
        KeepSpares();
        calls.RemoveAll(static c => c.Dead);
    }

    sealed class Call(Behaviour target, string operation, Action action)
    {
        public Behaviour Target { get; } = target;
        public string Operation { get; } = operation;
        public Action Action { get; } = action;
        public double Due { get; set; }
        public float Interval { get; private set; }
        public bool Repeating { get; private set; }
        public long Sequence { get; private set; }
        public bool Dead { get; set; }

        public void Schedule(double due, float interval, bool repeating, long sequence)
        {
            Due = due;
            Interval = interval;
            Repeating = repeating;
            Sequence = sequence;
            Dead = false;
        }
    }
}
