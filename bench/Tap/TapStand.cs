using Game.Core;

namespace Bench;

/// <summary>
/// Where the tap check stands the followed character to look at a thing of a layer: on that layer's road at its
/// nearest point (within the road's ends), as a player walking the town would. A person in a place off the road (the
/// hidden shore, the island) whom the game does not show to one on the road is looked at from their own place: the
/// followed character stands there with them, on their ground, as a player who has found the way there would; so is a
/// thing lying in such a place (<see cref="PlaceOf"/>).
/// </summary>
public static class TapStand
{
    /// <summary>The local y of each layer's road, where its people walk.</summary>
    public static readonly float[] ROAD_Y = { 2.0f, 0.5f, -1.7f, -1.2f, -0.9f, -0.4f, 0.6f, -7.0f };
    /// <summary>Where each layer's road runs (its walk ends), in its own x.</summary>
    public static readonly (float lo, float hi)[] ROAD_X =
        { (-85, 85), (-85, 85), (-88, 84), (-85, 90), (-85, 92), (-95, 95), (-95, 95), (-95, 95) };

    /// <summary>The scene groups of the places off the road that hold things the story gives the player to pick up, with
    /// the place kind one stands in there: the hidden shore below the town.</summary>
    static readonly (string group, Data.eAREA area)[] PLACES = { ("secret", Data.eAREA.SECRET) };

    /// <summary>The place kind of a thing lying in the world at <paramref name="path"/> ("Layer_4/secret/item_x"): that of
    /// the first group of <see cref="PLACES"/> it lies in, else the road's.</summary>
    public static Data.eAREA PlaceOf(string path)
    {
        var parts = path.Split('/');
        foreach (var (group, area) in PLACES)
            if (Array.IndexOf(parts, group, 0, Math.Max(0, parts.Length - 1)) >= 0) return area;
        return Data.eAREA.ROAD;
    }

    /// <summary>
    /// The place kind and local point to stand at for a thing of <paramref name="layer"/> at local
    /// (<paramref name="x"/>, <paramref name="y"/>) in place kind <paramref name="area"/>; <paramref name="shownFromRoad"/>
    /// whether the game draws it for one standing on the road.
    /// </summary>
    public static (Data.eAREA area, float x, float y) For(int layer, float x, float y, Data.eAREA area, bool shownFromRoad)
    {
        bool known = float.IsFinite(x) && float.IsFinite(y);
        if (!shownFromRoad && known && area is not (Data.eAREA.ROAD or Data.eAREA.NONE or Data.eAREA.INDOOR))
            return (area, x, y);
        return (Data.eAREA.ROAD, Math.Clamp(float.IsFinite(x) ? x : 0, ROAD_X[layer].lo + 1, ROAD_X[layer].hi - 1), ROAD_Y[layer]);
    }
}
