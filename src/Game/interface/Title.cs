using System.Collections;
using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// The title screen: the logo with its clips and its own sound, and on the very first start the opening roll,
/// the story's first lines faded in and out one after another with sounds between them before the logo comes
/// up. A tap during the roll cuts its current wait short; a tap before the logo shows it at once.
/// </summary>
public partial class Title : Module
{
    public enum eSTATE
    {
        NONE = 0,
        OPENING = 1,
        TITLE = 2,
        READY = 3,
    }

    public const string ANIM_TITLE = "title";
    public const string ANIM_TITLE_HIDE = "title_hide";
    public const string ANIM_TITLE_READY = "title_ready";
    public const string ROUTINE_OPENING_ROLL = "doOpeningRoll";

    /// <summary>The pause after each roll line, in tenths of a second.</summary>
    public static readonly float[] tWAIT_TIME = { 2, 4, 4, 2, 2, 2, 2 };
    /// <summary>The sound after each roll line; -1 none.</summary>
    public static readonly int[] audio_index = { -1, -1, 2, 4, 5, 6, -1 };

    /// <summary>A tap asked to cut the roll's current wait.</summary>

    // ---- set in the template ----
    /// <summary>The template of the roll's text.</summary>
    public string text_prefab = "prefabs/title_text";
    public AudioClip?[] audio_clip = System.Array.Empty<AudioClip?>();
    public Sprite? logo_sprite, logo_sprite_en;

    public eSTATE state;
    public CustomText? text;
    public ClipPlayer? logo;
    public AudioSource? audio;
    public BoxCollider2D? _collider;
    /// <summary>The sounds asked for, by index, in order (what a player hears; kept for the developer's trace).</summary>
    public readonly List<int> played = new(16);

    public void Init()
    {
        audio = OwnerOrNull?.GetComponent<AudioSource>();
        logo = OwnerOrNull?.GetComponent<ClipPlayer>();
        _collider = OwnerOrNull?.GetComponent<BoxCollider2D>();
        if (logo == null) Log("the title has no clips");
        // its clips first play at a tap
        logo?.BindClips();
        SetLogo();
        // The logo rests hidden at the start of its clip.
        PlayFrom(ANIM_TITLE, 0f, -1f);
        state = eSTATE.NONE;
    }

    /// <summary>The second episode's logo starts its clip here, in seconds.</summary>
    public const float EP2_LOGO_TIME = 1f;

    /// <summary>The logo in the game's language: the Japanese one at half size, the English one smaller and a little offset.</summary>
    public void SetLogo()
    {
        var l = OwnerOrNull?.FindChild("logo");
        if (l == null) return;
        var sr = l.GetComponent<SpriteRenderer>();
        bool en = o.d != null && o.d.lang == Data.eLANG.EN;
        if (sr != null) sr.Sprite = en ? logo_sprite_en : logo_sprite;
        l.LocalScale = en ? new Vector3(0.35f, 0.35f, 1f) : new Vector3(0.5f, 0.5f, 1f);
        l.LocalPosition = en ? new Vector3(-0.011f, 0.05f, 0f) : Vector3.Zero;
    }

    /// <summary>The logo comes up; its clip's events end in the state TITLE and show the episode icon.</summary>
    public void SetTitle()
    {
        PlayFrom(ANIM_TITLE, 0f, 1f);
        AudioPlay(3, false);
        SetLogo();
    }

    /// <summary>
    /// The logo of the second episode's ending: its clip from the first second, where the logo is whole, at rest
    /// when <paramref name="stop"/>.
    /// </summary>
    public void SetTitleEp2(bool stop)
    {
        PlayFrom(ANIM_TITLE, EP2_LOGO_TIME, stop ? 0f : 1f);
        SetLogo();
        var l = OwnerOrNull?.FindChild("logo");
        if (l != null) l.LocalScale = new Vector3(0.5f, 0.5f, 1f);
    }

    /// <summary>Clip event at the end of the logo's clip.</summary>
    [AnimationEvent]
    public void EndTitle() => state = eSTATE.TITLE;

    /// <summary>Clip event of the logo's clip.</summary>
    [AnimationEvent]
    public void ShowEpisodeIcon()
    {
        if (o.ui.IsAlive() && !o.ui.BoxOpen) o.ui.ShowEpisodeIcon();
    }

    /// <summary>Starts the opening roll.</summary>
    public void OpeningRoll()
    {
        // A tap left over from an earlier roll must not cut this one's first wait.
        o.title_skip = false;
        state = eSTATE.OPENING;
        var scene = OwnerOrNull?.Scene;
        var obj = scene?.Instantiate(text_prefab, Owner);
        text = obj?.GetComponent<CustomText>();
        if (text == null)
        {
            Log("the opening roll has no text '" + text_prefab + "'");
            if (obj != null) scene!.Destroy(obj);
        }
        else
        {
            text.Init();
            text.Clear(0f);
            text.SetTiming(null, 0.1f, 0.1f, -1f);
        }
        StopRoutine(ROUTINE_OPENING_ROLL);
        StartRoutine(doOpeningRoll(), ROUTINE_OPENING_ROLL);
    }

    /// <summary>Waits ten slices of <paramref name="slice"/> real seconds; a tap drops the rest after the running slice.
    /// One roll runs at a time and waits on one slicing at a time, so the roll's every wait is this one object.</summary>
    IEnumerator Slices(float slice) => (_slices ??= new SliceWait(this)).Begin(slice);

    SliceWait? _slices;

    sealed class SliceWait(Title title) : IEnumerator
    {
        // one wait for all ten: each yield starts it again
        readonly SecondsWait _wait = new(0f, real: true);
        int _done = 10;

        public SliceWait Begin(float slice)
        {
            _wait.Duration = slice;
            _done = -1;
            return this;
        }

        public object Current => _wait;

        public bool MoveNext()
        {
            if (_done >= 10) return false;
            // after a slice: a tap drops the rest
            if (_done >= 0 && title.o.title_skip)
            {
                title.o.title_skip = false;
                _done = 10;
                return false;
            }
            if (++_done >= 10) return false;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    public IEnumerator doOpeningRoll()
    {
        yield return Slices(0.3f);
        AudioPlay(1, false);
        yield return Slices(0.3f);
        int n = o.ts != null ? o.ts.TitleTextLength() : 0;
        for (int i = 0; i < n; i++)
        {
            text?.ReadAll(o.ts!.TitleText(i), 2f, 0f);
            yield return Slices(0.6f);
            text?.Clear(0.5f);
            // The table holds seven lines; a longer one has no pause or sound for the lines past them.
            if (i < tWAIT_TIME.Length) yield return Slices(tWAIT_TIME[i] / 100f);
            if (i < audio_index.Length && audio_index[i] != -1) AudioPlay(audio_index[i], false);
        }
        if (o.sound.IsAlive()) o.sound.ChangeBGM(SoundListener.eBGM.FIELD, 0f, true);
        yield return Slices(0.2f);
        SetTitle();
    }

    public void EndOpeningRoll()
    {
        StopRoutine(ROUTINE_OPENING_ROLL);
        if (text.IsAlive()) text!.Owner.Scene?.Destroy(text.Owner);
        text = null;
    }

    public static void SetSkip(o o) => o.title_skip = true;

    /// <summary>Shows the logo: at once when <paramref name="early"/>; in READY only lets the title be tapped again.</summary>
    public void ShowTitleLogo(bool early)
    {
        SetLogo();
        if (state == eSTATE.READY)
        {
            if (_collider != null) _collider.Enabled = true;
            return;
        }
        EndOpeningRoll();
        var s = logo?.GetState(ANIM_TITLE_HIDE);
        if (early) PlayFrom(ANIM_TITLE_HIDE, s?.Length ?? 0f, 1f);
        else PlayFrom(ANIM_TITLE_HIDE, 0f, 2f);
        state = eSTATE.TITLE;
    }

    /// <summary>Hides the logo while the menu box or the exit prompt shows.</summary>
    public void HideTitleLogo()
    {
        if (state == eSTATE.READY)
        {
            if (_collider != null) _collider.Enabled = false;
            return;
        }
        var s = logo?.GetState(ANIM_TITLE_HIDE);
        PlayFrom(ANIM_TITLE_HIDE, s?.Length ?? 0f, -1.5f);
    }

    /// <summary>The first tap on the logo: the next one starts the game.</summary>
    public void Ready()
    {
        var s = logo?.GetState(ANIM_TITLE_READY);
        PlayFrom(ANIM_TITLE_READY, s?.Length ?? 0f, -1.5f);
        state = eSTATE.READY;
        AudioPlay(0, false);
    }

    /// <summary>Plays the title's sound <paramref name="index"/> once.</summary>
    public void AudioPlay(int index, bool loop)
    {
        played.Add(index);
        if ((uint)index >= (uint)audio_clip.Length || audio_clip[index] == null)
        {
            Log("the title has no sound " + index);
            return;
        }
        if (audio == null) return;
        audio.Stop();
        audio.Clip = audio_clip[index];
        audio.Loop = false;
        audio.Play();
    }

    void PlayFrom(string clip, float time, float speed)
    {
        var s = logo?.GetState(clip);
        if (s == null) return;
        s.Time = time;
        s.Speed = speed;
        logo!.Play(clip);
    }

    protected override void OnDestroy()
    {
        if (text.IsAlive()) text!.Owner.Scene?.Destroy(text.Owner);
    }
}
