using Engine;
using Game.Actors;
using static Game.Core.o.SpriteInLayer;

namespace Game.Core;

// The per-layer sprite lists: built at start-up by walking each layer root's tree; items add and remove
// their own sprites; interiors keep lists of the same entries.
public static partial class Utils
{
    /// <summary>
    /// Lists the sprites below <paramref name="parent"/> into <paramref name="sil"/>. A child without a sprite,
    /// on the item or character layer, or carrying an interior area is passed over with everything below it;
    /// a building's own sprite goes into <c>data</c> only. Answers <paramref name="start_index"/> plus the number listed.
    /// </summary>
    public static int SetSpriteChildArray(o o, SceneObject parent, o.SpriteInLayer sil, int start_index)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.IsDestroyed) continue;
            var sprite = c.GetComponent<SpriteRenderer>();
            if (sprite == null) continue;
            if (c.Layer == o.LAYER_ITEM || c.Layer == o.LAYER_CHARACTER) continue;
            var area = c.GetComponent<Area>();
            if (area != null && area._category == Data.eAREA.INDOOR) continue;
            sil.data.Add(new SpriteData(sprite));
            if (area == null || area._type != Area.eTYPE.BUILDING) sil.data_exclude_house.Add(new SpriteData(sprite));
            start_index = SetSpriteChildArray(o, c, sil, start_index + 1);
        }
        return start_index;
    }

    /// <summary>Appends an entry for <paramref name="sprite"/> with its current colour; nothing for none.</summary>
    public static void AddSpriteInLayer(List<SpriteData> data, SpriteRenderer? sprite)
    {
        if (sprite == null) return;
        data.Add(new SpriteData(sprite));
    }

    /// <summary>Removes every entry of <paramref name="sprite"/>; nothing for none.</summary>
    public static void RemoveSpriteInLayer(List<SpriteData> data, SpriteRenderer? sprite)
    {
        if (sprite == null) return;
        for (int i = data.Count - 1; i >= 0; i--)
            if (data[i].sprite == sprite) data.RemoveAt(i);
    }

    /// <summary>
    /// For each child of <paramref name="parent"/> that has a sprite: removes its entries from <c>data</c> and
    /// descends; children without a sprite are passed over with everything below them.
    /// </summary>
    public static void RemoveSpriteChildArray(SceneObject parent, o.SpriteInLayer sil)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var sprite = c.GetComponent<SpriteRenderer>();
            if (sprite == null) continue;
            RemoveSpriteInLayer(sil.data, sprite);
            RemoveSpriteChildArray(c, sil);
        }
    }

    // Spare entries for the interiors' sprite lists (each building keeps its own, made at the load): taken when a
    // house is entered and given back when its entries are dropped, so that entering a house makes none.

    /// <summary>Makes spare entries until <paramref name="count"/> are kept (at the load).</summary>
    public static void ReserveSpriteData(Stack<SpriteData> spare, int count)
    {
        while (spare.Count < count) spare.Push(new SpriteData());
    }

    /// <summary>An entry for <paramref name="sprite"/> with <paramref name="color"/>: a spare one when kept, else a new one.</summary>
    public static SpriteData TakeSpriteData(Stack<SpriteData>? spare, SpriteRenderer sprite, Color color)
    {
        if (spare == null || !spare.TryPop(out var e)) return new SpriteData(sprite, color);
        e.Set(sprite, color);
        return e;
    }

    /// <summary>Keeps an entry nobody lists any more for the next <see cref="TakeSpriteData"/>.</summary>
    public static void GiveBackSpriteData(Stack<SpriteData> spare, SpriteData e)
    {
        e.sprite = null!;
        e.name = "";
        spare.Push(e);
    }

    /// <summary>Appends an entry for the sprite of each direct child, leaving out children whose name begins with <paramref name="ignore_name"/>; no descent.</summary>
    public static void SetChildArray(SceneObject parent, List<SpriteData> list, string? ignore_name, Stack<SpriteData>? spare = null)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!string.IsNullOrEmpty(ignore_name) && c.Name.StartsWith(ignore_name, StringComparison.Ordinal)) continue;
            var sprite = c.GetComponent<SpriteRenderer>();
            if (sprite != null) list.Add(TakeSpriteData(spare, sprite, sprite.Color));
        }
    }
}
