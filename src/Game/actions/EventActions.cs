using Engine;
using Game.Actors;
using Game.Core;
using static Game.Events.Event;

namespace Game.Events;

// The event actions: what each FUNC entry of a script does, called with the set's own event, the set's index and
// the entry's value (the signature of Event.FuncData.Method). Each acts at once and returns; none makes a set
// wait. They reach the game only through the queue's world in its actions' role (IActionWorld), beside the runner's
// own role of it, and keep the objects they make (covers, texts, lights) themselves. They are split by concern (flow,
// screen, characters, effects, sound, texts); this part holds what they share: the lookups that tolerate a
// missing scene object, and the clean-up of the objects the actions create when the world is reset.
public sealed partial class EventActions
{
    /// <summary>The queue that runs the actions: its world, its running flag, its clear and its routines.</summary>
    readonly Event _queue;

    public EventActions(Event queue)
    {
        _queue = queue;
        named = new Named(this);
    }

    /// <summary>The world of the queue in its actions' role (a test's recording world when it put one there).</summary>
    IActionWorld world => _queue.world;

    /// <summary>The character of that index when it has a live scene object; none for -1, an index out of range or a missing object.</summary>
    Character? Ch(int index)
    {
        if ((uint)index >= (uint)world.PersonCount) return null;
        var ch = world.Person(index);
        return ch.IsAlive() ? ch : null;
    }

    /// <summary>The root object of depth layer <paramref name="index"/> (0 the front, 7 the back), or none.</summary>
    SceneObject? LayerRoot(int index)
    {
        if ((uint)index >= (uint)world.DepthLayerCount) return null;
        var l = world.DepthLayer(index);
        return l.IsAlive() ? l!.Owner : null;
    }

    /// <summary>The interface camera's object, or none.</summary>
    SceneObject? CameraUiObject() => world.UiCamera.IsAlive() ? world.UiCamera!.Owner : null;

    Camera? MainCamera()
    {
        var cam = world.MainCamera;
        return cam.IsAlive() ? cam : null;
    }

    /// <summary>
    /// The building the character is inside, or none while it is outdoors (no building, so the action does
    /// nothing). Only an indoor character's id is looked up: the registry treats an id that names no building
    /// as a corrupt saved state, and an outdoor character's id is -1 by design.
    /// </summary>
    Area? BuildingOf(Character? ch)
    {
        if (!ch.IsAlive() || world.State == null) return null;
        var t = ch!._type;
        if ((uint)t >= (uint)Episode.eCHARACTER.MAX) return null;
        if (!Utils.Bit(world.State.Area(t), Data.eAREA.INDOOR) || world.State.IndoorId(t) < 0) return null;
        return world.IndoorArea(ch);
    }

    /// <summary>The interior object of the character's building, or none (outdoors, or a building without interior).</summary>
    SceneObject? InteriorOf(Character? ch)
    {
        var building = BuildingOf(ch);
        if (!building.IsAlive()) return null;
        var inner = building!._indoor;
        return inner.IsAlive() ? inner!.Owner : null;
    }

    /// <summary>Creates a template's copy under <paramref name="parent"/>; none (logged) when the parent or the template is missing.</summary>
    SceneObject? Create(string prefab, SceneObject? parent)
    {
        var scene = world.Scene;
        if (scene == null || parent == null)
        {
            Utils.Log("event action: no parent for " + prefab);
            return null;
        }
        return scene.Instantiate(prefab, parent);
    }

    /// <summary>Destroys an object at the end of the frame; nothing when it is already gone.</summary>
    void Destroy(SceneObject? obj)
    {
        if (obj.IsAlive()) obj!.Scene?.Destroy(obj);
    }

    void Destroy(Component? c)
    {
        if (c.IsAlive()) Destroy(c!.Owner);
    }

    /// <summary>
    /// Plays a clip of a clip player from a point: <paramref name="normalized"/> 0 its start, 1 its end; a
    /// negative speed plays it backwards. Nothing when the player is missing.
    /// </summary>
    void PlayClip(ClipPlayer? player, string name, float normalized, float speed)
    {
        if (!player.IsAlive()) return;
        var state = player!.GetState(name);
        if (state == null && player.Clip != null && player.Clip.Name == name)
        {
            player.AddClip(player.Clip, name);
            state = player.GetState(name);
        }
        if (state == null)
        {
            Utils.Log("event action: " + player.Name + " has no clip " + name);
            return;
        }
        // Stop first so that a clip already playing starts again from the point asked for.
        if (player.IsPlayingClip(name)) player.Stop(name);
        state.Speed = speed;
        state.NormalizedTime = normalized;
        player.Play(name);
    }

    /// <summary>The world reset destroys every object the actions made and forgets them.</summary>
    internal void DestroyOverlays()
    {
        DestroyCovers();
        DestroyEffects();
        DestroyTexts();
    }
}
