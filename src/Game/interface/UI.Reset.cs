using Engine;
using Game.Actors;
using Game.Core;
using Game.Box;
using Game.World;

namespace Game.Interface;

// The world reset: the running scene state is thrown away and the world rebuilt from the game state, in a
// fixed order. The stored-game wrappers first change what is stored (a new play-through, a save slot, an
// erase) and then reset the world. Each step leaves its name in the start-up trace when one is kept.
public partial class UI
{
    /// <summary>
    /// Rebuilds the world from the game state. With <paramref name="ep_2_endimg"/> (the second night's ending
    /// going back to its title) the running event sets and the title survive.
    /// </summary>
    public void ClearObj(bool ep_2_endimg)
    {
        BoxWorldReset();
        // 1. the episode's scenery sets and people, made again
        o.Trace("OpenCaveSet");
        o.OpenCaveSet();
        o.Trace("OpenLakeSet");
        o.OpenLakeSet(o.scenery.lake);
        o.Trace("OpenTentSet");
        o.OpenTentSet();
        o.Trace("OpenPlazaSet");
        o.OpenPlazaSet();
        o.Trace("OpenCharacter");
        o.OpenCharacter();

        // 2-4. the animation registry, the event sets, the fires, the registry's effects and the sky
        o.Trace("AnimationManager.Clear");
        if (o.am.IsAlive()) o.am.Clear();
        if (!ep_2_endimg)
        {
            o.Trace("Event.Clear");
            if (o.queue.IsAlive()) o.queue.Clear();
            // the pop-ups still waiting belonged to the sets just dropped
            BoxRegister.ClearWaiting(o);
        }
        o.Trace("Fire.Clear");
        if (o.fire.IsAlive()) o.fire.Clear();
        o.Trace("o.Clear");
        o.Clear();
        o.Trace("Sky.Clear");
        if (o.sky.IsAlive()) o.sky.Clear();

        // 5. every item place: items, scenery items, rope ends
        o.Trace("ItemArea.Clear");
        ClearItemAreas(o.items.area);
        ClearItemAreas(o.items.sub_area);
        ClearItemAreas(o.items.rope_area);

        // 6. the buildings of every layer
        o.Trace("Area.Clear buildings");
        for (int i = 0; i < o.layer.Length; i++)
        {
            var house = o.layer[i].IsAlive() ? o.layer[i]!.house : null;
            if (house == null) continue;
            for (int j = 0; j < house.Length; j++)
                if (house[j].IsAlive()) house[j]!.Clear();
        }

        // 7-8. the character to follow, then every person cleared, that one last
        var chosen = ChooseFollowed();
        o.Trace("Character.Clear");
        for (int i = 0; i < o.character.Length; i++)
        {
            var ch = o.character[i];
            if (ch.IsAlive() && ch != chosen) ch!.Clear();
        }
        if (chosen.IsAlive())
        {
            o.Trace("Character.Clear " + chosen!._type);
            chosen.Clear();
        }
        // the spare layer entries topped up for the people who walk in first, now that all stand in their layers
        Layer.ReserveSpareEntries(o);
        if (o.am.IsAlive()) o.am.ReserveSpares();

        // 9. the world view, the narration panel, the pointer and the sound
        o.Trace("Map.Clear");
        if (o.map.IsAlive()) o.map.Clear();
        o.Trace("Narration.Clear");
        if (o.narration.IsAlive()) o.narration.Clear();
        o.Trace("Pointer.Clear");
        if (o.pointer.IsAlive()) o.pointer.Clear();
        o.Trace("SoundListener.Init");
        if (o.sound.IsAlive()) o.sound.Init();

        // 10. indoors, the followed character's houses start dark
        var d = o.d;
        var followed = o.map.IsAlive() ? o.map._target : null;
        if (d != null && followed.IsAlive() && d.Area(followed!._type) == Data.eAREA.INDOOR)
        {
            o.Trace("Area.BuildingAreaColorBlack");
            o.IndoorArea(followed)?.BuildingAreaColorBlack();
        }

        // 11. the layers
        o.Trace("Layer.Clear");
        for (int i = 0; i < o.layer.Length; i++)
            if (o.layer[i].IsAlive()) o.layer[i]!.Clear();

        // 12. the scenery for the followed character
        if (d != null && o.map.IsAlive())
        {
            o.Trace("Map.SetMapConstitution");
            o.map.SetMapConstitution(d.Target(), Episode.eCHARACTER.CURSOR, true, false, false);
        }

        // 13. the interface, and the title when the game is on it
        o.Trace("UI.Clear");
        Clear(false, ep_2_endimg);

        // 14. on the title, the buildings as the title shows them
        if (d != null && d.Mode() == Data.eMODE.TITLE)
        {
            o.Trace("Area.InitAreaBuilding");
            Area.InitAreaBuilding(o);
        }
    }

    static void ClearItemAreas(o.ItemArea[] areas)
    {
        for (int i = 0; i < areas.Length; i++) areas[i]?.Clear();
    }

    /// <summary>
    /// The character the reset follows: the one chosen in an open menu box, or the map's own. A person of the
    /// other night is replaced (the hero in the first night, the first otherworldly one in the second), and the
    /// replacement becomes the followed character.
    /// </summary>
    Character? ChooseFollowed()
    {
        var d = o.d;
        if (d == null) return null;
        // the box holds the chosen kind; a person of the other night has no live object in this one
        var boxed = _box.IsAlive() ? _box!.target : Episode.eCHARACTER.IGNORE;
        Character? chosen = _box.IsAlive() ? _box!.GetTarget() : null;
        if (!chosen.IsAlive() && boxed == Episode.eCHARACTER.IGNORE) chosen = o.map.IsAlive() ? o.map._target : null;
        var type = chosen.IsAlive() ? chosen!._type : boxed != Episode.eCHARACTER.IGNORE ? boxed : d.Target();
        var episode = d.GetEpisode();
        Episode.eCHARACTER replace = Episode.eCHARACTER.IGNORE;
        if (episode == Episode.eTYPE.MAIN && (int)type >= (int)Episode.eCHARACTER.OTHERWORLDY_A) replace = Episode.eCHARACTER.HERO;
        else if (episode == Episode.eTYPE.SECRET && (int)type <= 35) replace = Episode.eCHARACTER.OTHERWORLDY_A;
        if (replace != Episode.eCHARACTER.IGNORE)
        {
            d.SetTarget(replace);
            var ch = o.character[(int)replace];
            if (o.map.IsAlive() && ch.IsAlive()) o.map.Follow(ch!);
            return ch;
        }
        return chosen;
    }

    /// <summary>A new play-through that keeps what survives restarts, then the world rebuilt.</summary>
    public void Retry()
    {
        var d = o.d;
        if (d != null)
        {
            d.Save();
            d.SaveInheritData();
            d.SaveTarget();
            d.DeleteData();
            d.LoadData(0);
        }
        ClearObj(false);
    }

    /// <summary>The game of save slot <paramref name="data_id"/> becomes the live game, then the world is rebuilt.</summary>
    public void Restore(int data_id)
    {
        var d = o.d;
        if (d != null)
        {
            d.SaveInheritData();
            d.DeleteData();
            d.LoadData(data_id);
            d.SaveData();
        }
        ClearObj(false);
    }

    /// <summary>Erases everything saved and rebuilds the world for a fresh game.</summary>
    public void Delete()
    {
        var d = o.d;
        if (d != null)
        {
            d.DeleteDataAll();
            d.LoadData(0);
        }
        ClearObj(false);
    }
}
