using Engine;
using Game.Actors;
using Game.Core;

namespace Game.World;

// Which place the followed character is in decides what the world shows: every place exists in the scene at
// once, and a change of a character's area kind switches the scenery, the people shown and the reverb from
// the old place to the new one. The rebuild replays the changes that lead from the road to a character's
// place, so that a loaded game or a switch of target looks exactly like walking there.
public partial class Map
{
    static readonly Data.eAREA[] ALL = { (Data.eAREA)(-1) };
    static readonly Data.eAREA[] ONLY_LAKE = { Data.eAREA.LAKE };
    static readonly Data.eAREA[] ONLY_LAKE_IN = { Data.eAREA.LAKE_IN };
    static readonly Data.eAREA[] ONLY_SECRET = { Data.eAREA.SECRET };
    // The cave and its far opening look out onto the hidden shore: its people stay in view from there.
    static readonly Data.eAREA[] CAVE_AND_SHORE = { Data.eAREA.CAVE_IN, Data.eAREA.CAVE_OUT, Data.eAREA.SECRET };
    static readonly Data.eAREA[] ONLY_ISLAND = { Data.eAREA.ISLAND };
    static readonly Data.eAREA[] ONLY_INDOOR = { Data.eAREA.INDOOR };
    static readonly Data.eAREA[] ONLY_WOODCUTTER = { Data.eAREA.WOODCUTTER };
    static readonly Data.eAREA[] ONLY_ROAD = { Data.eAREA.ROAD };
    static readonly Data.eAREA[] ONLY_WOODS_DEPTH = { Data.eAREA.WOODS_DEPTH };
    static readonly Data.eAREA[] PILLER_HIDDEN =
        { Data.eAREA.ISLAND, Data.eAREA.SECRET, Data.eAREA.WELL, Data.eAREA.CAVE_IN, Data.eAREA.CAVE_OUT };

    /// <summary>The way down from the road to the island, in the order the rebuild replays it.</summary>
    public static readonly Data.eAREA[] LAKE_CHAIN =
        { Data.eAREA.ROAD, Data.eAREA.LAKE, Data.eAREA.LAKE_IN, Data.eAREA.CAVE_IN, Data.eAREA.CAVE_OUT, Data.eAREA.SECRET, Data.eAREA.ISLAND };

    /// <summary>The fade of the cave seen from the island; reset with the others, not used yet.</summary>
    public eCTRL _island_cave_transparent = eCTRL.NONE;

    /// <summary>Records the scenery steps while a test listens; none in the game.</summary>
    internal List<string>? s_scenery_trace;

    void Step(string what) => s_scenery_trace?.Add(what);

    /// <summary>
    /// The row of the area-change table that a change from <paramref name="prev"/> to <paramref name="chg"/>
    /// falls to: the rows are tried in order and the first that matches wins (kinds compare for equality).
    /// </summary>
    public static int AreaChangeRow(Data.eAREA prev, Data.eAREA chg)
    {
        if (chg == Data.eAREA.L1_BRIDGE_TOP) return 1;
        if (chg == Data.eAREA.L1_PILLER) return 2;
        if ((prev == Data.eAREA.L1_PILLER && chg == Data.eAREA.L1_BRIDGE) || (prev == Data.eAREA.ROAD && chg == Data.eAREA.L1_IN)) return 3;
        if (prev == Data.eAREA.L1_IN && chg == Data.eAREA.ROAD) return 4;
        if (prev == Data.eAREA.ROAD && chg == Data.eAREA.LAKE) return 5;
        if (prev == Data.eAREA.LAKE && chg == Data.eAREA.LAKE_IN) return 6;
        if (prev == Data.eAREA.LAKE_IN && chg == Data.eAREA.LAKE) return 7;
        if (prev == Data.eAREA.LAKE_IN && chg == Data.eAREA.CAVE_IN) return 8;
        if (prev == Data.eAREA.CAVE_IN && chg == Data.eAREA.LAKE_IN) return 9;
        if (prev == Data.eAREA.CAVE_IN && chg == Data.eAREA.CAVE_OUT) return 10;
        if (prev == Data.eAREA.CAVE_OUT && chg == Data.eAREA.CAVE_IN) return 11;
        if (prev == Data.eAREA.CAVE_OUT && chg == Data.eAREA.SECRET) return 12;
        if (prev == Data.eAREA.INDOOR && chg == Data.eAREA.SECRET) return 13;
        if (prev == Data.eAREA.SECRET && chg == Data.eAREA.CAVE_OUT) return 14;
        if (prev == Data.eAREA.SECRET && chg == Data.eAREA.ISLAND) return 15;
        if (prev == Data.eAREA.ISLAND && chg == Data.eAREA.SECRET) return 16;
        if (chg == Data.eAREA.WELL) return 17;
        if (chg == Data.eAREA.INDOOR) return 18;
        if (chg == Data.eAREA.WOODCUTTER) return 19;
        if (prev == Data.eAREA.WOODS_DEPTH) return 20;
        if (prev == Data.eAREA.WELL) return 21;
        if (chg == Data.eAREA.WOODS_DEPTH) return 22;
        return 23;
    }

    /// <summary>
    /// Switches the scene for <paramref name="type"/> walking from <paramref name="prev_area"/> into
    /// <paramref name="chg_area"/> (already recorded in the game state). The scenery and the reverb always
    /// switch; the people shown switch only with <paramref name="character_visibility"/>.
    /// </summary>
    public void ChgArea(Data.eAREA prev_area, Data.eAREA chg_area, Episode.eCHARACTER type, bool character_visibility)
    {
        bool cv = character_visibility;
        switch (AreaChangeRow(prev_area, chg_area))
        {
            case 1:
                SetIntoBridge();
                break;
            case 2:
                SetIntoPiller();
                if (cv) { ShowAll(); SetCharacterVisibility(PILLER_HIDDEN, false, -1); }
                break;
            case 3:
                SetIntoLayer1();
                break;
            case 4:
            {
                int focus = o.d != null ? o.d.Focus(type) : -1;
                if (focus == 1)
                {
                    SetPillerStairsVisibility(WALL_L, false);
                    SetPillerStairsVisibility(WALL_R, false);
                }
                else if (focus == 0) SetIntoBridge();
                break;
            }
            case 5:
                SetLake(true);
                if (cv) Only(ONLY_LAKE);
                break;
            case 6:
                SetLakeIn(true);
                if (cv) Only(ONLY_LAKE_IN);
                break;
            case 7:
                SetLakeIn(false);
                SetLake(true);
                if (cv) Only(ONLY_LAKE);
                break;
            case 8:
                SetCaveIn(true);
                if (cv) Only(CAVE_AND_SHORE);
                Reverb(true);
                break;
            case 9:
                SetCaveIn(false);
                SetLakeIn(true);
                if (cv) Only(ONLY_LAKE_IN);
                Reverb(false);
                break;
            case 10:
                SetCaveIn(false);
                SetCaveOut(true);
                if (cv) Only(CAVE_AND_SHORE);
                Reverb(false);
                break;
            case 11:
                SetCaveOut(false);
                SetCaveIn(true);
                if (cv) Only(CAVE_AND_SHORE);
                Reverb(true);
                break;
            case 12:
                if (cv) Only(ONLY_SECRET);
                break;
            case 13:
            case 16:
                SetIsland(false);
                SetCaveOut(true);
                if (cv) Only(ONLY_SECRET);
                break;
            case 14:
                if (cv) Only(CAVE_AND_SHORE);
                break;
            case 15:
                SetIsland(true);
                if (cv) Only(ONLY_ISLAND);
                break;
            case 17:
                if (cv) { ShowAll(); SetCharacterVisibility(ONLY_WOODCUTTER, false, -1); }
                if (type == Episode.eCHARACTER.HERO) WellPass();
                Reverb(true);
                break;
            case 18:
                if (cv)
                {
                    SetCharacterVisibility(ALL, false, -1);
                    var house = o.character[(int)type].IsAlive() ? o.IndoorArea(o.character[(int)type]) : null;
                    SetCharacterVisibility(ONLY_INDOOR, true, house.IsAlive() ? house!._house_category : -1);
                }
                break;
            case 19:
                if (cv)
                {
                    Only(ONLY_WOODCUTTER);
                    SetCharacterVisibility(ONLY_ROAD, true, -1);
                }
                break;
            case 20:
                if (cv) { ShowAll(); SetCharacterVisibility(ONLY_WOODS_DEPTH, false, -1); }
                Step("TentEnabled True");
                o.scenery.tent.SetTentEnabled(true);
                break;
            case 21:
                if (cv) { ShowAll(); SetCharacterVisibility(ONLY_WOODCUTTER, false, -1); }
                Reverb(false);
                break;
            case 22:
                if (cv) Only(ONLY_WOODS_DEPTH);
                Step("TentEnabled False");
                o.scenery.tent.SetTentEnabled(false);
                break;
            default:
                // the well of the plaza in the second night goes straight between the road and the hidden shore,
                // off the lake's chain: the scene of the new place is built as a switch of target builds it
                if (IsWellPassage(prev_area, chg_area) && _target.IsAlive() && _target!._type == type)
                {
                    SetMapConstitution(type, type, false, !cv, true);
                    break;
                }
                // The second night's walkers (the stranger, the mouse, the keeper) are shown as the hero is: the
                // lake's scenery hides everyone still in the lake as the walker climbs the bank, the walker too,
                // and a walker left hidden there walks the town unseen.
                // A walker passing a point of the place it is already in (the hidden shore or the town's road, on
                // the way through the plaza's well) stays in the same scene: showing everyone there would draw the
                // people of the other place of the layer, and their bubbles, in this one.
                if (prev_area == chg_area && IsSecondNightWalker(type)) break;
                if (cv && (type == Episode.eCHARACTER.HERO || IsSecondNightWalker(type)))
                {
                    ShowAll();
                    if (o.d != null && o.d.Focus(type) != 3) SetCharacterVisibility(ONLY_WOODCUTTER, false, -1);
                }
                break;
        }
    }

    bool IsSecondNightWalker(Episode.eCHARACTER type)
        => o.d != null && o.d.GetEpisode() == Episode.eTYPE.SECRET && (uint)type < (uint)o.character.Length
           && o.character[(int)type] is Hero && _target.IsAlive() && _target!._type == type;

    static bool IsWellPassage(Data.eAREA prev, Data.eAREA chg)
        => (prev == Data.eAREA.SECRET && chg == Data.eAREA.ROAD) || (prev == Data.eAREA.ROAD && chg == Data.eAREA.SECRET);

    void ShowAll() => SetCharacterVisibility(ALL, true, -1);

    /// <summary>Hides everyone, then shows the people of one place.</summary>
    void Only(Data.eAREA[] place)
    {
        SetCharacterVisibility(ALL, false, -1);
        SetCharacterVisibility(place, true, -1);
    }

    void Reverb(bool on)
    {
        Step(on ? "Reverb True" : "Reverb False");
        if (o.sound.IsAlive()) o.sound.SetReverb(on);
    }

    // Going down the well the hero sees the people already there, except the passage's keeper while the
    // passage is still closed.
    void WellPass()
    {
        var d = o.d;
        if (d == null) return;
        var keeper = d.PassageCharacter();
        for (int i = 1; i < o.CHARACTER_COUNT; i++)
        {
            var ch = o.character[i];
            if (!ch.IsAlive()) continue;
            var type = (Episode.eCHARACTER)i;
            if (d.Area(type) != Data.eAREA.WELL) continue;
            var layer = LayerAt(d.Focus(type));
            if (layer == null) continue;
            if (type == keeper && d.Passage() == 0) layer.Hide(ch!.Owner);
            else layer.Show(ch!.Owner);
        }
    }

    Layer? LayerAt(int index) => (uint)index < (uint)o.layer.Length && o.layer[index].IsAlive() ? o.layer[index] : null;

    /// <summary>
    /// Rebuilds the scene for <paramref name="next"/> (<paramref name="prev"/> the previous target, or -1):
    /// the neutral scenery, then the changes that lead to its place or the set-up of its layer, then the
    /// music of the place. <paramref name="force"/> does not change the rebuild.
    /// </summary>
    public void SetMapConstitution(Episode.eCHARACTER next, Episode.eCHARACTER prev, bool force, bool only_character_visibility, bool dont_chg_music)
    {
        SetMapDefault();
        ShowAll();
        var d = o.d;
        if ((int)next < 0 || (int)next >= o.CHARACTER_COUNT || d == null) return;

        bool cv = !only_character_visibility;
        var A = d.Area(next);
        var mode = d.Mode();
        bool title = mode == Data.eMODE.TITLE;
        var nextCh = o.character[(int)next];

        if (!title && ChainIndex(A) > 0)
        {
            ReplayChain(ChainIndex(A), next, cv);
        }
        else if (!title && d.Underground(next) == 1)
        {
            for (int l = 0; l <= 2; l++) LayerAt(l)?.Hide();
            SetUnderground(true, nextCh);
        }
        else if (!title && A == Data.eAREA.INDOOR && nextCh.IsAlive() && IsSecretHouse(nextCh!))
        {
            ReplayChain(LAKE_CHAIN.Length - 1, next, cv);
            LayerAt(d.Focus(next))?.Show(nextCh!.Owner);
        }
        else
        {
            var P = (int)prev >= 0 && (int)prev < o.CHARACTER_COUNT ? d.Area(prev) : Data.eAREA.NONE;
            if (A != P && ((A == Data.eAREA.WOODS_DEPTH) != (P == Data.eAREA.WOODS_DEPTH)))
            {
                ChgArea(P, A, next, cv);
            }
            else if (only_character_visibility)
            {
                HideWoodsDepth(A);
                return;
            }
            else LayerSetUp(next, A, title);
        }

        if (!only_character_visibility)
        {
            if (!dont_chg_music) SetFirstAudio(next);
            WitchTree(next, prev, A, title);
        }
        HideWoodsDepth(A);
    }

    void HideWoodsDepth(Data.eAREA A)
    {
        if (A != Data.eAREA.WOODS_DEPTH) SetCharacterVisibility(ONLY_WOODS_DEPTH, false, -1);
    }

    /// <summary>The place of <paramref name="area"/> on the lake chain; -1 off it.</summary>
    static int ChainIndex(Data.eAREA area) => Array.IndexOf(LAKE_CHAIN, area);

    /// <summary>Replays the lake chain's changes from the road up to the place at <paramref name="upto"/>.</summary>
    void ReplayChain(int upto, Episode.eCHARACTER walker, bool cv)
    {
        for (int i = 1; i <= upto; i++) ChgArea(LAKE_CHAIN[i - 1], LAKE_CHAIN[i], walker, cv);
    }

    bool IsSecretHouse(Character ch)
    {
        var house = o.IndoorArea(ch);
        return house.IsAlive() && house!._category == Data.eAREA.SECRET;
    }

    // Outside the lake chain the scenery depends on the layer the character stands in.
    void LayerSetUp(Episode.eCHARACTER next, Data.eAREA A, bool title)
    {
        int focus = o.d.Focus(next);
        if (focus == 1)
        {
            if (A == Data.eAREA.L1_IN) SetIntoLayer1();
            else SetIntoLayer2();
        }
        else if (focus >= 2 && focus <= 7)
        {
            // The lake and the cave behind it come into sight only on the way down the bank, and the places
            // of the lake's chain are rebuilt above: from any road the rebuild leaves them out of sight, as the
            // walk there did (a road of the upper town would else have the cave drawn across it).
            SetLake(false);
        }
        else if (focus == 0)
        {
            ChangeSpriteColorExclusiveFog(Sil(1), Color.White, 1f, true);
            ShowLayer1Wall();
            switch (A)
            {
                case Data.eAREA.L1_STAIRS:
                case Data.eAREA.L1_BRIDGE:
                    SetIntoLayer1();
                    break;
                case Data.eAREA.L1_PILLER:
                    SetIntoPiller();
                    break;
                case Data.eAREA.L1_BRIDGE_TOP:
                    SetIntoBridge();
                    break;
                case Data.eAREA.INDOOR:
                {
                    var ch = o.character[(int)next];
                    var house = ch.IsAlive() ? o.IndoorArea(ch) : null;
                    if (house.IsAlive() && (house!._category == Data.eAREA.L1_PILLER || (house._indoor_id == 1 && !title)))
                        SetIntoPiller();
                    break;
                }
            }
        }
    }

    // The witch's tree is kept in step with the story whenever the view is rebuilt in play.
    void WitchTree(Episode.eCHARACTER next, Episode.eCHARACTER prev, Data.eAREA A, bool title)
    {
        if (_ending || title || !o.events.IsAlive()) return;
        var d = o.d;
        var invoker = o.character[(int)next];
        bool set = d.Event(Data.eEVENT.WITCH_TREE) != 0;
        int focus = d.Focus(next);
        if (focus == 7)
        {
            if (!set) OccurWitchTree(invoker);
            if (A == Data.eAREA.INDOOR)
            {
                var house = invoker.IsAlive() ? o.IndoorArea(invoker) : null;
                if (house.IsAlive()) Area.SetWitchFog(o, false);
            }
        }
        else if (focus == 6)
        {
            if (!set) OccurWitchTree(invoker);
        }
        else
        {
            if (next != Episode.eCHARACTER.HERO && set) OccurWitchTree(invoker);
            if ((int)prev >= 0 && (int)prev < o.CHARACTER_COUNT && d.Focus(prev) == 7 && set) OccurWitchTree(invoker);
        }
    }

    void OccurWitchTree(Character? invoker)
    {
        Step("WitchTree");
        o.events?.OccurEvent(Data.eEVENT.WITCH_TREE, invoker, Episode.eCHARACTER.IGNORE, -1, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);
    }

    /// <summary>The neutral scenery every rebuild starts from: every hidden layer shown, the places below the road hidden, the lake off.</summary>
    public void SetMapDefault()
    {
        for (int i = 0; i < o.layer.Length; i++)
        {
            var l = LayerAt(i);
            if (l == null || l.Owner.Layer != o.LAYER_IGNORE) continue;
            l.Show();
            // Showing the front layer whole would also show the building inside the left pillar, which is only
            // seen from inside the pillar (the rebuild puts it back when the character is there).
            if (i == 0) ShowPillerHouse(false);
        }
        var l3 = LayerAt(3);
        if (l3 != null)
        {
            l3.Hide(Obj(o.scenery.underground));
            l3.Hide(Obj(o.scenery.cave));
            l3.Hide(o.scenery.secret);
        }
        // with the underground hidden, the ropes on its layer's road hang there again (the keeper followed from
        // the box after the mouse was below the plaza finds the yard's rope to take)
        SetRopesOfTheUndergroundsLayer(true);
        SetLake(false);
    }

    static SceneObject? Obj(Component? c) => c.IsAlive() ? c!.Owner : null;

    /// <summary>
    /// Both characters are inside the same building. Each house is resolved to its building (a house with an
    /// interior template is its own building, a second door stands for its regular entrance) and the two
    /// buildings compared; characters in different layers never share one.
    /// </summary>
    public bool IsSameBuilding(Character? next, Character? prev)
    {
        if (!next.IsAlive() || !prev.IsAlive() || o.d == null) return false;
        if (o.d.Focus(next!._type) != o.d.Focus(prev!._type)) return false;
        var a = Building(o.IndoorArea(next));
        var b = Building(o.IndoorArea(prev));
        return a != null && a == b;
    }

    static Area? Building(Area? house)
    {
        if (!house.IsAlive()) return null;
        if (!string.IsNullOrEmpty(house!._indoor_prefab)) return house;
        return house._regular_entrance.IsAlive() ? house._regular_entrance : house;
    }

    /// <summary>Removes every person's touch marker and turns off the colliders of every world item.</summary>
    public void ClearItemAreaCollider()
    {
        for (int i = 1; i < o.CHARACTER_COUNT; i++)
            if (o.character[i] is Mob mob && mob.IsAlive()) mob.DestroyMarker();
        DisableItems(o.items.area);
        DisableItems(o.items.sub_area);
        DisableItems(o.items.rope_area);
    }

    static void DisableItems(o.ItemArea[] places)
    {
        for (int i = 0; i < places.Length; i++)
        {
            var item = places[i].item;
            if (item.IsAlive()) item!.ForceDisableCollider();
        }
    }
}
