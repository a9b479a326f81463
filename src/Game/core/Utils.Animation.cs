using System.Collections;
using Engine;

namespace Game.Core;

// Animators are driven through their float parameter "Speed", which scales the playback of every state;
// state names are the clips' names.
public static partial class Utils
{
    public const string SPEED = "Speed";

    // Only on an object active in the scene: rebinds the animator, switches it off and on again, sets the
    // speed and plays the state from a normalised time.
    static void play(Animator? self, string name, float speed, float start_frame)
    {
        if (!self.IsAlive() || !self!.Owner.ActiveInHierarchy) return;
        self.Rebind();
        self.Enabled = false;
        self.Enabled = true;
        self.SetFloat(SPEED, speed);
        self.Play(name, 0, start_frame);
    }

    public static void Play(Animator? self, string name, float speed) => play(self, name, speed, 0f);

    public static void Play(Animator? self, string name, float speed, float start_frame) => play(self, name, speed, start_frame);

    /// <summary>Plays the state backwards from its end.</summary>
    public static void Reverse(Animator? self, string name, float speed) => play(self, name, -speed, 1f);

    public static void Reverse(Animator? self, string name, float speed, float start_frame) => play(self, name, -speed, start_frame);

    /// <summary>Freezes the state where it is.</summary>
    public static void Stop(Animator? self)
    {
        if (self.IsAlive()) self!.SetFloat(SPEED, 0f);
    }

    public static bool IsPlaying(Animator? animator) =>
        animator.IsAlive() && animator!.GetCurrentStateInfo(0).NormalizedTime < 1f && animator.GetFloat(SPEED) != 0f;

    public static bool IsReversePlaying(Animator? animator) =>
        animator.IsAlive() && animator!.GetCurrentStateInfo(0).NormalizedTime > 0f && animator.GetFloat(SPEED) != 0f;

    /// <summary>Waiting routine: looks at once and then every 0.1 s; when the animation no longer plays, destroys its object.</summary>
    public static IEnumerator DestroyAtAnimationFinished(ClipPlayer? anim)
    {
        var tick = Wait.Seconds(0.1f);
        while (true)
        {
            if (!anim.IsAlive()) yield break;
            if (!anim!.IsPlaying)
            {
                anim.Owner.Scene?.Destroy(anim.Owner);
                yield break;
            }
            yield return tick;
        }
    }
}
