/*
 * Drives the hero's bad-end steps, boat, axe, name mark and buoy by calling them directly, with no
 * story event behind them. The constructor puts bare objects into the fixture's template map under
 * the keys the hero's code loads by, and gives the hero a sprite, an animator and four bad-end
 * clips; xUnit repeats this for each test. Run hands a step the world, and the test then reads
 * what the step left in the world, in the hero's fields and among his children. Time passes only
 * through fx.Steps, which the falling axe and the counts of removed objects depend on.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using static Game.Tests.Actors.PeopleFixture;

namespace Game.Tests.Actors;

/// <summary>The hero's steps of the bad end and the hooks on its effects.</summary>
public class HeroSceneHookTests : IDisposable
{
    static o o => TestWorld.Current;

    readonly PeopleFixture fx = new();
    Hero hero => fx.world.hero;

    /// <summary>
    /// The clip players have PlayAutomatically off, so a clip found playing later was started by
    /// the hero's own code and not by the copy coming to life.
    /// </summary>
    public HeroSceneHookTests()
    {
        var fog = new SceneObject("op_bad_end_fog");
        fog.AddComponent<SpriteRenderer>();
        var cp = fog.AddComponent<ClipPlayer>();
        cp.PlayAutomatically = false;
        cp.AddClip(new AnimationClip("opening_fog", 1f));
        cp.AddClip(new AnimationClip("opening_fog_stay", 1f));
        var inner = new SceneObject("fog");
        inner.AddComponent<SpriteRenderer>();
        inner.SetParent(fog, false);
        fx.templates.map[Hero.BAD_END_FOG_TEMPLATE] = fog;
        var curse = new SceneObject("sp_curse_end");
        curse.AddComponent<SpriteRenderer>();
        curse.AddComponent<Animator>().StateSet = new AnimatorStateSet("curse").Add("curse_end", new AnimationClip("curse_end", 1f));
        fx.templates.map[Hero.CURSE_END_TEMPLATE] = curse;
        var ax = new SceneObject("sp_drop_ax");
        var axp = ax.AddComponent<ClipPlayer>();
        axp.PlayAutomatically = false;
        axp.AddClip(new AnimationClip("drop_ax", 0.5f));
        fx.templates.map["prefabs/sp_drop_ax"] = ax;
        var boat = new SceneObject("sp_queen_boat");
        var bp = boat.AddComponent<ClipPlayer>();
        bp.PlayAutomatically = false;
        bp.AddClip(new AnimationClip("queen_boat", 1f));
        fx.templates.map["prefabs/sp_queen_boat"] = boat;

        var h = hero;
        if (h._sprite == null)
        {
            var s = new SceneObject("sprite");
            s.AddComponent<SpriteRenderer>();
            s.SetParent(h.Owner, false);
            h._sprite = s.GetComponent<SpriteRenderer>();
        }
        // Each state is named after its clip, so a test can read the state's name to learn which
        // clip was chosen. The array's order matters too, because the hero picks from
        // _clip_bad_end by index.
        var set = new AnimatorStateSet("hero_bad_end");
        var clips = new[] { "bad_end_stay", "bad_end_climb", "bad_end_swim", "bad_end_swim_pre" }.Select(n => new AnimationClip(n, 1f)).ToArray();
        foreach (var c in clips) set.Add(c.Name, c);
        h._animator = h.Owner.AddComponent<Animator>();
        h._animator.StateSet = set;
        h._clip_bad_end = clips;
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// The steps run in the order the test calls them, each complete when Run returns.
    /// </summary>
    static void Run(Event.FuncData.WorldMethod step) => step(o, Data.eEVENT.BAD_END, 0, 0);

    [Fact]
    public void The_bad_end_draws_the_hero_over_its_fog_then_gives_its_order_back_and_leaves_nothing()
    {
        // 120 is just a value the hero would not get from the bad end, so finding it again after
        // BadEndUndoOIL shows that BadEndStart remembered the old order. The child count is taken
        // before any effect exists, to show leftovers at the end.
        hero._sprite!.SortingOrder = 120;
        int children = hero.Owner.Children.Count;
        Run(Hero.BadEndPre);
        Run(Hero.BadEndStart);
        Assert.Equal(9500, hero._sprite.SortingOrder);
        var fog = o.opening_fog!.Owner;
        // Both fog sprites, the outer and its child, must sit one below the hero's 9500, or part
        // of the fog would cover him.
        Assert.Equal(9499, fog.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(9499, fog.Find("fog")!.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.True(o.opening_fog.IsPlayingClip("opening_fog"));
        Assert.Equal(Data.eMATERIAL.LIGHT_DARK, o.d.CharacterMaterial(Episode.eCHARACTER.HERO));
        Run(Hero.BadEndFogChg1);
        Assert.True(o.opening_fog.IsPlayingClip("opening_fog_stay"));
        Run(Hero.BadEndRun);
        Assert.Equal("curse_end", o.scorch!.GetCurrentStateInfo(0).Name);
        Run(Hero.BadEndFogChg2);
        Assert.True(o.opening_fog.IsPlayingClip("opening_fog"));
        Run(Hero.BadEndUndoOIL);
        Assert.Equal(120, hero._sprite.SortingOrder);
        Run(Hero.BadEndFinish);
        Run(Hero.BadEndPost);
        fx.Steps(1);
        Assert.Null(o.opening_fog);
        Assert.Null(o.scorch);
        Assert.Equal(children, hero.Owner.Children.Count);
    }

    [Fact]
    public void A_fog_still_showing_at_the_bad_end_is_removed_not_orphaned()
    {
        // BadEndStart runs twice with no finish between. The world keeps one reference, so the
        // second start must remove the first fog before replacing it, or nothing could reach it
        // any more.
        Run(Hero.BadEndStart);
        var first = o.opening_fog!.Owner;
        Run(Hero.BadEndStart);
        fx.Steps(1);
        Assert.False(first.IsAlive());
        Assert.Single(hero.Owner.Children, c => c.Name == "op_bad_end_fog");
    }

    [Theory]
    [InlineData(Data.ePOSE.ROPE_CLIMB_R, true, "bad_end_climb")]
    [InlineData(Data.ePOSE.CLIMB_L, false, "bad_end_climb")]
    [InlineData(Data.ePOSE.SWIMMING, true, "bad_end_swim")]
    [InlineData(Data.ePOSE.NORMAL, true, "bad_end_stay")]
    public void The_last_clip_follows_the_pose(Data.ePOSE pose, bool mirrored, string clip)
    {
        // A climbing pose starts on the side opposite to the expected one, so BadEndFinish has to
        // turn the hero; any other pose starts on the expected side and must stay there.
        // ROPE_CLIMB_R starts unmirrored and ends mirrored, while SWIMMING starts and ends
        // mirrored.
        Utils.Mirror(hero, !(pose is Data.ePOSE.ROPE_CLIMB_R or Data.ePOSE.CLIMB_L) ? mirrored : !mirrored);
        o.d.SetPose(Episode.eCHARACTER.HERO, pose);
        Run(Hero.BadEndFinish);
        Assert.Equal(clip, hero._animator!.GetCurrentStateInfo(0).Name);
        Assert.Equal(0.8f, hero._animator.GetFloat(Utils.SPEED), 3);
        Assert.Equal(mirrored, o.d.Mirror(Episode.eCHARACTER.HERO));
    }

    [Fact]
    public void One_boat_at_a_time_and_the_axe_moves_the_route_on_once_it_has_landed()
    {
        // No frame passes between the two calls and the count, so a second boat may not exist even
        // for a moment.
        hero.CreateBoat();
        hero.CreateBoat();
        Assert.Single(hero.Owner.Children, c => c.Name == "sp_queen_boat");
        hero.DestroyBoat();
        Assert.Null(hero._boat);

        o.d.SetViaIndex(4, Episode.eCHARACTER.HERO);
        hero.DropAx();
        hero.ChkFinishDropAx();
        Assert.Equal(4, o.d.ViaIndex(Episode.eCHARACTER.HERO));   // still falling
        // The steps must outlast the 0.5 second drop_ax clip. The first check after that moves the
        // route from 4 to 5 and clears _drop_ax; the second finds no axe and must not move it to
        // 6.
        fx.Steps(40);
        hero.ChkFinishDropAx();
        hero.ChkFinishDropAx();
        Assert.Equal(5, o.d.ViaIndex(Episode.eCHARACTER.HERO));
        Assert.Null(hero._drop_ax);
    }

    [Fact]
    public void The_queens_mark_shows_once_and_the_buoy_takes_its_orders_materials_and_colours()
    {
        var mark = new SceneObject("op_zarn");
        mark.AddComponent<SpriteRenderer>();
        fx.templates.map[Hero.QUEEN_NAME_TEMPLATE] = mark;
        int Marks() => hero.Owner.Children.Count(c => c.Name == "op_zarn" && c.IsAlive());
        hero.SetQueenName();
        hero.SetQueenName();
        fx.Steps(1);
        Assert.Equal(1, Marks());
        hero.RemoveQueenName();
        fx.Steps(1);
        Assert.Equal(0, Marks());

        // The test never hands the buoy to the hero, who has to find it among his children. The
        // hero's alpha of 0.5 must reappear in the buoy's last colour beside the fixed red, green
        // and blue, and SetBuoyMateral must then put back full white.
        var buoy = new SceneObject("buoy").AddComponent<SpriteRenderer>();
        buoy.Owner.SetParent(hero.Owner, false);
        hero._sprite!.Color = new Color(1f, 1f, 1f, 0.5f);
        hero.SetBuoyOILOpening();
        Assert.Equal(Hero.BUOY_ORDER_OPENING, buoy.SortingOrder);
        Assert.Same(o.character_light_material, buoy.Material);
        hero.SetBuoyMaterialLast();
        Assert.Equal(Hero.BUOY_ORDER, buoy.SortingOrder);
        Assert.Equal(new Color(178f / 255f, 139f / 255f, 122f / 255f, 0.5f), buoy.Color);
        hero.SetBuoyMateral();
        Assert.Same(o.character_normal_material, buoy.Material);
        Assert.Equal(Color.White, buoy.Color);
    }
}
