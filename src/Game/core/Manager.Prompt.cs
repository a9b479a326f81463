/*
 * Runs a modal yes/no prompt as a small state machine. SetExitPrompt instantiates the template and
 * wraps it in a Prompt, and ShowPrompt plays the opening clip and puts the state at SHOW. While
 * exit_prompt is set, the manager's Update calls the prompt's Update in place of the back key and
 * world taps. An answer plays the same clip backwards, and once it stops DestroyExitPrompt removes
 * the object, clears the field and quits if the answer was EXIT.
 */
using Engine;
using Game.Interface;

namespace Game.Core;

// The exit prompt of the desktop build: the escape key asks whether to quit; OK quits once the prompt has
// closed, Cancel closes it.
public partial class Manager
{
    public const string EXIT_PROMPT = "prefabs/exit_prompt";
    public const string EXIT_PROMPT_CLIP = "exit_prompt";
    /// <summary>The entry of the exit question in the box texts.</summary>
    public const int EXIT_QUESTION = 22;

    public static string ExitQuestion(o o) => o.ts?.VasesText(EXIT_QUESTION) ?? "";

    public static float ExitQuestionSize(o o) => o.ts?.VasesTextSize(EXIT_QUESTION) ?? 0f;

    /// <summary>The open exit prompt.</summary>
    public class Prompt
    {
        /// <summary>The world of the game this piece belongs to.</summary>
        public o o => o.Of(obj);

        public enum eSTATE
        {
            NONE = 0,
            SHOW = 1,
            EXIT = 2,
            CANCEL = 3,
        }

        /// <summary>
        /// Stays NONE from construction until ShowPrompt, and Update does nothing in that state.
        /// </summary>
        public eSTATE state;
        public SceneObject obj;
        public ClipPlayer? anim;
        public SpriteRenderer? b_ok;
        public SpriteRenderer? b_cancel;
        /// <summary>The question; it fades in as the prompt opens.</summary>
        public CustomText? desc;

        /// <summary>
        /// Activates the instance, then looks its parts up by child name; a missing part stays null
        /// and its steps are skipped. The text is cleared here so that ShowPrompt can reveal the
        /// question from empty.
        /// </summary>
        public Prompt(SceneObject obj)
        {
            this.obj = obj;
            obj.SetActive(true);
            anim = obj.GetComponent<ClipPlayer>();
            desc = obj.Find("desc")?.GetComponent<CustomText>();
            if (desc != null)
            {
                desc.Init();
                desc.Clear(0f);
            }
            b_ok = obj.Find("b_ok")?.GetComponent<SpriteRenderer>();
            b_cancel = obj.Find("b_cancel")?.GetComponent<SpriteRenderer>();
        }

        /// <summary>
        /// Tested on opening and again on cancelling, so the logo is touched only while a title
        /// exists and no box is open.
        /// </summary>
        bool TitleUp() => o.ui != null && o.ui._title != null && !o.ui.BoxOpen;

        /// <summary>Seconds the question takes to fade in.</summary>
        public const float QUESTION_FADE = 0.5f;

        public void ShowPrompt(CustomText? text)
        {
            if (TitleUp()) o.ui!.HideTitleLogo();
            o.sound?.BoxOneShot(SoundListener.eBOX_SE.CURSOR);
            PlayClip(1f);
            text?.ReadAll(ExitQuestion(o), QUESTION_FADE, ExitQuestionSize(o));
            state = eSTATE.SHOW;
        }

        public void HidePrompt() => PlayClip(-1f);

        /// <summary>
        /// Plays the one clip in either direction. Backwards it must start at its end: with speed
        /// -1 a 2 s clip runs from 2 down to 0, whereas from 0 it would have nothing left to play.
        /// </summary>
        void PlayClip(float speed)
        {
            if (anim == null) return;
            var s = anim.GetState(EXIT_PROMPT_CLIP);
            if (s != null)
            {
                s.Speed = speed;
                s.Time = speed < 0f ? s.Length : 0f;
            }
            anim.Play(EXIT_PROMPT_CLIP);
            s = anim.GetState(EXIT_PROMPT_CLIP);
            // The state is fetched again because it may have been null before Play, or hold
            // another speed after it; then speed and start time are set once more and the clip
            // restarted.
            if (s != null && s.Speed != speed)
            {
                s.Speed = speed;
                s.Time = speed < 0f ? s.Length : 0f;
                anim.Play(EXIT_PROMPT_CLIP);
            }
        }

        public void Update(Manager manager)
        {
            var input = manager.Runtime.Input;
            switch (state)
            {
                case eSTATE.SHOW:
                    if (!input.PointerUp) return;
                    var hit = Utils.GetObject(o, o.camera_ui, o.MASK_UI);
                    // A release over nothing, or over anything but the two buttons, leaves the
                    // prompt open.
                    if (hit == null) return;
                    if (b_ok != null && hit == b_ok.Owner)
                    {
                        o.sound?.BoxOneShot(SoundListener.eBOX_SE.DESIDE);
                        HidePrompt();
                        state = eSTATE.EXIT;
                    }
                    else if (b_cancel != null && hit == b_cancel.Owner)
                    {
                        o.sound?.BoxOneShot(SoundListener.eBOX_SE.ERROR);
                        HidePrompt();
                        state = eSTATE.CANCEL;
                    }
                    break;
                case eSTATE.EXIT:
                case eSTATE.CANCEL:
                    // The answer takes effect only after the closing clip; without a ClipPlayer it
                    // does so on the next Update.
                    if (anim != null && anim.IsPlaying) return;
                    if (state == eSTATE.CANCEL && TitleUp()) o.ui!.ShowTitleLogo(false);
                    // The answer is copied because the state is reset before it is handed on.
                    var end = state;
                    state = eSTATE.NONE;
                    manager.DestroyExitPrompt(end);
                    break;
            }
        }
    }

    public void SetExitPrompt()
    {
        // Only one prompt exists at a time; a further call leaves the open one as it is.
        if (exit_prompt != null) return;
        var parent = o.camera_ui.IsAlive() ? o.camera_ui!.Owner : null;
        var scene = OwnerOrNull?.Scene ?? o.Runtime?.Scene;
        var obj = scene?.Instantiate(EXIT_PROMPT, parent);
        if (obj == null)
        {
            Log("no template " + EXIT_PROMPT);
            return;
        }
        exit_prompt = new Prompt(obj);
        exit_prompt.ShowPrompt(exit_prompt.desc);
    }

    public void DestroyExitPrompt(Prompt.eSTATE exit_state)
    {
        // Picks the scene in the same order as SetExitPrompt.
        if (exit_prompt != null) (OwnerOrNull?.Scene ?? o.Runtime?.Scene)?.Destroy(exit_prompt.obj);
        exit_prompt = null;
        if (exit_state == Prompt.eSTATE.EXIT) Runtime.Quit();
    }
}
