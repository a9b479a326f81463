/*
 * Turns the action of a route step into changes of the world through three switches: StartAction
 * and EndAction act, and Monitoring answers whether a watched condition holds. An action may
 * appear in more than one of them, as EVENT and LASTMAN_START do. Small helpers find the building,
 * layer or template concerned and give null when there is none, which mostly turns the action into
 * nothing. Props that outlast a step are remembered in fields, so one step can make them and a
 * later one take them away. Story consequences go out through Raise, and many effects on view and
 * music depend on whether the followed person is this one.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.World;
using Game.Interface;

namespace Game.Actors;

// What a route step does besides moving the person: the start actions run when a step starts (again after
// every set-up of the world, so each of them leaves the same world however often it runs), the end actions
// when it ends, and the watch conditions of MONITOR steps.
public partial class Mob
{
    /// <summary>
    /// These paths go to Create, which names the new object after the part behind the last slash:
    /// prefabs/op_hero_bed gives an object called op_hero_bed. Renaming a template therefore also
    /// renames its objects.
    /// </summary>
    public const string NOISE_TEMPLATE = "prefabs/sp_asmodeus_noise";
    public const string OPENING_FOG_TEMPLATE = "prefabs/op_opening_fog";
    public const string HERO_BED_TEMPLATE = "prefabs/op_hero_bed";
    public const string MAGIC_AREA_BLUR_TEMPLATE = "prefabs/op_magic_area_blur";
    public const string OTHERWORLDY_BG_BLACK_TEMPLATE = "prefabs/op_otherworldy_bg_black";
    public const string VASES_TEXT_TEMPLATE = "prefabs/cat_vases_text";
    /// <summary>How far the pirate's lamp rises above its own sorting orders while it is up.</summary>
    public const int PIRATE_LAMP_RISE = 105;

    /// <summary>The noise object of NOISE_START.</summary>
    public SceneObject? _noise;
    /// <summary>The pirate lamp's own sorting orders, recorded the first time it rises.</summary>
    readonly Dictionary<SpriteRenderer, int> _pirate_lamp_default = new();

    /// <summary>
    /// True implies that the map is alive, so code behind this test uses o.map without checking it
    /// again.
    /// </summary>
    bool Followed(Character ch) => o.map.IsAlive() && Utils.CompareCh(o.map.Target(), ch);

    /// <summary>
    /// Asks for the kind of person followed, whoever runs the step. Without a living map or a
    /// target the answer is false.
    /// </summary>
    bool FollowedIs(Episode.eCHARACTER type) => o.map.IsAlive() && o.map.Target() is { } t && t._type == type;

    /// <summary>
    /// Without an events object nothing happens. The remaining arguments are fillers, so an event
    /// raised here carries at most a person.
    /// </summary>
    void Raise(Data.eEVENT e, Episode.eCHARACTER type = Episode.eCHARACTER.IGNORE) =>
        o.events?.OccurEvent(e, null, type, -1, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);

    /// <summary>
    /// Takes the first event of list 0 and ignores the rest; a missing or empty list gives NONE,
    /// which the callers take as nothing to raise. Monitoring hands over the whole list instead.
    /// </summary>
    static Data.eEVENT FirstEvent(Via step) => step.Events(0) is { Count: > 0 } l ? l[0] : Data.eEVENT.NONE;

    /// <summary>House <c>indoor_id</c> of layer <c>layer</c>, or none (also for a building that does not exist).</summary>
    public static Area? GetBuildingArea(o o, Via.Building? b)
    {
        if (b == null || b.IsNone || b.layer >= o.layer.Length) return null;
        var house = o.layer[b.layer]?.house;
        // The cast lets one comparison cover both ends: an id of -1 becomes a very large number
        // and fails the test like an id past the end.
        if (house == null || (uint)b.indoor_id >= (uint)house.Length) return null;
        return house[b.indoor_id].IsAlive() ? house[b.indoor_id] : null;
    }

    /// <summary>The person's own building, read without the corrupt-state reset (a person may simply have none).</summary>
    Area? OwnBuilding()
    {
        // The saved focus picks the layer and the saved indoor id the house in it: focus 2 and id
        // 3 give o.layer[2].house[3]. Either value out of range, or a house no longer alive, gives
        // null.
        var d = o.d;
        int id = d.IndoorId(_type), focus = d.Focus(_type);
        var house = (uint)focus < (uint)o.layer.Length ? o.layer[focus]?.house : null;
        if (house == null || (uint)id >= (uint)house.Length) return null;
        return house[id].IsAlive() ? house[id] : null;
    }

    /// <summary>The building a step acts on: the step's own, else the person's.</summary>
    Area? StepBuilding(Via step) => GetBuildingArea(o, step.building) ?? OwnBuilding();

    /// <summary>
    /// Null when the saved focus lies outside the layers, so callers have to allow for a person
    /// without a layer.
    /// </summary>
    Layer? OwnLayer()
    {
        int f = o.d.Focus(_type);
        return (uint)f < (uint)o.layer.Length ? o.layer[f] : null;
    }

    /// <summary>A copy of the template under <paramref name="parent"/>, named like the template; none when it is missing.</summary>
    static SceneObject? Create(string template, SceneObject? parent)
    {
        // A missing parent or one without a scene gives null quietly; a template that cannot be
        // made is also logged.
        var scene = parent?.Scene;
        if (scene == null) return null;
        var obj = scene.Instantiate(template, parent);
        if (obj == null)
        {
            Utils.Log("missing template " + template);
            return null;
        }
        // named like the template's file (a copy already named so keeps its name: no new string)
        var name = template.AsSpan(template.LastIndexOf('/') + 1);
        if (!obj.Name.AsSpan().SequenceEqual(name)) obj.Name = name.ToString();
        return obj;
    }

    /// <summary>
    /// Speed and start are set after Play has accepted the name, so a refused clip changes neither.
    /// The time is a fraction of the clip: 1 with speed -1 starts at the end and runs backwards.
    /// </summary>
    static void PlayClip(o o, ClipPlayer? cp, string name, float time, float speed)
    {
        if (!cp.IsAlive()) return;
        if (!cp!.Play(name)) return;
        var s = cp[name];
        if (s == null) return;
        s.Speed = speed;
        s.NormalizedTime = time;
    }

    // ---- start actions ----

    /// <summary>The start action of a step.</summary>
    void StartAction(Via step)
    {
        switch (step.action)
        {
            // a house is marked by the person inside it: the building the person stands in, whatever the step names
            case Via.eACTION.ABSENSE: OwnBuilding()?.SetAbsence(true); break;
            case Via.eACTION.BACK_TO_HOME: OwnBuilding()?.SetAbsence(false); break;
            case Via.eACTION.SLEEPING: OwnBuilding()?.SetSleeping(true); break;
            // Takes back the mark that SLEEPING sets. Both look up the person's building at that
            // moment, so the person must still be recorded in the same house for the mark to go.
            case Via.eACTION.WALK_UP: OwnBuilding()?.SetSleeping(false); break;
            case Via.eACTION.NOISE_START:
                // The guard keeps a repeated start from making a second noise object. The clip
                // call stands outside it, so a repeat still asks for the staying clip.
                if (!_noise.IsAlive())
                {
                    _noise = Create(NOISE_TEMPLATE, OwnerOrNull);
                    work_animator = _noise?.GetComponentInChildren<Animator>();
                    // The handle is kept because NOISE_REMOVE needs it to take the animator out of
                    // o.am again.
                    if (work_animator != null && o.am.IsAlive()) work_ad = o.am.Add(work_animator, Episode.eCHARACTER.IGNORE);
                }
                Utils.Play(work_animator, "demon_asmodeus_destroy_stay", 1f);
                break;
            case Via.eACTION.NOISE_END_1: Utils.Play(work_animator, "demon_asmodeus_destroy", 1f); break;
            case Via.eACTION.NOISE_END_2: Utils.Play(work_animator, "demon_asmodeus_destroy_2", 1f); break;
            case Via.eACTION.NOISE_REMOVE:
                // The animator is taken out of o.am before its object is destroyed, and then all
                // three fields are emptied, so that a later NOISE_START builds everything anew.
                if (work_ad != null && o.am.IsAlive()) o.am.Remove(work_ad);
                if (_noise.IsAlive()) _noise!.Scene?.Destroy(_noise);
                _noise = null;
                work_ad = null;
                work_animator = null;
                break;
            case Via.eACTION.CURSE_OFF: Curse(0); break;
            case Via.eACTION.CURSE_OFF_END: DestroyCurse(); break;
            case Via.eACTION.CHANGE_TO_ITEM:
                // value[0] > 0 turns the narration on, anything else turns it off
                int n = step.Value(0, -1);
                // Zero and all negative values become -1: 3 stays 3, while 0 and -5 both give -1.
                change_narration_id = n > 0 ? n : -1;
                break;
            case Via.eACTION.PIRATE_CLIFF_AT_RIGHT:
                // The side is announced before the stop. While the same step is watched,
                // Monitoring raises the matching move event.
                Raise(Data.eEVENT.PIRATE_CLIFF_ON_RIGHT, _type);
                Raise(Data.eEVENT.PIRATE_CLIFF_STOP, _type);
                break;
            case Via.eACTION.PIRATE_CLIFF_AT_LEFT:
                Raise(Data.eEVENT.PIRATE_CLIFF_ON_LEFT, _type);
                Raise(Data.eEVENT.PIRATE_CLIFF_STOP, _type);
                break;
        }
    }

    /// <summary>
    /// The start of a play-through on the person's own route: it stands in its saved area (in the second night
    /// the secret room), the field music comes in when it is followed, and the first time the prologue begins.
    /// </summary>
    void HeroStart()
    {
        var d = o.d;
        bool secret = d.GetEpisode() == Episode.eTYPE.SECRET;
        // The second night looks in layer 3 and other play-throughs in layer 2. If no area is
        // found, the current area is left as it was.
        var root = secret ? LayerAt(3) : LayerAt(2);
        var found = root?.Owner.Find(secret ? "secret/house_6_secret_room" : d.CurrentArea() ?? "")?.GetComponent<Area>();
        // a town without a room of its own for the secret shore starts the second night on the shore itself
        if (found == null && secret) found = root?.Owner.Find("secret")?.GetComponent<Area>();
        // The interior is preferred when the area has one, so the person starts inside the house
        // and not on its outer area.
        if (found != null) Area.SetCurrent(found._indoor ?? found, _ad);
        bool followed = Followed(this);
        // A count of 0 means the prologue has not happened yet. On that first run being followed
        // is enough for the field music; on later runs the second night is left out as well.
        if (d.Event(Data.eEVENT.PROLOGUE) == 0)
        {
            if (followed) o.sound?.ChangeBGM(SoundListener.eBGM.FIELD, 1f, false);
            Raise(Data.eEVENT.PROLOGUE, _type);
        }
        else if (!secret && followed) o.sound?.ChangeBGM(SoundListener.eBGM.FIELD, 1f, false);
    }

    // ---- end actions ----

    /// <summary>The end action of a step (the repeat actions keep their step in <see cref="End"/>).</summary>
    void EndAction(Via step)
    {
        var d = o.d;
        switch (step.action)
        {
            case Via.eACTION.FOCUS_CHG:
            case Via.eACTION.FOCUS_CHG_SCALE:
                // Position, layer and order come from the step this one refers to, if there is
                // such a step, but whether to reset the scale is decided by this step's own
                // action.
                FocusChange(Referred(step) ?? step, step.action == Via.eACTION.FOCUS_CHG_SCALE);
                break;
            case Via.eACTION.SERIF: Serif(step); break;
            case Via.eACTION.EVENT:
                if (FirstEvent(step) is var e && e != Data.eEVENT.NONE) Raise(e, _type);
                break;
            case Via.eACTION.LOOP_CHK_EVENT:
                // A looping route passes here again and again, so the event is raised just while
                // its count is still 0. EVENT above has no such test and raises on each pass.
                if (FirstEvent(step) is var ce && ce != Data.eEVENT.NONE && d.Event(ce) == 0) Raise(ce, _type);
                break;
            case Via.eACTION.GAME_START:
                SetState(eSTATE.STAY);
                SetLocalPos(LocalPos2);
                if (o.map.IsAlive()) o.map.OpeningFinish();
                break;
            case Via.eACTION.HERO_START: HeroStart(); break;
            case Via.eACTION.WITCH_GO_CASTLE:
                OwnBuilding()?.ExitIndoor(this, false, false);
                _speech?.DestroySubtitles();
                break;
            case Via.eACTION.INACTIVE_INDOOR:
                // the room goes dark around the sleeper: the fog and the bed stand in for it
                OwnBuilding()?.SetIndoorActive(false);
                InactiveIndoor();
                break;
            case Via.eACTION.ACTIVE_INDOOR:
                // The fog serves as the sign that the room was put to sleep. Without it nothing is
                // destroyed and the room is not switched on either.
                if (o.opening_fog.IsAlive())
                {
                    var scene = o.opening_fog!.Owner.Scene;
                    scene?.Destroy(o.opening_fog.Owner);
                    if (o.hero_bed.IsAlive()) scene?.Destroy(o.hero_bed!.Owner);
                    o.opening_fog = null;
                    o.opening_fog_sr = null;
                    o.hero_bed = null;
                    // and the room fades back in around the one who woke
                    OwnBuilding()?.SetIndoorActive(true);
                }
                break;
            case Via.eACTION.CHG_OPENING_FOG: PlayClip(o, o.opening_fog, "opening_fog_stay", 0f, 1f); break;
            // The opening clip played backwards: it starts at its end, 1, with speed -1.
            case Via.eACTION.DESTROY_OPENING_FOG: PlayClip(o, o.opening_fog, "opening_fog", 1f, -1f); break;
            case Via.eACTION.INDOOR:
                SetMaterial(d.CharacterMaterial(_type));
                if (GetBuildingArea(o, step.building) is { } into)
                {
                    // In the ending of the second night the person enters with 0 in place of the
                    // usual 0.5 as the last argument.
                    bool secretEnding = o.map.IsAlive() && o.map._ending && d.GetEpisode() == Episode.eTYPE.SECRET;
                    into.EnterIndoor(this, false, secretEnding ? 0f : 0.5f);
                    EntryTail(into);
                }
                break;
            case Via.eACTION.OUTDOOR:
                SetMaterial(d.CharacterMaterial(_type));
                // A person whose saved area is not INDOOR has nothing to leave. The step's
                // building comes first, and the person's own is used when the step names none that
                // exists.
                if (d.Area(_type) == Data.eAREA.INDOOR && (GetBuildingArea(o, step.building) ?? OwnBuilding()) is { } from)
                {
                    from.ExitIndoor(this, false, false);
                    // Leaving a basement room leads to the underground and not into the open, so
                    // the person is marked as underground at once.
                    if (from.Name.Contains("basement_room")) Underground(true);
                }
                break;
            case Via.eACTION.INOUTDOOR:
                SetMaterial(d.CharacterMaterial(_type));
                // The old building is left before the new one is entered. The two halves are
                // independent: if one building is missing, the other half still runs, and here the
                // person's own building does not step in.
                if (GetBuildingArea(o, step.building) is { } left)
                {
                    left.ExitIndoor(this, false, true);
                    if (left.Name.Contains("basement_room")) Underground(true);
                }
                if (GetBuildingArea(o, step.building_sub) is { } next)
                {
                    next.EnterIndoor(this, false, 0.5f);
                    EntryTail(next);
                }
                break;
            case Via.eACTION.PASSAGE:
                // The person is recorded as the one in the passage before the tests below, so the
                // record stands even when the step then stops early.
                d.SetPassageCharacter(_type);
                // With the hero followed and a passage already on, the view stays as it is and the
                // person is not hidden from the layer.
                if (FollowedIs(Episode.eCHARACTER.HERO) && d.Passage() != 0) break;
                if (Followed(this)) o.map.SetPassage(true, true);
                else OwnLayer()?.Hide(Owner);
                break;
            case Via.eACTION.PASSAGE_OFF:
                if (Followed(this)) o.map.SetPassage(false, false);
                d.SetPassageCharacter(Episode.eCHARACTER.IGNORE);
                break;
            case Via.eACTION.QUEEN_STONE_START:
                // The place number is checked against the table before use. The sleeping mark of
                // the first house in layer 3 is cleared below whether or not the stone was found.
                var stone = (uint)Data.eITEM_SUB.QUEEN_STONE < (uint)o.items.sub_area.Length ? o.items.sub_area[(int)Data.eITEM_SUB.QUEEN_STONE] : null;
                if (stone != null && stone.item.IsAlive() && stone.area.IsAlive()) stone.item!.PlayAnimation(null, 0, 1);
                if (o.layer.Length > 3 && o.layer[3]?.house is { Length: > 0 } l3 && l3[0].IsAlive()) l3[0]!.SetSleeping(false);
                break;
            case Via.eACTION.UNDERGROUND: Underground(true); break;
            case Via.eACTION.UNDERGROUND_OFF: Underground(false); break;
            case Via.eACTION.VASES_TEXT_1: ExecuteVasesText(0); break;
            case Via.eACTION.VASES_TEXT_2: ExecuteVasesText(1); break;
            case Via.eACTION.APPEAR_UI: if (o.ui.IsAlive()) o.ui.AppearUI(); break;
            case Via.eACTION.ENABLE_DISP: if (o.ui.IsAlive()) o.ui.SetDisplay(true); break;
            case Via.eACTION.DISABLE_DISP:
                if (o.ui.IsAlive()) o.ui.SetDisplay(false);
                o.sound?.PlaySystem(SoundListener.eSYSTEM_SE.FLASH_BACK);
                break;
            case Via.eACTION.SEPIA_ON: Sepia(true, null); break;
            case Via.eACTION.SEPIA_OFF: Sepia(false, null); break;
            case Via.eACTION.SEPIA_DARK_ON: Sepia(true, -0.04f); break;
            case Via.eACTION.SECRET:
            case Via.eACTION.SECRET_OFF:
                if (o.map.IsAlive()) o.map.SetMapConstitution(_type, Episode.eCHARACTER.IGNORE, true, false, false);
                break;
            case Via.eACTION.TARGET: if (o.map.IsAlive()) o.map.SetTarget(this, true, false); break;
            case Via.eACTION.DONT_SCALE:
                d.SetScaleMode(_type, eSCALE_MODE.DONT_SCALE);
                // Width and height return to the default while the depth scale is kept;
                // FocusChange, in contrast, sets the depth to 1.
                Owner.LocalScale = new Vector3(_default_scale, Owner.LocalScale.Z);
                break;
            case Via.eACTION.NORMAL_SCALE:
                d.SetScaleMode(_type, eSCALE_MODE.NORMAL);
                SetScale(eSCALE_MODE.NORMAL);
                break;
            case Via.eACTION.STOP_BGM: if (Followed(this)) o.sound?.StopFadeoutBGM(0.05f); break;
            case Via.eACTION.RESUME_BGM: o.sound?.ChangeBGM(d.Bgm(), 0f, false); break;
            case Via.eACTION.MAGIC_AREA:
                // Happens in the ending alone. The haze goes under the interior when the building
                // has one, else under the building itself.
                if (o.map.IsAlive() && o.map._ending && StepBuilding(step) is { } magic)
                    Create(MAGIC_AREA_BLUR_TEMPLATE, (magic._indoor ?? magic).Owner);
                break;
            case Via.eACTION.WITCH_OPENING_END: if (Followed(this)) o.map.EndWitchOpening(); break;
            case Via.eACTION.DESTROY_SUBTITLES: _speech?.DestroySubtitles(); break;
            case Via.eACTION.SET_MAGIC_AREA_BLUR:
                // Outside the opening the step does nothing. In it, the running flag is set even
                // when no haze could be made, for instance because another person is followed.
                if (d.Mode() != Data.eMODE.OPENING) break;
                if (Followed(this) && !o.op_magic_area_blur.IsAlive() && MagicAreaParent(o, this, step) is { } blurAt)
                {
                    var blur = Create(MAGIC_AREA_BLUR_TEMPLATE, blurAt);
                    o.op_magic_area_blur = blur?.GetComponent<SpriteRenderer>() ?? blur?.GetComponentInChildren<SpriteRenderer>();
                }
                o.magic_area_blur_running = true;
                break;
            case Via.eACTION.SET_MAGIC_AREA_BLUR_END:
                if (o.op_magic_area_blur.IsAlive()) o.op_magic_area_blur!.Owner.Scene?.Destroy(o.op_magic_area_blur.Owner);
                o.op_magic_area_blur = null;
                o.magic_area_blur_running = false;
                break;
            case Via.eACTION.OP_SECRET_BG_BLACK: SecretBgBlack(); break;
            case Via.eACTION.CURRENT_AREA_CHG:
                // The path is looked up under the person's own layer. An empty path, a missing
                // object or one without an Area leaves the current area alone.
                if (step.ValueStr(0) is { Length: > 0 } path && OwnLayer()?.OwnerOrNull?.Find(path)?.GetComponent<Area>() is { } cur)
                    Area.SetCurrent(cur, _ad);
                break;
            case Via.eACTION.CHG_STATE_STAY: SetState(eSTATE.STAY); break;
            case Via.eACTION.LOOP_SPRITE_COLOR_SET:
                if (FollowedIs(Episode.eCHARACTER.HERO) || FollowedIs(Episode.eCHARACTER.WITCH))
                {
                    if (_sprite.IsAlive()) _sprite!.Color = _sprite.Color with { A = 1f };
                    if (o.layer.Length > 2) o.layer[2]?.Show(Owner);
                }
                break;
            case Via.eACTION.DAGGER_GET_EP_2:
                o.events?.actions.SetDaggerEp2(Data.eEVENT.NONE, -1, (int)Episode.eCHARACTER.MOUSE_EP_2 + 3 * 256);
                break;
            case Via.eACTION.LASTMAN_START:
                // The event carries the kind of the followed person. The target can be used
                // directly because Followed has already confirmed the map.
                if (Followed(this)) Raise(Data.eEVENT.PILLER_PARTS, o.map.Target()!._type);
                break;
            case Via.eACTION.ROAD_TO_CHAPEL_ROOF:
                // Two ways to the roof event: this person is followed, or LASTMAN is followed and
                // is indoors in house 8. The area and the id are both tested, so the id alone is
                // not enough.
                if (Followed(this) || (FollowedIs(Episode.eCHARACTER.LASTMAN) && d.Area(Episode.eCHARACTER.LASTMAN) == Data.eAREA.INDOOR
                    && d.IndoorId(Episode.eCHARACTER.LASTMAN) == 8))
                    Raise(Data.eEVENT.CAT_ON_ROOF, _type);
                break;
            case Via.eACTION.PIRATE_WAKEUP:
                // The condition looks at where PIRATE_5 is, whoever runs the step, while the event
                // is raised for the person running it.
                if (d.Area(Episode.eCHARACTER.PIRATE_5) == Data.eAREA.WOODS_DEPTH) Raise(Data.eEVENT.TENT_PIRATE_BIRD, _type);
                break;
            case Via.eACTION.PIRATE_LAMP_UP: PirateLamp(true); break;
            case Via.eACTION.PIRATE_LAMP_DOWN: PirateLamp(false); break;
            case Via.eACTION.LAYER_DARK:
                // A step without a value gives -1, which fails the range test below, so no layer
                // is coloured.
                int l = step.Value(0, -1);
                if (o.map.IsAlive() && (uint)l < (uint)o.sil.Length) o.map.ChangeSpriteColor(o.sil[l], Color.White, null, 0f, true);
                break;
        }
    }

    /// <summary>
    /// What the magic area's haze is made under: the interior of the building the step names, else of the
    /// person's own when the person is indoors; for one who stands in the open (the stranger on the hidden shore)
    /// the person itself, so that the haze rises about her.
    /// </summary>
    public static SceneObject? MagicAreaParent(o o, Mob person, Via? step)
    {
        // Three outcomes: the building's interior or the building itself, the person when not
        // indoors, or null when the person counts as indoors but no building can be found.
        var b = step != null ? GetBuildingArea(o, step.building) : null;
        if (b == null && o.d.Area(person._type) != Data.eAREA.INDOOR) return person.OwnerOrNull;
        b ??= person.OwnBuilding();
        return b != null ? (b._indoor ?? b).Owner : null;
    }

    void FocusChange(Via from, bool scale)
    {
        int layer = from.Value(0, -1);
        // A layer of -1 means stay where you are. The position is local, so it is set after the
        // move to the new layer.
        if (layer >= 0) MoveLayer(layer);
        SetLocalPos(from.chg_pos);
        int order = from.focus_chg_oil;
        // An order of -1 keeps the present one. When it changes, via_sortingOrder is updated along
        // with the sprite so that the two agree.
        if (order != -1 && _sprite.IsAlive() && _sprite!.SortingOrder != order)
        {
            _sprite.SortingOrder = order;
            via_sortingOrder = order;
        }
        if (scale) Owner.LocalScale = new Vector3(_default_scale, 1f);
    }

    void Serif(Via step)
    {
        if (!_speech.IsAlive()) return;
        if (step.subtitles) _speech!.CreateSubtitles();
        _speech!.SetOrderInLayer(10000);
        // The condition of the step chooses between the main text and the alternative one. If the
        // chosen line is missing the person says nothing, though the subtitles may already have
        // been made.
        var line = EventMonitoring(step) ? step.Text(0) : step.AltText(0);
        if (line == null || o.ts == null) return;
        _speech.Talk(o.ts.SerifData(_type, line.index), line.limit, line.guard, 1);
        if (line.talk_sounds != null && _audio.IsAlive())
        {
            _audio!.Clip = line.talk_sounds;
            _audio.Play();
        }
    }

    void InactiveIndoor()
    {
        int l = 2;
        var root = o.layer.Length > l ? o.layer[l]?.OwnerOrNull : null;
        // Fog and bed are checked separately, so a repeated step makes just what is missing. The
        // fog's clip is started when the fog is made and is not restarted on a repeat.
        if (!o.opening_fog.IsAlive())
        {
            var fog = Create(OPENING_FOG_TEMPLATE, root);
            o.opening_fog = fog?.GetComponent<ClipPlayer>() ?? fog?.GetComponentInChildren<ClipPlayer>();
            o.opening_fog_sr = fog?.GetComponentInChildren<SpriteRenderer>();
            PlayClip(o, o.opening_fog, "opening_fog", 0f, 1f);
        }
        if (!o.hero_bed.IsAlive()) o.hero_bed = Create(HERO_BED_TEMPLATE, root)?.GetComponentInChildren<SpriteRenderer>();
        // The witch music starts when either the hero or the witch is followed, whoever is the
        // sleeper.
        if (FollowedIs(Episode.eCHARACTER.HERO) || FollowedIs(Episode.eCHARACTER.WITCH))
            o.sound?.ChangeQuickBGM(SoundListener.eBGM.WITCH, false);
    }

    void EntryTail(Area b)
    {
        var layer = OwnLayer();
        if (layer == null) return;
        // In a basement room the person is shown in any case. Elsewhere this is left out when the
        // layer is an ignored one or when the opening follows the hero.
        if (b.Name.Contains("basement_room")) layer.Show(Owner);
        bool openingHero = o.d.Mode() == Data.eMODE.OPENING && FollowedIs(Episode.eCHARACTER.HERO);
        if (layer.OwnerOrNull is { } root && root.Layer != o.LAYER_IGNORE && !openingHero) layer.Show(Owner);
    }

    void Underground(bool on)
    {
        var d = o.d;
        // For the followed person the map makes the change. Anyone else who goes down is hidden
        // just while the followed person is still above, and is shown again on coming up.
        if (Followed(this))
        {
            o.map.TransUnderground(on);
        }
        else if (on)
        {
            if (o.map.IsAlive() && o.map.Target() is { } t && d.Underground(t._type) == 0) OwnLayer()?.Hide(Owner);
        }
        else
        {
            Show(true, false);
            OwnLayer()?.Show(Owner);
        }
        // Saved on each path, after the view has been dealt with, because later calls compare the
        // followed person's saved state with that of others.
        d.SetUnderground(on ? 1 : 0, _type);
    }

    void Sepia(bool on, float? ramp)
    {
        if (o.grayscale.IsAlive())
        {
            o.grayscale!.Enabled = on;
            // No ramp means leave it: SEPIA_ON keeps the offset an earlier SEPIA_DARK_ON has set,
            // here -0.04.
            if (ramp is { } r) o.grayscale.RampOffset = r;
        }
        if (o.sepia_tone.IsAlive()) o.sepia_tone!.Enabled = on;
    }

    void SecretBgBlack()
    {
        // The same action switches both ways: with no black background it makes one, and with one
        // present it takes it away.
        if (!o.op_otherworldy_bg_black.IsAlive())
        {
            var obj = Create(OTHERWORLDY_BG_BLACK_TEMPLATE, OwnerOrNull);
            if (obj == null) return;
            o.op_otherworldy_bg_black = obj.GetComponentInChildren<SpriteRenderer>();
            var cp = obj.GetComponentInChildren<ClipPlayer>();
            // When another person is followed the background is made but kept invisible, so that
            // the next run of the action still finds it and takes the removing branch.
            if (Followed(this)) PlayClip(o, cp, "op_otherworldy_bg_black", 0f, 1f);
            else if (o.op_otherworldy_bg_black != null) o.op_otherworldy_bg_black.Enabled = false;
            return;
        }
        var black = o.op_otherworldy_bg_black!.Owner;
        // The field is emptied before the end clip has finished, so a new background can be made
        // while the old one is still fading.
        o.op_otherworldy_bg_black = null;
        var end = black.GetComponentInChildren<ClipPlayer>() ?? black.Parent?.GetComponent<ClipPlayer>();
        PlayClip(o, end, "op_otherworldy_bg_black_end", 0f, 1f);
        // The object is destroyed when its end clip is over. If that clip is missing or did not
        // start, nothing would ever end the wait, so it goes at once.
        if (end.IsAlive() && end!.IsPlaying) StartRoutine(Utils.DestroyAtAnimationFinished(end));
        else black.Scene?.Destroy(black);
    }

    void PirateLamp(bool up)
    {
        // People without a child named pirate_lamp are passed over.
        var lamp = OwnerOrNull?.Find("pirate_lamp");
        if (lamp == null) return;
        PirateLampOrder(lamp, up);
    }

    void PirateLampOrder(SceneObject obj, bool up)
    {
        var sprite = obj.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            // The order is recorded on first sight alone. With 10 recorded, up gives 115 and down
            // gives 10; reading it afresh on each rise would turn a second up into 220.
            if (!_pirate_lamp_default.TryGetValue(sprite, out int baseOrder))
            {
                baseOrder = sprite.SortingOrder;
                _pirate_lamp_default[sprite] = baseOrder;
            }
            sprite.SortingOrder = up ? baseOrder + PIRATE_LAMP_RISE : baseOrder;
        }
        var children = obj.Children;
        // Goes through the whole tree below the lamp. Each sprite rises from its own recorded
        // order, so their order among themselves stays the same.
        for (int i = 0; i < children.Count; i++) PirateLampOrder(children[i], up);
    }

    /// <summary>The vases text: 0 shows it (to the followed person only), 1 takes it away.</summary>
    public void ExecuteVasesText(int num)
    {
        // Taking the text away works for anyone, followed or not, so it can still go after the
        // view has moved to another person.
        if (num == 1)
        {
            if (_vases_text.IsAlive()) _vases_text!.Owner.Scene?.Destroy(_vases_text.Owner);
            _vases_text = null;
            return;
        }
        if (num != 0 || !Followed(this)) return;
        if (!_vases_text.IsAlive()) _vases_text = Create(VASES_TEXT_TEMPLATE, OwnerOrNull)?.GetComponentInChildren<CustomText>();
        if (_vases_text == null) return;
        _vases_text.Init();
        // An existing text is used again, so it is cleared before the new timing and words are
        // set. Without a text source it stays cleared.
        _vases_text.Clear(0f);
        _vases_text.SetTiming(null, 0.1f, 0.5f, -1f);
        if (o.ts != null) _vases_text.Read(o.ts.VasesText(0), o.ts.VasesTextSize(0));
    }

    // ---- watch conditions ----

    /// <summary>The condition of a MONITOR step.</summary>
    public bool Monitoring(Via step)
    {
        var d = o.d;
        switch (step.action)
        {
            case Via.eACTION.EVENT: return Utils.IsInValidEvent(o, step.Events(0));
            case Via.eACTION.ALL_KEY:
                // Looks at the hero, not at the person running the step: the goddess must have
                // been checked and the hero's current area must be the one named top_area.
                return d.Event(Data.eEVENT.CHECK_GODDESS) != 0 && o.GetHero() is { } hero
                    && hero._ad?.current is { } a && a.IsAlive() && a.Name == "top_area";
            case Via.eACTION.TIMEOUT:
                var t = d.Time();
                // True at 27:58 and 27:59 alone. It is still false at 27:57 and false again once
                // the hour is 28, so the step has to be watched during those two minutes.
                return t.hour == 27 && t.minute > 57;
            case Via.eACTION.LASTMAN_START:
                // Asking has an effect here: each check while the person is followed raises the
                // event. The answer itself depends on another event, OTHERWORLDY_WITH_CHILD.
                if (Followed(this)) Raise(Data.eEVENT.PILLER_PARTS, o.map.Target()!._type);
                return d.Event(Data.eEVENT.OTHERWORLDY_WITH_CHILD) != 0;
            case Via.eACTION.PIRATE_CLIFF_AT_RIGHT:
            case Via.eACTION.PIRATE_CLIFF_AT_LEFT:
                // Until the empty house has been entered the answer is no and nothing is raised.
                // After that, each check raises the move event and says yes.
                if (d.Event(Data.eEVENT.ENTER_EMPTY_HOUSE) == 0) return false;
                Raise(Data.eEVENT.PIRATE_CLIFF_MOVE, _type);
                return true;
            // Reversed compared with the others: true as long as the event has not happened.
            case Via.eACTION.CHK_BIRD_GO_AWAY: return d.Event(Data.eEVENT.TENT_WAKEUP_PIRATE) == 0;
            case Via.eACTION.CHK_LAST_DAGGER: return Area.IsValidTower(o);
            // An action without a condition here counts as not met.
            default: return false;
        }
    }
}
