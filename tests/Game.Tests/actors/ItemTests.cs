#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using static Game.Core.Data.eEVENT;
using SUB = Game.Core.Data.eITEM_SUB;

namespace Game.Tests.Actors;

/// <summary>World items: the clip protocol, taps and self-removal, when they can be tapped, and the scenery they follow.</summary>
public class ItemTests
{
    static o o => TestWorld.Current;

    const string DIARY = "prefabs/item_diary";
    const string FX = "prefabs/fx_sparkle";

    public enum eSHAPE
    {
        CLIP_ONLY,
        CLIP_ENDS_BEFORE_EFFECT,
        EFFECT_ENDS_BEFORE_CLIP,
        NOTHING_TO_PLAY,
        EFFECT_ONLY,
        DEFAULT_CLIP,
        ANIMATOR,
    }

    // (shape, clip index played, frames by which the one callback must have come, frames before which none may)
    public static TheoryData<eSHAPE, int, int, int> Shapes => new()
    {
        { eSHAPE.CLIP_ONLY, 0, 32, 29 },
        { eSHAPE.CLIP_ENDS_BEFORE_EFFECT, 0, 62, 59 },
        { eSHAPE.EFFECT_ENDS_BEFORE_CLIP, 0, 32, 29 },
        { eSHAPE.NOTHING_TO_PLAY, 0, 0, 0 },
        { eSHAPE.EFFECT_ONLY, 0, 62, 59 },
        { eSHAPE.DEFAULT_CLIP, -1, 32, 29 },
        { eSHAPE.ANIMATOR, 1, 32, 29 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Playing_a_clip_for_the_queue_ends_in_exactly_one_callback(eSHAPE shape, int clip, int by_frame, int not_before)
    {
        using var w = new ItemWorld();
        w.d.SetEvent(1, GET_VASES, false);
        w.EffectTemplate(FX, shape == eSHAPE.EFFECT_ENDS_BEFORE_CLIP ? 0.2f : 1.0f);
        int clips = shape is eSHAPE.NOTHING_TO_PLAY or eSHAPE.EFFECT_ONLY ? 0 : 2;
        var t = w.ItemTemplate(DIARY, it =>
        {
            if (shape is eSHAPE.CLIP_ENDS_BEFORE_EFFECT or eSHAPE.EFFECT_ENDS_BEFORE_CLIP or eSHAPE.EFFECT_ONLY) it._specific_prefab = new[] { FX };
        }, clips, animator: shape == eSHAPE.ANIMATOR);
        if (shape == eSHAPE.ANIMATOR)
        {
            var item = t.GetComponent<Item>()!;
            var set = new AnimatorStateSet("diary_states");
            foreach (var c in item._animation_clip) set.Add(c!.Name, c);
            t.AddComponent<Animator>().StateSet = set;
        }
        var area = w.NewArea("road", 2);
        var placed = Item.Instantiate(o, Episode.eITEM.DIARY, area.Owner)!;
        var waiter = w.hero.Owner.AddComponent<Waiter>();

        placed.PlayAnimation(waiter, 7, clip);
        if (by_frame == 0)
        {
            // nothing to wait for: told before the call returns, and never again
            Assert.Equal(new[] { 7 }, waiter.finished);
            w.Frames(90);
            Assert.Equal(new[] { 7 }, waiter.finished);
            return;
        }
        w.Frames(not_before - 1);
        Assert.Empty(waiter.finished);
        w.Frames(by_frame - not_before + 1);
        Assert.Equal(new[] { 7 }, waiter.finished);
        w.Frames(90);
        Assert.Equal(new[] { 7 }, waiter.finished);
    }

    [Fact]
    public void An_item_removed_on_its_third_tap_raises_only_its_first_matching_reaction_on_that_tap()
    {
        using var w = new ItemWorld();
        w.ItemTemplate(DIARY, it =>
        {
            it._type = Episode.eITEM.DIARY;
            it._finished = Item.eFINISHED.TOUCHED;
            it._finished_touch_count = 3;
            it._data = new[]
            {
                new Item.SimpleData { need_event = { NONE }, occur_event = { GET_DIARY }, narration_id = 5 },
                new Item.SimpleData { occur_event = { GET_VASES } },
            };
        });
        var area = w.NewArea("road", 2, setup: a => a._item.Add(Episode.eITEM.DIARY));
        var record = o.items.area[(int)Episode.eITEM.DIARY];
        var item = record.item!;

        Assert.False(item.Touched());
        Assert.False(item.Touched());
        Assert.Empty(w.raised);
        Assert.True(item.IsAlive());

        Assert.False(item.Touched());
        Assert.Equal(new[] { "NARRATION 5", "GET_DIARY" }, w.raised);
        Assert.False(item.IsAlive());
        Assert.Null(record.item);
        Assert.Same(area, record.area);
        Assert.Equal(0, ItemWorld.Count(area.Owner, "item_diary"));
    }

    [Fact]
    public void A_tap_does_nothing_while_paused_or_away_from_the_items_arrow_area()
    {
        using var w = new ItemWorld();
        w.ItemTemplate(DIARY, it =>
        {
            it._type = Episode.eITEM.DIARY;
            it._arrow_area = "porch";
            it._data = new[] { new Item.SimpleData { occur_event = { GET_DIARY } } };
        });
        var area = w.NewArea("road", 2, setup: a => a._item.Add(Episode.eITEM.DIARY));
        var porch = w.NewArea("porch", 2);
        var item = o.items.area[(int)Episode.eITEM.DIARY].item!;

        w.StandIn(area);
        item.Touched();
        w.StandIn(porch);
        w.d.SetPause(1);
        item.Touched();
        Assert.Empty(w.raised);
        w.d.SetPause(0);
        item.Touched();
        Assert.Equal(new[] { "GET_DIARY" }, w.raised);
        // the count is of the taps that were taken
        Assert.Equal(1, item._touch_count);
    }

    /// <summary>One item and who looks at it: what the item is, where it lies, who is followed and what the story holds.</summary>
    public sealed record Gate(string name, Episode.eITEM type = Episode.eITEM.DIARY, SUB sub = SUB.NONE,
        Episode.eTYPE episode = Episode.eTYPE.IGNORE, int layer = 2, Episode.eCHARACTER who = Episode.eCHARACTER.HERO,
        int who_layer = 2, Data.eEVENT[]? set = null, Episode.eCHARACTER exclusive = Episode.eCHARACTER.IGNORE,
        bool valid_listed = false, bool stands_in_valid = false, Character.eSTATE state = Character.eSTATE.STAY)
    {
        public override string ToString() => name;
    }

    public static TheoryData<Gate, bool> Gates => new()
    {
        { new("an item before the vases are found"), false },
        { new("an item after the vases are found", set: new[] { GET_VASES }), true },
        { new("the vases themselves", type: Episode.eITEM.VASES), true },
        { new("the goddess before the thief's first talk", type: Episode.eITEM.NONE, sub: SUB.GODDESS), false },
        { new("the goddess after the thief's first talk", type: Episode.eITEM.NONE, sub: SUB.GODDESS, set: new[] { THIEF_1_FIRST_TALK }), true },
        { new("a second-episode item in the followed layer", episode: Episode.eTYPE.SECRET), true },
        { new("a second-episode item in another layer", episode: Episode.eTYPE.SECRET, layer: 3), false },
        { new("the mouse and an item that is not the cheese", episode: Episode.eTYPE.SECRET, who: Episode.eCHARACTER.MOUSE_EP_2), false },
        { new("the mouse and the cheese", type: Episode.eITEM.CHEESE, episode: Episode.eTYPE.SECRET, who: Episode.eCHARACTER.MOUSE_EP_2, set: new[] { OTHERWORLDY_WITH_CHILD }), true },
        { new("an item only another person can tap", set: new[] { GET_VASES }, exclusive: Episode.eCHARACTER.MOUSE), false },
        { new("an item only the hero can tap", set: new[] { GET_VASES }, exclusive: Episode.eCHARACTER.HERO), true },
        { new("the hero standing where the item may be touched", set: new[] { GET_VASES }, valid_listed: true, stands_in_valid: true), true },
        { new("the hero walking through where the item may be touched", set: new[] { GET_VASES }, valid_listed: true, stands_in_valid: true, state: Character.eSTATE.WALK), true },
        { new("the hero elsewhere than where the item may be touched", set: new[] { GET_VASES }, valid_listed: true), false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Whether_an_item_can_be_tapped(Gate g, bool enabled)
    {
        using var w = new ItemWorld();
        if (g.episode == Episode.eTYPE.SECRET)
        {
            w.d.SetEpisode(Episode.eTYPE.SECRET);
            // the player's character of the second episode: the otherworldly child, then the mouse
            if (g.who == Episode.eCHARACTER.MOUSE_EP_2) w.d.SetKey(100, Episode.eKEY.OTHERWORLDY);
            else w.Follow(Episode.eCHARACTER.OTHERWORLDY_A, g.who_layer);
        }
        if (g.who != Episode.eCHARACTER.HERO) w.Follow(g.who, g.who_layer);
        foreach (var e in g.set ?? Array.Empty<Data.eEVENT>()) w.d.SetEvent(1, e, false);
        string path = g.sub != SUB.NONE ? "prefabs/item_" + g.sub.ToString().ToLowerInvariant() : "prefabs/item_" + g.type.ToString().ToLowerInvariant();
        w.ItemTemplate(path, it =>
        {
            it._type = g.type;
            it._sub = g.sub;
            it._episode = g.episode;
            it._layer = g.layer;
            it._exclusive_character = g.exclusive;
        });
        var area = w.NewArea("road", g.layer, setup: a =>
        {
            if (g.type != Episode.eITEM.NONE) a._item.Add(g.type);
            if (g.sub != SUB.NONE) a._item_sub.Add(g.sub);
        });
        var valid = w.NewArea("valid", 2, setup: a =>
        {
            if (!g.valid_listed) return;
            if (g.sub != SUB.NONE) a._valid_item_sub.Add(g.sub); else a._valid_item.Add(g.type);
        });
        w.StandIn(g.stands_in_valid ? valid : area, g.state);
        var item = g.sub != SUB.NONE ? o.items.sub_area[(int)g.sub].item! : o.items.area[(int)g.type].item!;

        w.Frame();
        Assert.Equal(enabled, item._collider[0].Enabled);
    }

    [Fact]
    public void Colliders_keep_their_state_while_another_person_is_followed_or_the_interface_is_hidden()
    {
        using var w = new ItemWorld();
        w.d.SetEvent(1, GET_VASES, false);
        w.ItemTemplate(DIARY, it => it._type = Episode.eITEM.DIARY);
        w.NewArea("road", 2, setup: a => a._item.Add(Episode.eITEM.DIARY));
        var item = o.items.area[(int)Episode.eITEM.DIARY].item!;
        w.Frame();
        Assert.True(item._collider[0].Enabled);

        w.d.SetEvent(0, GET_VASES, false);
        o.ui._ui_showing = false;
        w.Frame();
        Assert.True(item._collider[0].Enabled);
        o.ui._ui_showing = true;
        w.Frame();
        Assert.False(item._collider[0].Enabled);
    }

    [Fact]
    public void The_lying_axe_shows_in_the_near_layers_hides_in_the_far_ones_and_keeps_its_state_at_layer_4()
    {
        using var w = new ItemWorld();
        w.ItemTemplate("prefabs/item_ax", it => { it._type = Episode.eITEM.AX; it._layer = 3; });
        w.NewArea("road", 3, setup: a => a._item.Add(Episode.eITEM.AX));
        var ax = o.items.area[(int)Episode.eITEM.AX].item!;
        bool Shown() => ax.Owner.Layer != o.LAYER_IGNORE;

        (int focus, Data.eAREA kind, bool shown)[] steps =
        {
            (2, Data.eAREA.ROAD, true),
            (5, Data.eAREA.ROAD, false),
            (4, Data.eAREA.ROAD, false),  // keeps hidden
            (3, Data.eAREA.ROAD, true),
            (4, Data.eAREA.ROAD, true),   // keeps shown
            (3, Data.eAREA.LAKE, false),  // beyond the lake
            (3, Data.eAREA.ROAD, true),
        };
        foreach (var (focus, kind, shown) in steps)
        {
            w.d.SetFocus(focus, Episode.eCHARACTER.HERO);
            w.d.SetArea(kind, Episode.eCHARACTER.HERO);
            w.Frame();
            Assert.True(shown == Shown(), $"focus {focus} on {kind}: expected shown={shown}");
        }
    }

    [Fact]
    public void The_thief_boat_shows_its_title_picture_at_the_title_and_changes_only_when_the_mode_changes()
    {
        using var w = new ItemWorld();
        var title = new Sprite("map_thief_boat_title");
        var plain = new Sprite("map_thief_boat");
        w.d.dictionary_name_to_texture[title.Name] = title;
        w.d.dictionary_name_to_texture[plain.Name] = plain;
        w.ItemTemplate("prefabs/item_thief_boat", it => it._sub = SUB.THIEF_BOAT);
        w.NewArea("sea", 2, setup: a => a._item_sub.Add(SUB.THIEF_BOAT));
        var boat = o.items.sub_area[(int)SUB.THIEF_BOAT].item!;

        w.d.SetMode(Data.eMODE.TITLE);
        w.Frame();
        Assert.Same(title, boat._sprite!.Sprite);
        var other = new Sprite("drawn_by_a_clip");
        boat._sprite.Sprite = other;
        w.Frame();
        Assert.Same(other, boat._sprite.Sprite);
        w.d.SetMode(Data.eMODE.GAME);
        w.Frame();
        Assert.Same(plain, boat._sprite.Sprite);
    }

    [Fact]
    public void An_item_of_the_other_episode_is_not_made_from_its_template()
    {
        using var w = new ItemWorld();
        var area = w.NewArea("road", 2);
        w.ItemTemplate("prefabs/item_cheese", it => { it._type = Episode.eITEM.CHEESE; it._episode = Episode.eTYPE.SECRET; });
        Assert.Null(Item.Instantiate(o, Episode.eITEM.CHEESE, area.Owner));
        Assert.Equal(0, ItemWorld.Count(area.Owner, "item_cheese"));
    }

    [Fact]
    public void The_boat_rope_place_is_made_from_its_own_template_name()
    {
        Assert.Equal("boat", Item.RopeName(Data.eITEM_ROPE.BOAT));
        Assert.Equal("boat", Item.RopeName(Data.eITEM_ROPE.EP_2_MAX));
        Assert.Equal("house_tailor", Item.RopeName(Data.eITEM_ROPE.HOUSE_TAILOR));
        Assert.Equal("rope:BOAT", ItemPlace.Of(Data.eITEM_ROPE.BOAT).ToString());
    }
}
