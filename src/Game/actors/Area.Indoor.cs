using System.Collections;
using Engine;
using Game.Core;
using static Game.Core.o.SpriteInLayer;

namespace Game.Actors;

// Building interiors. A house is a BUILDING area whose interior is built from a template when the followed
// character goes in, faded in, and destroyed when they come out. While it shows, the houses of its layer are
// black, its halo is off, a bell tower loses its bell and roof, a basement switches the underground view and a
// building of the back layer switches the witch's fog off. The people inside are listed by the building and
// shown only while the followed character is inside too.
public partial class Area
{
    const float TOUCH_GUARD = 0.8f;
    const float ACTIVE_FADE = 3f;
    public const string CLIP_CASTLE_MORNING = "house_8_castle_last";
    public const string CLIP_CASTLE_SAD_END = "house_8_castle_last_sad_end";

    /// <summary>Whether <paramref name="a"/> is named like <paramref name="building"/>'s interior template: a route step naming it means the interior built from it.</summary>
    internal static bool IsInteriorTemplate(Area building, Area? a) => a?.OwnerOrNull is { } t && building.NamesInterior(t.Name);

    /// <summary>Whether this building's interior template is named <paramref name="name"/> (its copy takes the name).</summary>
    internal bool NamesInterior(string name)
    {
        var prefab = _indoor_prefab;
        return prefab.Length > name.Length && prefab[prefab.Length - name.Length - 1] == '/' && prefab.EndsWith(name, StringComparison.Ordinal);
    }

    Character? Followed() => o.map.IsAlive() ? o.map.Target() : null;

    static bool IsPlayerCharacter(Episode.eCHARACTER t) =>
        t == Episode.eCHARACTER.HERO || t == Episode.eCHARACTER.OTHERWORLDY_A || t == Episode.eCHARACTER.MOUSE_EP_2 || t == Episode.eCHARACTER.LASTMAN;

    public bool IsBasement => _indoor_prefab.Contains("_basement", StringComparison.Ordinal);

    // ---- entering ----

    /// <summary><paramref name="ch"/> (or nobody) enters this building or door; <paramref name="visible_limit"/> is the fade in seconds, 0 none.</summary>
    public void EnterIndoor(Character? ch, bool force, float visible_limit)
    {
        int id = _indoor_id;
        var target = Followed();
        if (ch != null && ch == target && _category == Data.eAREA.SECRET)
        {
            o.map.SetIsland(true);
            for (int i = 1; i < o.CHARACTER_COUNT; i++)
            {
                var c = o.character[i];
                if (!c.IsAlive() || o.d.Area(c!._type) != Data.eAREA.INDOOR || o.d.Focus(c._type) != 3) continue;
                var building = o.IndoorArea(c);
                if (building != null && building._category == Data.eAREA.SECRET) o.layer[3]?.Show(c.Owner);
            }
        }
        if (!string.IsNullOrEmpty(_indoor_prefab)) ExecuteEnterIndoor(ch, force, visible_limit, -1);
        else if (_regular_entrance.IsAlive())
        {
            int e = _regular_entrance!._indoor_id;
            _regular_entrance.ExecuteEnterIndoor(ch, force, visible_limit, e);
            if (_enter_other_room == -1) id = e;
        }
        else Log("a building with neither an interior nor an entrance: " + Owner.Path);

        if (ch == null) return;
        o.d.SetIndoorId(id, ch._type);
        if (IsPlayerCharacter(ch._type))
        {
            SetCurrent(GetIndoorCurrent(ch._ad.current), ch._ad);
            ch.SetTouchGuardTimer(TOUCH_GUARD);
        }
    }

    /// <summary>The room a character stands in after entering through this building or door; <paramref name="cur"/> when there is none.</summary>
    public Area? GetIndoorCurrent(Area? cur)
    {
        if (!string.IsNullOrEmpty(_indoor_prefab)) return _indoor.IsAlive() ? _indoor : cur;
        var entrance = _regular_entrance;
        if (!entrance.IsAlive() || !entrance!._indoor.IsAlive()) return cur;
        if (_enter_other_room == -1) return entrance._indoor;
        var rooms = entrance._indoor!._other_room;
        return _enter_other_room >= 0 && _enter_other_room < rooms.Count && rooms[_enter_other_room].IsAlive() ? rooms[_enter_other_room] : cur;
    }

    /// <summary>Builds the interior (for the followed character, or by force) and lists <paramref name="ch"/> inside.</summary>
    public void ExecuteEnterIndoor(Character? ch, bool force, float visible_limit, int indoor_id)
    {
        var target = Followed();
        bool followed = ch != null && ch == target;
        if ((_building_ch_list.Count == 0 || !_indoor.IsAlive() || force) && (followed || (force && ch == null)))
            BuildIndoor(ch, visible_limit);
        if (ch == null) return;
        AddCharacterToIndoor(ch, indoor_id);
        if (target != null && _building_ch_list.Contains(target)) ch.Show(true, true);
        else ch.Hide();
    }

    void BuildIndoor(Character? ch, float visible_limit)
    {
        ClearIndoor();
        var proto = Scene.Templates?.LoadTemplate(_indoor_prefab);
        if (proto == null)
        {
            Log("no interior template " + _indoor_prefab + " for " + Owner.Path);
            return;
        }
        var obj = Scene.Instantiate(proto, Owner);
        var indoor = obj.GetComponent<Area>();
        if (indoor == null)
        {
            Log("the interior template " + _indoor_prefab + " has no Area");
            Scene.DestroyImmediate(obj);
            return;
        }
        _indoor = indoor;
        // the copy's objects keep the engine layers they were made on when the layer shows and hides them
        if (obj.GetComponent<Origin>() is { } origin) origin.SetDefautLayer();
        else Origin.SetDefautLayer(obj);
        indoor.Init();
        indoor.SetExterior(this);
        indoor._indoor_area_list.Clear();
        Utils.SetChildArray(obj, null, indoor._indoor_area_list);
        SetIndoorFire(obj);

        bool fade = visible_limit > 0;
        if (fade)
        {
            for (int i = _indoor_sprite_list.Count - 1; i >= 0; i--)
                if (!_indoor_sprite_list[i].sprite.IsAlive())
                {
                    Utils.GiveBackSpriteData(_spare_sprite_data, _indoor_sprite_list[i]);
                    _indoor_sprite_list.RemoveAt(i);
                }
            Utils.SetChildArray(obj, _indoor_sprite_list, "frame", _spare_sprite_data);
            // an item fades in to the colour its clip leaves it, not to the first frame of its own fade-in
            for (int i = 0; i < _indoor_sprite_list.Count; i++)
                if (_indoor_sprite_list[i].sprite.Owner.GetComponent<Item>() is { _own_color: { } own } item && item._sprite == _indoor_sprite_list[i].sprite)
                    _indoor_sprite_list[i].color = own;
            for (int i = 0; i < _indoor_sprite_list.Count; i++)
            {
                var e = _indoor_sprite_list[i];
                e.sprite.Color = Utils.Alpha(e.color, 0f);
            }
            if (indoor.sprite != null) indoor.sprite.Color = Utils.Alpha(indoor.sprite.Color, 0f);
            _indoor_elapsed_time = 0;
            INDOOR_TIME_LIMIT = visible_limit;
        }
        for (int i = 0; i < _building_ch_list.Count; i++)
            if (_building_ch_list[i].IsAlive()) _building_ch_list[i].Show(!fade, true);
        for (int i = 0; i < _halo.Count; i++)
            if (_halo[i].IsAlive()) _halo[i].Owner.SetActive(false);
        BuildingAreaColorBlack();
        if (IsBasement)
        {
            if (ch != null) o.map?.TransUnderground(true);
        }
        else SetBell(false);
        if (_layer == 7) SetWitchFog(o, false);
    }

    /// <summary>A "_bell" building's "bell" and "roof_top" go off while its interior shows.</summary>
    void SetBell(bool active)
    {
        if (!Owner.Name.Contains("_bell", StringComparison.Ordinal)) return;
        var bell = Owner.FindChild("bell");
        if (bell == null) return;
        bell.SetActive(active);
        Owner.FindChild("roof_top")?.SetActive(active);
    }

    /// <summary>Registers the interior's fires: its direct children named "fire..." that have an animator.</summary>
    public void SetIndoorFire(SceneObject indoor)
    {
        var children = indoor.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Name.StartsWith("fire", StringComparison.Ordinal)) continue;
            var animator = c.GetComponent<Animator>();
            if (animator == null) continue;
            if (o.am.IsAlive()) m_AnimatorData.Add(o.am.Add(animator, Episode.eCHARACTER.IGNORE));
            o.fire?.Add(c);
            fire_list.Add(c);
        }
    }

    void RemoveIndoorFire()
    {
        if (o.am.IsAlive())
            for (int i = 0; i < m_AnimatorData.Count; i++) o.am.Remove(m_AnimatorData[i]);
        m_AnimatorData.Clear();
        for (int i = 0; i < fire_list.Count; i++)
            if (fire_list[i].IsAlive()) o.fire?.Remove(fire_list[i]);
        fire_list.Clear();
    }

    /// <summary>Lists <paramref name="ch"/> as inside with its indoor id (<see cref="_indoor_id"/> for -1).</summary>
    public void AddCharacterToIndoor(Character ch, int indoor_id)
    {
        if (_building_ch_list.Contains(ch)) return;
        o.d.SetArea(Data.eAREA.INDOOR, ch._type);
        o.d.SetIndoorId(indoor_id == -1 ? _indoor_id : indoor_id, ch._type);
        _building_ch_list.Add(ch);
        if (ch._sprite != null) _indoor_sprite_list.Add(Utils.TakeSpriteData(_spare_sprite_data, ch._sprite, Utils.Alpha(ch._sprite.Color, 1f)));
    }

    // ---- leaving ----

    /// <summary><paramref name="ch"/> (or nobody, by force) leaves this building or door.</summary>
    public void ExitIndoor(Character? ch, bool force, bool dont_undo_building_color)
    {
        var entrance = _regular_entrance.IsAlive() ? _regular_entrance! : this;
        if ((ch == null && force) || (ch != null && entrance._building_ch_list.Contains(ch)))
            entrance.ExecuteExitIndoor(ch, force, dont_undo_building_color);
        if (ch != null && entrance != this && !dont_undo_building_color) o.d.SetArea(_outdoor_area, ch._type);
    }

    /// <summary>Takes <paramref name="ch"/> off the list; the interior goes when the building empties, by force, or when the followed character leaves.</summary>
    public void ExecuteExitIndoor(Character? ch, bool force, bool dont_undo_building_color)
    {
        var target = Followed();
        if (ch != null)
        {
            o.d.SetIndoorId(-1, ch._type);
            _building_ch_list.Remove(ch);
            RemoveSpriteEntry(ch._sprite);
            if (!dont_undo_building_color) o.d.SetArea(_outdoor_area, ch._type);
        }
        bool followed = ch != null && ch == target;
        if (_building_ch_list.Count == 0 || force || followed)
        {
            // the people still inside are listed anew, without the interior's sprites
            var inside = _building_ch_list.ToArray();
            _building_ch_list.Clear();
            for (int i = 0; i < _indoor_sprite_list.Count; i++) Utils.GiveBackSpriteData(_spare_sprite_data, _indoor_sprite_list[i]);
            _indoor_sprite_list.Clear();
            for (int i = 0; i < inside.Length; i++)
                if (inside[i].IsAlive()) AddCharacterToIndoor(inside[i], o.d.IndoorId(inside[i]._type));

            RemoveIndoorFire();
            if (_indoor != null)
            {
                _indoor.SetExterior(null);
                DestroyIndoorObject();
            }
            for (int i = 0; i < _halo.Count; i++)
                if (_halo[i].IsAlive()) _halo[i].Owner.SetActive(true);
            if (!dont_undo_building_color && (force || followed) && !KeepsBlackInOpening(target))
            {
                StopRoutine(_undo_building_color);
                _undo_building_color = StartRoutine(UndoBuildingColor());
            }
            for (int i = 0; i < _building_ch_list.Count; i++)
                if (_building_ch_list[i].IsAlive()) _building_ch_list[i].Hide();
            if (IsBasement)
            {
                if (ch != null && !followed && target != null && o.d.Underground(target._type) == 0) o.map?.TransUnderground(false);
            }
            else SetBell(true);
            if (_layer == 7) SetWitchFog(o, true);
        }
        if (ch != null)
        {
            var t = target?._type ?? Episode.eCHARACTER.IGNORE;
            if (o.d.Mode() == Data.eMODE.GAME || (t != Episode.eCHARACTER.HERO && t != Episode.eCHARACTER.WITCH)) ch.Show(true, false);
        }
    }

    bool KeepsBlackInOpening(Character? target)
    {
        if (o.d.Mode() != Data.eMODE.OPENING || target == null) return false;
        return target._type == Episode.eCHARACTER.HERO || target._type == Episode.eCHARACTER.WITCH;
    }

    void RemoveSpriteEntry(SpriteRenderer? sprite)
    {
        if (sprite == null) return;
        for (int i = 0; i < _indoor_sprite_list.Count; i++)
            if (_indoor_sprite_list[i].sprite == sprite)
            {
                Utils.GiveBackSpriteData(_spare_sprite_data, _indoor_sprite_list[i]);
                _indoor_sprite_list.RemoveAt(i);
                return;
            }
    }

    // The interior's items, and those of its rooms, go with it.
    void DestroyIndoorObject()
    {
        var indoor = _indoor!;
        indoor.RemoveItem();
        for (int i = 0; i < indoor._indoor_area_list.Count; i++)
            if (indoor._indoor_area_list[i].IsAlive()) indoor._indoor_area_list[i].RemoveItem();
        if (indoor.OwnerOrNull is { IsDestroyed: false } obj) obj.Scene?.DestroyImmediate(obj);
        _indoor = null;
    }

    /// <summary>Destroys the interior without anyone leaving (the reset).</summary>
    public void ClearIndoor()
    {
        if (_indoor == null) return;
        RemoveIndoorFire();
        DestroyIndoorObject();
        SetBell(true);
    }

    // ---- colours ----

    /// <summary>Paints every house of this building's layer black (not at the title); a pending return to white is dropped.</summary>
    public void BuildingAreaColorBlack()
    {
        if (o.d.Mode() == Data.eMODE.TITLE) return;
        StopRoutine(_undo_building_color);
        _undo_building_color = null;
        PaintHouses(_layer, 0f);
    }

    /// <summary>Waits one frame, then paints the houses of the layer white.</summary>
    // The next frame, whether the wait starts during a frame's updates (a walk's arrival) or between frames.
    IEnumerator UndoBuildingColor()
    {
        long start = Time.FrameCount;
        while (Time.FrameCount <= start) yield return null;
        PaintHouses(_layer, 1f);
        _undo_building_color = null;
    }

    void PaintHouses(int layer, float v)
    {
        var house = layer >= 0 && layer < o.layer.Length ? o.layer[layer]?.house : null;
        if (house == null) return;
        for (int i = 0; i < house.Length; i++)
        {
            var s = house[i].IsAlive() ? house[i]!.sprite : null;
            if (s != null) s.Color = new Color(v, v, v, s.Color.A);
        }
    }

    /// <summary>Switches the fog of the two back layers.</summary>
    public static void SetWitchFog(o o, bool enabled)
    {
        for (int i = 6; i < 8 && i < o.fog.Length; i++)
            if (o.fog[i].IsAlive()) o.fog[i]!.Enabled = enabled;
    }

    /// <summary>The per-frame interior work: the fade, and the frame put back once the opening has given way to play.</summary>
    public void UpdateIndoor()
    {
        UpdateIndoorColor();
        if (_backup_frame != null && o.d != null && o.d.Mode() == Data.eMODE.GAME) SetBackupFrame();
    }

    /// <summary>One step of the fade: every listed sprite goes to its colour at a share of elapsed / limit (never above 1).</summary>
    public void UpdateIndoorColor()
    {
        if (_indoor == null || INDOOR_TIME_LIMIT <= 0) return;
        _indoor_elapsed_time += Time.UnscaledDeltaTime;
        float f = MathF.Min(_indoor_elapsed_time / INDOOR_TIME_LIMIT, 1f);
        for (int i = 0; i < _indoor_sprite_list.Count; i++)
        {
            var e = _indoor_sprite_list[i];
            if (e.sprite.IsAlive()) e.sprite.Color = Utils.Alpha(e.color, f * e.color.A);
        }
        var own = _indoor.sprite;
        if (own != null) own.Color = Utils.Alpha(own.Color, f);
        if (_indoor_elapsed_time >= INDOOR_TIME_LIMIT)
        {
            _indoor_elapsed_time = 0;
            INDOOR_TIME_LIMIT = 0;
        }
    }

    /// <summary>Shows or hides the interior; on showing it fades in over 3 s while the hero stays visible.</summary>
    public void SetIndoorActive(bool active)
    {
        if (!_indoor.IsAlive()) return;
        _indoor!.Owner.SetActive(active);
        if (!active) return;
        INDOOR_TIME_LIMIT = ACTIVE_FADE;
        var hero_sprite = o.GetHero()?._sprite;
        int last = -1;
        for (int i = 0; i < _indoor_sprite_list.Count; i++)
        {
            var e = _indoor_sprite_list[i];
            if (hero_sprite != null && e.sprite == hero_sprite) { last = i; continue; }
            if (e.sprite.IsAlive()) e.sprite.Color = Utils.Alpha(e.sprite.Color, 0f);
        }
        if (last >= 0)
        {
            Utils.GiveBackSpriteData(_spare_sprite_data, _indoor_sprite_list[last]);
            _indoor_sprite_list.RemoveAt(last);
        }
    }

    SpriteRenderer? Frame() => _indoor.IsAlive() ? _indoor!.Owner.FindChild("frame")?.GetComponent<SpriteRenderer>() : null;

    /// <summary>The interior's frame shows the opening's picture; the usual one is put aside.</summary>
    public void SetOpeningFrame()
    {
        var frame = Frame();
        if (frame == null) return;
        if (frame.Sprite != _indoor!._op_frame) _backup_frame = frame.Sprite;
        frame.Sprite = _indoor._op_frame;
    }

    /// <summary>Puts the usual frame picture back.</summary>
    public void SetBackupFrame()
    {
        var frame = Frame();
        if (frame == null || _backup_frame == null) return;
        frame.Sprite = _backup_frame;
        _backup_frame = null;
    }

    /// <summary>The colour <paramref name="sprite"/> returns to after a fade (a tint survives the fade).</summary>
    public void ChgSpriteColorList(SpriteRenderer? sprite, Color color)
    {
        for (int i = 0; i < _indoor_sprite_list.Count; i++)
            if (_indoor_sprite_list[i].sprite == sprite) { _indoor_sprite_list[i].color = color; return; }
    }

    /// <summary>The colour the sprite of <paramref name="obj"/> returns to after a fade.</summary>
    public void ChgSpriteColorList(SceneObject? obj, Color color) => ChgSpriteColorList(obj?.GetComponent<SpriteRenderer>(), color);

    public void SetMorning() => PlayIndoorClip(CLIP_CASTLE_MORNING);

    public void SetSadEnd() => PlayIndoorClip(CLIP_CASTLE_SAD_END);

    void PlayIndoorClip(string name)
    {
        var clip = _indoor.IsAlive() ? _indoor!.Owner.GetComponent<ClipPlayer>() : null;
        if (clip == null) Log("no interior clip player for " + name);
        else clip.Play(name);
    }
}
