using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Animation;

/// <summary>
/// States that play clips on the object's descendants, triggers that move between states, and hooks told on entering
/// and leaving a state. The first state added is the entry state.
/// </summary>
public sealed class Animator : Behaviour
{
    public string? CurrentState { get; private set; }

    public void AddState(string name, AnimationClip? clip = null, params AnimatorStateHook[] hooks) => throw new NotImplementedException();

    /// <summary>From <paramref name="from"/> ("*" for any state) to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public void AddTransition(string from, string trigger, string to) => throw new NotImplementedException();

    public void SetTrigger(string trigger) => throw new NotImplementedException();

    public void ResetTrigger(string trigger) => throw new NotImplementedException();
}
