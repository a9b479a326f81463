using System.Collections;
using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// The game's music and sounds, on the scene object "Sound". Two music sources take turns, so that one
/// piece fades out while the next fades in; a third source plays the interface and effect sounds and the
/// one-shots; the child "reverb" holds the reverb the view switches on in some places. The piece in play is
/// part of the play-through (<see cref="Data.Bgm"/>), so a loaded game resumes its music. Fades run in real
/// seconds: the game's time speed does not touch them.
/// </summary>
public partial class SoundListener : Module
{
    public enum eBGM
    {
        NONE = 0,
        FIELD = 1,
        MEMORY = 2,
        WITCH = 3,
        LAST = 4,
        TITLE = 5,
        SEISMIC = 6,
        THIEF = 7,
        VASES = 8,
        TRUE_END = 9,
        BASEMENT = 10,
        SOUNDLESS = 11,
        OTHERWORLDY = 12,
        SECRET_END = 13,
        MAX = 14,
    }

    public enum eSYSTEM_SE
    {
        TITLE_TO_GAME = 0,
        NARRATION = 1,
        TALK_RESUME = 2,
        FLASH_BACK = 3,
        HEART_BEAT = 4,
        INFO = 5,
        NOTICE = 6,
        MAX = 7,
    }

    public enum eBOX_SE
    {
        OPEN = 0,
        SHOWING = 1,
        CATEGORY_CHG = 2,
        CONTENTS_DESC = 3,
        TAP = 4,
        DESIDE = 5,
        CURSOR = 6,
        POPUP = 7,
        ERROR = 8,
        TARGET = 9,
        BOOK = 10,
        MAX = 11,
    }

    public enum eEFFECT
    {
        CURSE = 0,
        BELL = 1,
        DESTROY = 2,
        TALK = 3,
        MAX = 4,
    }

    /// <summary>Volume step of a fade, and the real seconds between steps.</summary>
    public const float FADE_STEP = 0.02f, FADE_INTERVAL = 0.1f;
    /// <summary>A fade-in stops after this many raises, reached or not.</summary>
    public const int FADE_IN_MAX_RAISES = 60;
    /// <summary>The music's share of its volume while the menu box is open.</summary>
    public const float BOX_VOLUME = 0.4f;

    /// <summary>The music resources ("sound/" + name), index = <see cref="eBGM"/> value - 1; SOUNDLESS has none.</summary>
    static readonly string[] clip_bgm =
    {
        "bgm_field", "bgm_castel", "bgm_witch", "bgm_last", "bgm_title", "bgm_seismic", "bgm_thief",
        "bgm_vases", "bgm_true_end", "bgm_basement", "", "bgm_otherworldy", "bgm_secret_end",
    };

    public AudioClip?[] clip_system = new AudioClip?[(int)eSYSTEM_SE.MAX];
    public AudioClip?[] clip_box = new AudioClip?[(int)eBOX_SE.MAX];
    public AudioClip?[] clip_effect = new AudioClip?[(int)eEFFECT.MAX];

    public int bgm_audio_index;
    internal float _default_volume = -1f;
    AudioReverbZone? reverb;
    SceneObject? _reverb_object;
    readonly AudioSource?[] bgm = new AudioSource?[2];
    AudioSource? system;
    RoutineHandle? _fadein;
    RoutineHandle? _fadeout;
    bool _minimum;

    /// <summary>The music volume: the volume the scene gave the first music source.</summary>
    public float DefaultVolume => _default_volume;
    /// <summary>The music source in use now.</summary>
    public AudioSource? CurrentSource => bgm[bgm_audio_index & 1];
    public AudioSource? MusicSource(int index) => bgm[index & 1];
    public AudioSource? SystemSource => system;
    public AudioReverbZone? Reverb => reverb;
    internal bool FadingIn => _fadein is { IsRunning: true };
    internal bool FadingOut => _fadeout is { IsRunning: true };

    /// <summary>The music resource name of a piece ("" for SOUNDLESS and for values outside the table).</summary>
    public static string BgmName(eBGM type) => (int)type >= 1 && (int)type <= clip_bgm.Length ? clip_bgm[(int)type - 1] : "";

    /// <summary>Takes the sources and the reverb, reads the music volume once and starts the piece of the play-through.</summary>
    public void Init()
    {
        var sources = Owner.GetComponents<AudioSource>();
        bgm[0] = sources.Count > 0 ? sources[0] : null;
        bgm[1] = sources.Count > 1 ? sources[1] : null;
        system = sources.Count > 2 ? sources[2] : null;
        if (sources.Count < 3) Log("the sound object needs three audio sources, has " + sources.Count);
        _reverb_object = Owner.FindChild("reverb");
        MakeFades();
        reverb = _reverb_object?.GetComponent<AudioReverbZone>();
        if (_default_volume == -1f) _default_volume = bgm[0]?.Volume ?? 1f;

        var d = o.d;
        if (d == null || d.Event(Data.eEVENT.PROLOGUE) != 1) return;
        var type = d.Bgm();
        if (d.Mode() == Data.eMODE.TITLE)
        {
            if (CurrentSource is not { } s) return;
            // on the title the piece plays at once at the volume its source has
            s.Clip = ResourcesClip(type);
            s.Play();
        }
        else if (type != eBGM.SOUNDLESS)
        {
            PlayFadeinBGM(type, bgm_audio_index, 0);
        }
    }

    /// <summary>Cross-fades to <paramref name="type"/>: nothing when it already plays, unless forced.</summary>
    public void ChangeBGM(eBGM type, float delay, bool force)
    {
        if (type == o.d.Bgm() && !force) return;
        StopFadeoutBGM(FADE_STEP);
        bgm_audio_index = bgm_audio_index == 0 ? 1 : 0;
        if (type != eBGM.SOUNDLESS) PlayFadeinBGM(type, bgm_audio_index, delay);
        o.d.SetBGM(type);
    }

    /// <summary>Cuts to <paramref name="type"/> at once: nothing when it already plays, unless forced.</summary>
    public void ChangeQuickBGM(eBGM type, bool force)
    {
        if (type == o.d.Bgm() && !force) return;
        var old = CurrentSource;
        StopBGM();
        StopRoutine(_fadeout);
        _fadeout = null;
        // A fade-in still waiting on the source just stopped would start the old piece again over the new one.
        if (_fadein is { IsRunning: true } && ReferenceEquals(_fadein_source, old))
        {
            StopRoutine(_fadein);
            _fadein = null;
        }
        bgm_audio_index = bgm_audio_index == 0 ? 1 : 0;
        if (type != eBGM.SOUNDLESS && CurrentSource is { } s)
        {
            s.Clip = ResourcesClip(type);
            s.Volume = TargetVolume();
            s.Play();
        }
        o.d.SetBGM(type);
    }

    /// <summary>Fades the current music out (a running fade-out starts again); the value does not change the fade.</summary>
    public void StopFadeoutBGM(float value)
    {
        StopRoutine(_fadeout);
        _fadeout = null;
        if (CurrentSource is not { } s) return;
        if (!Scene.Routines.CanRestart(_fadeout_kept)) (_fadeout_kept, _fadeout_other) = (_fadeout_other, _fadeout_kept);
        _fadeout = _fadeout_kept = Scene.Routines.Restart(_fadeout_kept, this, FadeOut(s));
    }

    /// <summary>Stops the current music at once, takes its clip off and unloads what nothing uses.</summary>
    public void StopBGM()
    {
        if (CurrentSource is not { } s) return;
        s.Stop();
        s.Clip = null;
        Runtime.Audio.UnloadUnusedClips();
    }

    AudioSource? _fadein_source;

    void FadeOutEnded() => _fadeout = null;

    void FadeInEnded()
    {
        _fadein = null;
        _fadein_source = null;
    }

    /// <summary>Puts <paramref name="type"/> on music source <paramref name="index"/> and fades it in after <paramref name="delay"/> real seconds.</summary>
    public void PlayFadeinBGM(eBGM type, int index, float delay)
    {
        var s = bgm[index & 1];
        if (s == null) return;
        s.Clip = ResourcesClip(type);
        StopRoutine(_fadein);
        _fadein_source = s;
        if (!Scene.Routines.CanRestart(_fadein_kept)) (_fadein_kept, _fadein_other) = (_fadein_other, _fadein_kept);
        _fadein = _fadein_kept = Scene.Routines.Restart(_fadein_kept, this, FadeIn(s, delay));
    }

    // The two fades, each made once: a change of music stops the running fade of its kind before it starts the
    // next, so one of each is all that ever runs, and a change of music makes nothing.
    FadeOutRoutine? _fade_out_routine;
    // the handles of the last fades, started again for the next ones (nothing else holds them)
    RoutineHandle? _fadeout_kept, _fadein_kept;
    // and a second of each: a fade stopped in this frame keeps its handle until the routines let it go
    RoutineHandle? _fadeout_other, _fadein_other;

    /// <summary>The fades and their handles made at the load, so that the first changes of music make none.</summary>
    void MakeFades()
    {
        _fade_out_routine ??= new FadeOutRoutine(this);
        _fade_in_routine ??= new FadeInRoutine(this);
        var routines = Scene.Routines;
        _fadeout_kept ??= routines.KeptHandle();
        _fadeout_other ??= routines.KeptHandle();
        _fadein_kept ??= routines.KeptHandle();
        _fadein_other ??= routines.KeptHandle();
    }
    FadeInRoutine? _fade_in_routine;

    IEnumerator FadeOut(AudioSource s) => (_fade_out_routine ??= new FadeOutRoutine(this)).Begin(s);

    IEnumerator FadeIn(AudioSource s, float delay) => (_fade_in_routine ??= new FadeInRoutine(this)).Begin(s, delay);

    /// <summary>Lowers the volume a step every interval; at silence stops the source, takes its clip off and unloads what nothing uses.</summary>
    sealed class FadeOutRoutine(SoundListener owner) : IEnumerator
    {
        readonly SecondsWait _step = new(FADE_INTERVAL, real: true);
        AudioSource? _s;

        public FadeOutRoutine Begin(AudioSource s)
        {
            _s = s;
            return this;
        }

        public object? Current => _step;

        public bool MoveNext()
        {
            var s = _s;
            if (s == null) return false;
            s.Volume -= FADE_STEP;
            if (s.Volume > 0) return true;
            s.Stop();
            s.Volume = 1f;
            s.Clip = null;
            owner.Runtime.Audio.UnloadUnusedClips();
            owner.FadeOutEnded();
            _s = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>After the delay (real seconds) starts the source at silence and raises it a step every interval up to the music volume.</summary>
    sealed class FadeInRoutine(SoundListener owner) : IEnumerator
    {
        readonly SecondsWait _delay = new(0f, real: true);
        readonly SecondsWait _step = new(FADE_INTERVAL, real: true);
        AudioSource? _s;
        object? _current;
        int _raises;
        bool _playing;

        public FadeInRoutine Begin(AudioSource s, float delay)
        {
            _s = s;
            _raises = 0;
            _playing = false;
            _current = null;
            _delay.Duration = delay;
            return this;
        }

        public object? Current => _current;

        public bool MoveNext()
        {
            var s = _s;
            if (s == null) return false;
            if (!_playing)
            {
                if (_delay.Duration > 0 && _current != _delay)
                {
                    _current = _delay;
                    return true;
                }
                _playing = true;
                s.Volume = 0;
                s.Play();
            }
            _raises++;
            s.Volume += FADE_STEP;
            if (s.Volume >= owner.TargetVolume() || _raises >= FADE_IN_MAX_RAISES)
            {
                owner.FadeInEnded();
                _s = null;
                _current = null;
                return false;
            }
            _current = _step;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>The music volume now: lowered while the menu box is open, so a running fade-in stops there too.</summary>
    float TargetVolume() => _minimum ? _default_volume * BOX_VOLUME : _default_volume;

    /// <summary>The current music at 40 % of its volume (the box is open) or back at its volume.</summary>
    public void SetBGMVolume(bool minimum)
    {
        _minimum = minimum;
        if (CurrentSource is { } s) s.Volume = TargetVolume();
    }

    /// <summary>Whether the current music source holds the clip of <paramref name="type"/> (playing or not).</summary>
    public bool IsReallyPlay(eBGM type)
    {
        var clip = CurrentSource?.Clip;
        var name = BgmName(type);
        return clip != null && name.Length > 0 && clip.Name == name;
    }

    /// <summary>The clip of a piece of music ("sound/" + its name); none for SOUNDLESS or a missing file.</summary>
    public AudioClip? ResourcesClip(eBGM type)
    {
        // A piece once found is kept: a change of music frees the samples of the piece that stopped (its next
        // play loads them again), and finding the file again would open it on every change.
        int i = (int)type;
        if ((uint)i < (uint)_bgm_clips.Length && _bgm_clips[i] is { } known) return known;
        var name = BgmName(type);
        if (name.Length == 0) return null;
        var clip = Runtime.Assets.Load<AudioClip>(AudioClip.PathPrefix + name);
        if (clip == null) Log("no music file for " + type + " (sound/" + name + ")");
        else if ((uint)i < (uint)_bgm_clips.Length) _bgm_clips[i] = clip;
        return clip;
    }

    readonly AudioClip?[] _bgm_clips = new AudioClip?[32];

    // The next piece of music to find ahead: one a frame from the first frames of the title on, so that the first
    // play of a piece in the night (a story event's change of music) opens no file.
    int _bgm_ahead = (int)eBGM.NONE + 1;

    protected override void Update()
    {
        if (_bgm_ahead >= (int)eBGM.MAX) return;
        var type = (eBGM)_bgm_ahead++;
        if (type != eBGM.SOUNDLESS) ResourcesClip(type);
    }

    /// <summary>Plays a system sound from its start on the system source (a system sound started this way stops).</summary>
    public void PlaySystem(eSYSTEM_SE type)
    {
        if (system == null) return;
        system.Clip = Pick(clip_system, (int)type);
        system.Play();
    }

    public void SystemOneShot(eSYSTEM_SE type) => system?.PlayOneShot(Pick(clip_system, (int)type));
    public void BoxOneShot(eBOX_SE type) => system?.PlayOneShot(Pick(clip_box, (int)type));
    public void EffectOneShot(eEFFECT type) => system?.PlayOneShot(Pick(clip_effect, (int)type));

    /// <summary>Loads "sound/" + <paramref name="str"/> and plays it once on the system source.</summary>
    public void PlayResources(string str)
    {
        if (system == null || string.IsNullOrEmpty(str)) return;
        var clip = Runtime.Assets.Load<AudioClip>(AudioClip.PathPrefix + str);
        if (clip == null)
        {
            Log("no sound file sound/" + str);
            return;
        }
        system.PlayOneShot(clip);
    }

    public void StopSystem() => system?.Stop();
    public void PauseBGM(int index) => bgm[index & 1]?.Pause();
    public void ResumeBGM(int index) => bgm[index & 1]?.Play();

    /// <summary>Switches the reverb object on or off.</summary>
    /// <summary>The reverb was last switched on.</summary>
    public bool _reverb;

    public void SetReverb(bool enable)
    {
        _reverb = enable;
        _reverb_object?.SetActive(enable);
    }

    /// <summary>Makes the sound object a child of character <paramref name="type"/>'s object, at its origin.</summary>
    public void SetListener(Episode.eCHARACTER type)
    {
        int i = (int)type;
        var ch = i >= 0 && i < o.character.Length ? o.character[i] : null;
        if (!ch.IsAlive() || OwnerOrNull is not { } owner) return;
        owner.SetParent(ch!.Owner, keepWorldPosition: false);
        owner.LocalPosition = Vector3.Zero;
    }

    /// <summary>Moves the sound object under the scene object "Manager", out of the way of a character set about to be destroyed.</summary>
    public void SetParentManager()
    {
        var manager = OwnerOrNull?.Scene?.FindByName("Manager");
        if (manager != null && OwnerOrNull is { } owner && owner.Parent != manager) owner.SetParent(manager);
    }

    static AudioClip? Pick(AudioClip?[] table, int index) => index >= 0 && index < table.Length ? table[index] : null;
}
