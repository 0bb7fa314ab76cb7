using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Audio;

namespace JunctionKeeper.Game.Railway;

/// <summary>On the throw states of a points animator: plays the throw sound from the "Switch Audio" child.</summary>
public sealed class PlaySwitchSound : AnimatorStateHook
{
    public override void OnStateEnter(Animator animator, string state)
    {
        var audio = animator.Transform.Find(Words.SwitchAudio)?.Object.GetComponent<AudioSource>();
        if (audio == null)
        {
            SceneChecks.Missing(animator, "child \"Switch Audio\" with an audio source");
            return;
        }
        audio.Play();
    }
}
