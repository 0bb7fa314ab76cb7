using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Animation;

/// <summary>
/// States that play clips on the object's descendants, triggers that move between states, and hooks told on entering
/// and leaving a state. The first state added is the entry state, entered on the first frame. A trigger stays set until
/// a transition uses it.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly List<AnimatorState> states = new();
    readonly List<Transition> transitions = new();
    readonly List<string> setTriggers = new();
    readonly Dictionary<AnimationTrack, Transform?> targets = new();
    AnimatorState? current;
    float stateTime;

    public string? CurrentState => current?.Name;

    /// <summary>Seconds since the current state was entered, times <see cref="Speed"/>.</summary>
    public float StateTime => stateTime;

    public float Speed { get; set; } = 1f;

    public void AddState(string name, AnimationClip? clip = null, params AnimatorStateHook[] hooks)
    {
        if (FindState(name) != null) throw new ArgumentException($"Animator on '{Object.Name}' already has a state '{name}'.", nameof(name));
        states.Add(new AnimatorState(name, clip, hooks));
    }

    /// <summary>From <paramref name="from"/> ("*" for any state) to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public void AddTransition(string from, string trigger, string to) => transitions.Add(new Transition(from, trigger, to));

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once the state's clip has played to its end.</summary>
    public void AddTransitionAtEnd(string from, string to) => transitions.Add(new Transition(from, null, to));

    public void SetTrigger(string trigger)
    {
        if (!setTriggers.Contains(trigger)) setTriggers.Add(trigger);
    }

    public void ResetTrigger(string trigger) => setTriggers.Remove(trigger);

    public bool IsTriggerSet(string trigger) => setTriggers.Contains(trigger);

    protected override void OnFrame()
    {
        if (states.Count == 0) return;
        if (current == null)
        {
            // Every state's targets are found on the first frame, with the object just made, not when a state is
            // first entered in the middle of play.
            foreach (var state in states) state.Clip?.FindTargets(Transform, targets);
            Enter(states[0]);
        }
        TakeTransition();
        stateTime += World.Time.DeltaTime * Speed;
        current!.Clip?.Apply(Transform, Math.Min(stateTime, current.Clip.Length), targets);
    }

    void TakeTransition()
    {
        foreach (var t in transitions)
        {
            if (t.From != "*" && t.From != current!.Name) continue;
            bool fires = t.Trigger == null
                ? current!.Clip != null && stateTime >= current.Clip.Length
                : setTriggers.Contains(t.Trigger);
            if (!fires) continue;
            var next = FindState(t.To);
            if (next == null) continue;
            if (t.Trigger != null) setTriggers.Remove(t.Trigger);
            Leave(current!);
            Enter(next);
            return;
        }
    }

    void Enter(AnimatorState state)
    {
        current = state;
        stateTime = 0;
        foreach (var hook in state.Hooks) hook.OnStateEnter(this, state.Name);
    }

    void Leave(AnimatorState state)
    {
        foreach (var hook in state.Hooks) hook.OnStateExit(this, state.Name);
    }

    AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    sealed record AnimatorState(string Name, AnimationClip? Clip, AnimatorStateHook[] Hooks);

    sealed record Transition(string From, string? Trigger, string To);
}
