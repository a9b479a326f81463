using Engine;
using Game.Core;
using Game.Interface;

namespace Game.Actors;

// Clips played for the event queue. An item plays a clip (by its legacy player or its animator) and perhaps an
// effect with it; the invoker hears FinishedAnimation exactly once, when both have ended, whichever ends first,
// and at once when there is nothing to wait for.
public partial class Item
{
    // The item's clips play on its legacy player even when the template lists them only on the item.
    void EnsureClip(AnimationClip clip)
    {
        if (_animation!.GetState(clip.Name) == null) _animation.AddClip(clip);
    }

    AnimationClip? ClipAt(int i) => i >= 0 && i < _animation_clip.Length ? _animation_clip[i] : null;

    // The clip and effect lists go together by index; a missing effect entry plays none.
    string? EffectAt(int i) => i >= 0 && i < _specific_prefab.Length ? _specific_prefab[i] : null;

    /// <summary>Takes the clip player and the animator of its own object (a copy just made of a template).</summary>
    void TakePlayers()
    {
        _animation = Owner.GetComponent<ClipPlayer>();
        _animator = Owner.GetComponent<Animator>();
    }

    /// <summary>Gives the animation records back to the manager, which uses them again.</summary>
    void GiveBackAnimationRecords(AnimationManager am)
    {
        am.Remove(_animation_data);
        am.Remove(_animator_data);
        _animation_data = null;
        _animator_data = null;
    }

    /// <summary>Plays clip <paramref name="clip_index"/> (-1 the default clip) for <paramref name="invoker"/>, who hears <see cref="Module.FinishedAnimation"/> with <paramref name="queue_index"/> once when it has ended.</summary>
    public void PlayAnimation(Module? invoker, int queue_index, int clip_index)
    {
        var am = o.am.IsAlive() ? o.am : null;
        if (_animation.IsAlive())
        {
            am?.Remove(_animation_data);
            _animation_data = null;
            if (clip_index == -1)
            {
                _animation_data = am?.Add(_animation!, _animation!.DefaultClipName);
                _animation!.Play();
            }
            else if (ClipAt(clip_index) is { } clip)
            {
                EnsureClip(clip);
                _animation_data = am?.Add(_animation!, clip.Name);
                _animation!.Play(clip.Name);
                SetSpecificPrefab(EffectAt(clip_index));
            }
            else if (SetSpecificPrefab(EffectAt(clip_index))) _finished_animation = true;
            _wait_invoker = invoker;
        }
        else if (_animator.IsAlive())
        {
            am?.Remove(_animator_data);
            _animator_data = am?.Add(_animator!, Episode.eCHARACTER.IGNORE);
            if (clip_index == -1)
            {
                if (ClipAt(0) is { } first) Utils.Play(_animator, first.Name, 1f);
            }
            else if (ClipAt(clip_index) is { } clip)
            {
                Utils.Play(_animator, clip.Name, 1f);
                SetSpecificPrefab(EffectAt(clip_index));
            }
            else if (SetSpecificPrefab(EffectAt(clip_index))) _finished_animation = true;
            _wait_invoker = invoker;
        }
        else if (clip_index != -1 && SetSpecificPrefab(EffectAt(clip_index)))
        {
            _wait_invoker = invoker;
            _finished_animation = true;
        }
        KeepOwnColour();
        if (invoker != null && _wait_invoker == null) invoker.FinishedAnimation(queue_index);
        _queue_index = queue_index;
    }

    /// <summary>
    /// The colour the sprite shows once the clip it was given has played out (a fade-in ends opaque, the dagger
    /// held in stone ends grey): what the layer's colours and a room's fade bring the item back to, rather than
    /// the colour of the clip's first frame or of the bare template. None before a clip was given.
    /// </summary>
    public Color? _own_color;

    void KeepOwnColour()
    {
        if (!_sprite.IsAlive() || !_animation.IsAlive()) return;
        var c = _sprite!.Color;
        if (_animation!.PlayingState is { } state)
        {
            float t = state.Time;
            state.Time = state.Length;
            _animation.Sample();
            c = _sprite.Color;
            state.Time = t;
            _animation.Sample();
        }
        _own_color = c;
        if (_add_sprite_in_layer && SpriteList(o, _layer) is { } sil)
            foreach (var e in sil.data)
                if (e.sprite == _sprite) e.color = c;
    }

    /// <summary>Starts a copy of the effect template under the item; false when there is none.</summary>
    bool SetSpecificPrefab(string? prefab)
    {
        if (string.IsNullOrEmpty(prefab)) return false;
        var proto = Scene.Templates?.LoadTemplate(prefab);
        if (proto?.GetComponent<SpecificPrefab>() == null)
        {
            Log("no effect template " + prefab);
            return false;
        }
        var copy = Scene.Instantiate(proto, Owner);
        var sp = copy.GetComponent<SpecificPrefab>()!;
        _wait_specific_prefab = sp;
        sp.Set(this, null);
        return true;
    }

    /// <summary>
    /// Each frame: false while the clip plays; once it has ended, the invoker hears of it when no effect is left
    /// running (else the effect's end tells it). An item with neither a player nor an animator never ends here.
    /// </summary>
    bool EndAnimation()
    {
        bool anim_playing = !_animation.IsAlive() || _animation!.IsPlaying;
        bool animator_playing = !_animator.IsAlive() || Utils.IsPlaying(_animator);
        if (anim_playing && animator_playing) return false;
        if (_wait_invoker == null) return true;
        if (!_wait_specific_prefab.IsAlive())
        {
            var waiter = _wait_invoker;
            _wait_invoker = null;
            _finished_animation = false;
            waiter.FinishedAnimation(_queue_index);
        }
        else _finished_animation = true;
        return true;
    }

    public override void FinishedSpecificPrefab(SpecificPrefab sp)
    {
        if (_wait_invoker == null) return;
        _wait_specific_prefab = null;
        if (!_finished_animation) return;
        var waiter = _wait_invoker;
        _wait_invoker = null;
        _finished_animation = false;
        waiter.FinishedAnimation(_queue_index);
    }

    /// <summary>Shows the end of clip <paramref name="clip_index"/> (-1 the default clip) at once.</summary>
    public void SetLastAnimation(int clip_index)
    {
        if (_animation.IsAlive())
        {
            var clip = clip_index == -1 ? null : ClipAt(clip_index);
            if (clip != null) EnsureClip(clip);
            string name = clip_index == -1 ? _animation!.DefaultClipName : clip?.Name ?? "";
            if (name.Length == 0) return;
            var state = _animation!.GetState(name);
            if (state == null)
            {
                // A clip not yet taken on by the player joins it when first played.
                _animation.Play(name);
                state = _animation.GetState(name);
                if (state == null) return;
            }
            state.Time = state.Length;
            state.Speed = 1f;
            _animation.Play(name);
            KeepOwnColour();
        }
        else if (_animator.IsAlive())
        {
            var clip = ClipAt(clip_index == -1 ? 0 : clip_index);
            if (clip != null) Utils.Play(_animator, clip.Name, 0f, 1f);
        }
    }
}
