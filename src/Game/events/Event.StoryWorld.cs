using Engine;
using Game.Actors;
using Game.Core;

namespace Game.Events;

/// <summary>
/// What the story's scripts ask of the world while they are written, beside the state they read (<see cref="State"/>):
/// the few places a script looks at the scene or sets it up before its entries run.
/// </summary>
public partial class Event
{
    /// <summary>The world treats an ending as playing from now until its next reset.</summary>
    void MarkEnding()
    {
        if (o.map != null) o.map._ending = true;
    }

    /// <summary>The secret ending plays from now, and the fallen people of the second episode are taken away.</summary>
    void ClearForTheSecretEnd()
    {
        if (o.map.IsAlive()) o.map._ending = true;
        for (var sub = Data.eITEM_SUB.DOWN_PERSON_6_1; sub <= Data.eITEM_SUB.DOWN_PERSON_3_2; sub++)
        {
            var place = (uint)sub < (uint)o.item_sub_area.Length ? o.item_sub_area[(int)sub] : null;
            if (place != null && place.area.IsAlive()) place.area!.RemoveItem(place);
        }
    }

    /// <summary>Whether <paramref name="ch"/> stands in the forest now (the deep woods only, with <paramref name="woods_depth"/>).</summary>
    bool InForest(Episode.eCHARACTER ch, bool woods_depth) => o.map.IsAlive() && o.map.IsInForest(ch, woods_depth);

    /// <summary>The map's object, as the parent of a scene's own animation; null without a map.</summary>
    SceneObject? MapObject => o.map.IsAlive() ? o.map.Owner : null;

    /// <summary>The person in the world, or null.</summary>
    Character? CharacterOf(Episode.eCHARACTER ch) => (uint)ch < (uint)o.character.Length ? o.character[(int)ch] : null;
}
