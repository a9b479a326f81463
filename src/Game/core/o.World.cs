#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Box;
using Game.Interface;

namespace Game.Core;

// What the world keeps for classes that have many instances (or one at a time): state that belongs to the game
// as a whole rather than to one person, item or pop-up. It lives as long as the world, a run of the program: a
// retry or a slot load keeps it, as it kept the class-wide fields it was before.
public sealed partial class o
{
    // ---- Mob ----
    public SpriteRenderer? op_otherworldy_bg_black;
    public SpriteRenderer? op_magic_area_blur;
    public bool magic_area_blur_running;
    public Animator? otherworldy_b_vases;
    /// <summary>The object of the vases <see cref="otherworldy_b_vases"/> animates.</summary>
    public SceneObject? otherworldy_b_vases_obj;

    // ---- Character ----
    public SpriteRenderer? opening_fog_sr;
    public ClipPlayer? opening_fog;
    public SpriteRenderer? hero_bed;

    // ---- Hero ----
    /// <summary>The hero's own sorting order, kept while the bad end draws it on top.</summary>
    public int backup_oil;
    /// <summary>The curse that takes the hero at the bad end.</summary>
    public Animator? scorch;
    /// <summary>The queen's voice typing out over the interface.</summary>
    public CustomText? queen_voice;

    // ---- Item ----
    /// <summary>Alternates the two narrations of the axe at the rope place; for the run of the program only.</summary>
    public int ax_rope_narration;

    // ---- Notice ----
    /// <summary>The notice that shows; none when none does.</summary>
    public Notice? notice;

    // ---- BoxManager ----
    /// <summary>The box shown last.</summary>
    public BoxManager? box;

    // ---- BoxRegister ----
    /// <summary>The pop-up that shows; none when none does.</summary>
    public BoxRegister? box_register;
    /// <summary>The registrations asked for while one shows, in order.</summary>
    internal readonly Queue<BoxRegister.Request> box_register_waiting = new();

    // ---- Marker ----
    public Sprite? zzz_sprite;
    public Sprite? rock_sprite;
    public Sprite? denger_sprite;

    // ---- Utils ----
    /// <summary>How many times the menu box has been opened since the counter was last reset.</summary>
    public uint interstitial_count;
    /// <summary>Stands in for the story scripts where a test records the raised events.</summary>
    public Func<Data.eEVENT, Module?, Episode.eCHARACTER, int, Episode.eITEM, Data.eITEM_SUB, bool>? occur_event;


    // ---- TimeMng ----
    /// <summary>The people a world pause does not stop.</summary>
    public readonly List<Episode.eCHARACTER> arrow_character = new((int)Episode.eCHARACTER.MAX);

    // ---- developer tools ----
    /// <summary>The developer tools asked for on the command line; all off on a player's run.</summary>
    public DeveloperOptions developer = new();

    // ---- UI: the engine layers of the interface's pick targets and their one-bit masks (UI.InitMask) ----
    public int LAYER_UI { get; internal set; }
    public int LAYER_ITEM { get; internal set; }
    public int LAYER_CHARACTER { get; internal set; }
    public int LAYER_TENT { get; internal set; }
    public int LAYER_SPECIFIC { get; internal set; }
    public int LAYER_COLLIDER { get; internal set; }
    public int LAYER_IGNORE { get; internal set; }
    public int MASK_UI { get; internal set; }
    public int MASK_ITEM { get; internal set; }
    public int MASK_CHARACTER { get; internal set; }
    public int MASK_TENT { get; internal set; }
    public int MASK_SPECIFIC { get; internal set; }
    public int MASK_AREA { get; internal set; }

    // ---- Title ----
    /// <summary>A tap asked the opening roll to skip to its end.</summary>
    public bool title_skip;

    // ---- SteamWrapper ----
    /// <summary>The desktop client's manager object, made at start-up.</summary>
    public SteamManager? steam_manager;
    public bool steam_initialised;

    // ---- WebMediator ----
    /// <summary>The bridge to the native host of phone builds (answered locally on the desktop).</summary>
    public WebMediator web_mediator => _web_mediator ??= new WebMediator(this);
    WebMediator? _web_mediator;
}
