#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game.Core;

public sealed partial class o
{
    /// <summary>
    /// The named pieces of scenery (<c>o.scenery.lake</c>, <c>o.scenery.piller[k]</c>): found by path at start-up,
    /// and the episode sets (the lake set, the cave, the plaza centre, the fire screen) made anew with each episode.
    /// Only the start-up and the episode sets write them; any may be empty where the scene lacks it.
    /// </summary>
    public sealed class SceneryHandles
    {
        public SpriteRenderer? woodcutter { get; internal set; }
        /// <summary>The woodcutter sprite's sorting order at start-up; 0 before.</summary>
        public int woodcutter_order_in_layer { get; internal set; }
        public SpriteRenderer? woodcutter_house { get; internal set; }
        public SpriteRenderer? woodcutter_fog { get; internal set; }
        public SpriteRenderer? stairs_to_woodcutter { get; internal set; }
        public SpriteRenderer? underground { get; internal set; }
        public SpriteRenderer? passage { get; internal set; }
        /// <summary>The episode's cave (an episode set), and its upper rock.</summary>
        public SpriteRenderer? cave { get; internal set; }
        public SpriteRenderer? cave_upper_rock { get; internal set; }
        /// <summary>The secret place "Layer_4/secret".</summary>
        public SceneObject? secret { get; internal set; }
        /// <summary>The lake "Layer_4/lake", parent of the lake set.</summary>
        public SpriteRenderer? lake { get; internal set; }
        public SpriteRenderer? lake_fog { get; internal set; }
        public SpriteRenderer? lake_tree { get; internal set; }
        /// <summary>The episode's lake set (an episode set) and its pieces.</summary>
        public SceneObject? lake_set { get; internal set; }
        public SpriteRenderer? lake_internal { get; internal set; }
        public SpriteRenderer? lake_internal_2 { get; internal set; }
        public SpriteRenderer? lake_internal_3 { get; internal set; }
        public SpriteRenderer? lake_cover_3 { get; internal set; }
        public SpriteRenderer? lake_cave { get; internal set; }
        public SceneObject? lake_internal_fire { get; internal set; }
        public SceneObject? lake_internal_3_fire { get; internal set; }
        public SceneObject?[] lake_cave_fire { get; } = new SceneObject?[3];
        public SpriteRenderer? bridge { get; internal set; }
        public SpriteRenderer? wall_LL_tree { get; internal set; }
        public SpriteRenderer? witch_wall { get; internal set; }
        public SpriteRenderer? witch_wall_tree { get; internal set; }
        /// <summary>Left and right pieces of the front layer: index 0 "L", 1 "R".</summary>
        public SpriteRenderer?[] bridge_tree { get; } = new SpriteRenderer?[2];
        public SpriteRenderer?[] wall { get; } = new SpriteRenderer?[2];
        public SpriteRenderer?[] wall_tree { get; } = new SpriteRenderer?[2];
        public SpriteRenderer?[] wall_side { get; } = new SpriteRenderer?[2];
        public SpriteRenderer?[] piller { get; } = new SpriteRenderer?[2];
        public SpriteRenderer?[] piller_inner { get; } = new SpriteRenderer?[2];
        public SpriteRenderer?[] piller_stairs { get; } = new SpriteRenderer?[2];
        public SpriteRenderer?[] piller_stairs_f { get; } = new SpriteRenderer?[2];
        public SpriteRenderer?[] piller_lamp { get; } = new SpriteRenderer?[2];
        public SpriteRenderer?[] piller_lamp_halo { get; } = new SpriteRenderer?[2];
        public Light2D?[] piller_inner_light { get; } = new Light2D?[2];
        public Light2D?[] piller_stairs_light { get; } = new Light2D?[2];
        /// <summary>The episode's centre of the plaza (an episode set).</summary>
        public SceneObject? plaza_center { get; internal set; }
        /// <summary>The fire screen of the second episode; none in the first.</summary>
        public SceneObject? fire_screen { get; internal set; }
        public TentSet tent { get; } = new();
        /// <summary>The bell of the bell tower.</summary>
        public Animator? animator_bell { get; internal set; }
        /// <summary>The sources the endings stop: those of the secret place's "fog_secret" and "island_side", in that order.</summary>
        public List<AudioSource> ending_stop_audio { get; internal set; } = new();
    }
}
