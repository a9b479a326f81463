/*
 * Resolves fixed scene paths to Area components and keeps the results in properties, so that
 * callers read a handle instead of searching the tree. One pass of Find fills them all: first the
 * arrays indexed by depth layer, then the left and right pairs, then the single places. Most
 * lookups start at the world root, but some start at sprites held in o.scenery or at o.layer[3],
 * so those must be set before Find runs. The path strings must match the object names in the
 * scene; renaming an object there means changing its path here.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Actors;

namespace Game.Core;

public sealed partial class o
{
    /// <summary>
    /// The areas the game reaches by name (<c>o.areas.bridge</c>, <c>o.areas.road[layer]</c>), found once at
    /// start-up below the world root; any may be empty where the scene lacks it. Only the start-up fills them.
    /// </summary>
    public sealed class AreaHandles
    {
        /// <summary>Each depth layer's road and its one or two stairs.</summary>
        public Area?[] road { get; } = new Area?[LAYER_COUNT];
        /// <summary>
        /// The left stairs where a layer has two, otherwise its only stairs.
        /// </summary>
        public Area?[] stairs_1 { get; } = new Area?[LAYER_COUNT];
        /// <summary>
        /// The right stairs; null on layers with a single staircase, so check before use.
        /// </summary>
        public Area?[] stairs_2 { get; } = new Area?[LAYER_COUNT];
        /// <summary>Left and right pieces: index 0 "L", 1 "R".</summary>
        public Area?[] road_L2 { get; } = new Area?[2];
        /// <summary>
        /// The "stairs" object below each pillar; l1_stairs_f holds that object's own child
        /// "stairs_front".
        /// </summary>
        public Area?[] l1_stairs_b { get; } = new Area?[2];
        public Area?[] l1_stairs_f { get; } = new Area?[2];
        public Area?[] piller { get; } = new Area?[2];
        public Area? bridge { get; private set; }
        public Area? l1_rock_front { get; private set; }
        public Area? fishing_stairs { get; private set; }
        public Area? woodcutter_stairs { get; private set; }
        public Area? woodcutter { get; private set; }
        public Area? storage { get; private set; }
        public Area? fishing { get; private set; }
        public Area? plaza { get; private set; }
        public Area? well_underground { get; private set; }
        public Area? stairs_to_well { get; private set; }
        public Area? l5_cliff { get; private set; }
        public Area? lake { get; private set; }
        public Area? lake_real { get; private set; }
        public Area? cave { get; private set; }
        public Area? cave_rock { get; private set; }
        public Area? secret { get; private set; }
        public Area? island { get; private set; }
        public Area? island_sub { get; private set; }

        /// <summary>Finds every handle below <paramref name="root"/>; the sprites it is found through (the pillars, the underground, layer 4) are set first.</summary>
        internal void Find(o o, SceneObject? root)
        {
            for (int i = 0; i < LAYER_COUNT; i++)
            {
                // Indices count from 0 but scene names from 1: i = 3 reads "Layer_4/road".
                string n = "Layer_" + (i + 1);
                road[i] = AreaAt(root, n + "/road");
                switch (i)
                {
                    // Layer_1, Layer_3 and Layer_4 have a left and a right staircase, both
                    // children of the road.
                    case 0: case 2: case 3:
                        stairs_1[i] = AreaAt(root, n + "/road/stairs_L");
                        stairs_2[i] = AreaAt(root, n + "/road/stairs_R");
                        break;
                    // Layer_2 also has two, but they sit beside the road, directly below the
                    // layer.
                    case 1:
                        stairs_1[i] = AreaAt(root, n + "/stairs_L");
                        stairs_2[i] = AreaAt(root, n + "/stairs_R");
                        break;
                    // Layer_7 has one staircase, directly below the layer and without a side
                    // suffix.
                    case 6:
                        stairs_1[i] = AreaAt(root, "Layer_7/stairs");
                        stairs_2[i] = null;
                        break;
                    default:
                        stairs_1[i] = AreaAt(root, n + "/road/stairs");
                        stairs_2[i] = null;
                        break;
                }
            }
            for (int k = 0; k < 2; k++)
            {
                string s = k == 0 ? "L" : "R";
                piller[k] = AreaAt(root, "Layer_1/piller_" + s);
                // Searched from the pillar's sprite object, not from root, so these two depend on
                // o.scenery.piller even when the Area lookup above succeeds.
                l1_stairs_b[k] = GetAreaComponent(o.scenery.piller[k]?.Owner.Find("stairs"));
                l1_stairs_f[k] = GetAreaComponent(o.scenery.piller[k]?.Owner.Find("stairs/stairs_front"));
                // The road pieces of Layer_2 are the objects named "cove_L" and "cove_R".
                road_L2[k] = AreaAt(root, "Layer_2/cove_" + s);
            }
            bridge = AreaAt(root, "Layer_1/bridge");
            l1_rock_front = AreaAt(root, "Layer_1/rock_R/rock_front");
            fishing_stairs = AreaAt(root, "Layer_5/stairs_to_fishing");
            woodcutter_stairs = AreaAt(root, "Layer_4/stairs_to_woodcutter");
            woodcutter = AreaAt(root, "Layer_4/woodcutter");
            storage = AreaAt(root, "Layer_3/house_7_storage");
            fishing = AreaAt(root, "Layer_5/fishing");
            plaza = AreaAt(root, "Layer_4/plaza");
            well_underground = GetAreaComponent(o.scenery.underground?.Owner.Find("well"));
            stairs_to_well = AreaAt(root, "Layer_3/stairs_to_well");
            // Index 3 is Layer_4. When it is not alive, layer4 is null and the lake, cave and
            // secret lookups below have no object to search.
            var layer4 = o.layer[3].IsAlive() ? o.layer[3]!.Owner : null;
            lake = GetAreaComponent(layer4?.Find("lake"));
            lake_real = GetAreaComponent(layer4?.Find("lake/lake_real"));
            l5_cliff = AreaAt(root, "Layer_5/road/cliff");
            cave = GetAreaComponent(layer4?.Find("cave"));
            cave_rock = GetAreaComponent(layer4?.Find("cave/rock"));
            secret = GetAreaComponent(layer4?.Find("secret"));
            // Uses the secret handle assigned just above, so this line and the next must stay
            // after it.
            island = GetAreaComponent(secret.IsAlive() ? secret!.Owner.Find("island_area") : null);
            island_sub = GetAreaComponent(secret.IsAlive() ? secret!.Owner.Find("reflection") : null);
        }
    }
}
