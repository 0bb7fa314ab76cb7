namespace JunctionKeeper.Engine.Animation;

/// <summary>Attached to animator states; told when the animator enters or leaves such a state.</summary>
public abstract class AnimatorStateHook
{
    public virtual void OnStateEnter(Animator animator, string state) { }
    public virtual void OnStateExit(Animator animator, string state) { }
}
