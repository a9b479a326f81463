// Stand-in: the event queue's world in the running game, until the interface, the people's routes,
// the camera effects and the world pause are connected to it. Each member that is not connected yet leaves one
// log line per call.
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The event queue's world in the running game: it forwards to the scene's components through the registry.
/// A component that is not part of the game yet answers "not started", so that a set goes on instead of
/// waiting for a callback that cannot come; each such call leaves one log line.
/// </summary>
public sealed class EventSceneWorld : IEventWorld
{
    public Episode.eCHARACTER TargetType => o.map?.Target()?._type ?? Episode.eCHARACTER.IGNORE;

    public bool IsEnding => Missing("the ending state");

    static bool Missing(string what)
    {
        Utils.Log("event world: " + what + " is not connected");
        return false;
    }

    public void ClearHeroDoubleTap()
    {
        var hero = o.GetHero();
        if (hero?._ad != null) hero._ad.double_tap = false;
    }

    public bool IsNarrationId(int id) => o.ts.IsAlive() ? o.ts.IsNarrationId(id) : id >= 0;

    public bool SetNarration(int id, float delay, Module invoker, Data.eEVENT events, int queue_index)
    {
        if (!o.narration.IsAlive() || !IsNarrationId(id)) return Missing("narration " + id);
        o.narration.SetNarration(id, delay, invoker, events, queue_index);
        return true;
    }

    public bool SetCharacter(Episode.eCHARACTER ch, int queue_index, bool info)
    {
        var person = (uint)ch < (uint)o.character.Length ? o.character[(int)ch] : null;
        if (!person.IsAlive() || !o.ui.IsAlive() || !o.map.IsAlive()) return Missing("registration of " + ch);
        o.ui.SetCharacter(person!, queue_index, info);
        return true;
    }

    public bool SetItemRegister(Episode.eITEM item, Module invoker, int queue_index)
    {
        BoxRegister.SetItem(item, invoker, queue_index);
        // made now, or waiting behind the one that shows
        return BoxRegister.box_register.IsAlive();
    }

    public bool SetNotice(Notice.eTYPE type, Module invoker, int queue_index) => Notice.SetNotice(type, invoker, queue_index);

    public void SetInfoItem() => o.ui?.SetInfo(Info.eINFO.ITEM);

    public void SetInfoKey(Episode.eKEY key) => o.ui?.SetInfo(key);

    public void SetInfoAchievement() => o.ui?.SetInfo(Info.eINFO.ACHIEVEMENT);

    /// <summary>The registry's record of the place, or null when the place is out of the tables.</summary>
    static o.ItemArea? Record(ItemPlace place)
    {
        var table = place.kind switch
        {
            ItemPlace.eKIND.ITEM => o.item_area,
            ItemPlace.eKIND.SUB => o.item_sub_area,
            _ => o.item_rope_area,
        };
        return (uint)place.index < (uint)table.Length ? table[place.index] : null;
    }

    public bool HasArea(ItemPlace place) => Record(place)?.area.IsAlive() ?? false;

    public bool HasItem(ItemPlace place) => Record(place)?.item.IsAlive() ?? false;

    public bool AddItem(ItemPlace place, bool last_animation, int queue_index, int clip_index, Module invoker)
    {
        var r = Record(place);
        if (r == null || !r.area.IsAlive())
        {
            Utils.Log("event world: item " + place + " has no area to appear in");
            return false;
        }
        return place.kind switch
        {
            ItemPlace.eKIND.ITEM => r.area!.AddItem((Episode.eITEM)place.index, last_animation, queue_index, clip_index, invoker),
            ItemPlace.eKIND.SUB => r.area!.AddItem((Data.eITEM_SUB)place.index, last_animation, queue_index, clip_index, invoker),
            _ => Missing("appearance of item " + place),
        };
    }

    public void SetLastAnimation(ItemPlace place, int clip_index)
    {
        var item = Record(place)?.item;
        if (item.IsAlive()) item!.SetLastAnimation(clip_index);
        else Utils.Log("event world: no item " + place + " to show the end of");
    }

    // With no item there is nothing to wait for: the invoker hears the end at once, so the set goes on.
    public void PlayAnimation(ItemPlace place, Module? invoker, int queue_index, int clip_index)
    {
        var item = Record(place)?.item;
        if (item.IsAlive()) item!.PlayAnimation(invoker, queue_index, clip_index);
        else
        {
            Utils.Log("event world: no item " + place + " to play");
            invoker?.FinishedAnimation(queue_index);
        }
    }

    public void RemoveItem(ItemPlace place)
    {
        var r = Record(place);
        if (r == null) return;
        if (r.area.IsAlive()) r.area!.RemoveItem(r);
        else if (r.item != null) { Item.Destroy(r.item); r.item = null; }
    }

    static Character? Person(Episode.eCHARACTER type) =>
        (uint)type < (uint)o.character.Length && o.character[(int)type].IsAlive() ? o.character[(int)type] : null;

    public bool Trigger(Episode.eCHARACTER target, Character.eTRIGGER_ID trigger_id, Module? invoker, int queue_index)
    {
        if (Person(target) is not Mob mob || trigger_id < Character.eTRIGGER_ID.NONE || trigger_id >= Character.eTRIGGER_ID.MAX)
            return Missing("route of " + target);
        mob.Trigger(mob.TriggerIDToIndex(trigger_id), invoker, queue_index);
        return true;
    }

    public bool FinishedEvent(Module invoker, Data.eEVENT events, int queue_index)
    {
        if (invoker is not Mob mob) return Missing("finishing hook of " + invoker.Name);
        mob.FinishedEvent(events, queue_index);
        return true;
    }

    public bool Talk(Episode.eCHARACTER target, int priority, Module? invoker, int queue_index)
    {
        var other = o.map?.Target();
        if (Person(target) is not { } ch || other == null) return Missing("talk of " + target);
        return ch.Talk(other, priority, invoker, queue_index);
    }

    public bool StartCameraEffect(Vector2 pos, float speed, int layer, Module? invoker, int queue_index) => Missing("camera effect");

    public bool EndCameraEffect(float speed, Module? invoker, int queue_index) => Missing("camera effect");

    public void SetCameraSizeFix(float size, float speed) => Missing("camera size fix");

    public void SetCameraSizeFixOFF(float speed) => Missing("camera size release");

    public void SetPassage(bool enable, bool force) => Missing("underground passage");

    public void ChgTimeCtrl(Event.eTIME_CTRL current, Event.eTIME_CTRL next, IReadOnlyList<Episode.eCHARACTER>? arrow_character, bool keep_exemptions)
        => Event.ChgTimeCtrl(current, next, arrow_character, keep_exemptions);

    public object? CreateAnimation(Event.AnimationData data)
    {
        Missing("animation " + data.prefab_name);
        return null;
    }

    public bool IsAnimationPlaying(object instance) => Missing("animation state");

    public void DestroyAnimation(object instance) => Missing("animation removal");

    public void DisappearUI(bool exclude_first_forward) => o.ui?.DisappearUI(exclude_first_forward);

    public void AppearUI() => o.ui?.AppearUI();

    public void AppearBand() => Missing("cinematic bands");

    public void DisappearBand() => Missing("cinematic bands");

    public void ShowBox(bool target_desc) => o.ui?.ShowBox(target_desc);
}
