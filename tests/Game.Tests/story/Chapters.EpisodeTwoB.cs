#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;
using ITEM = Game.Core.Episode.eITEM;
using ROPE = Game.Core.Data.eITEM_ROPE;

namespace Game.Tests.Story;

public static partial class Chapters
{
    /// <summary>
    /// The keys the second episode leaves once the mouse has met the last man (the pair, the children and the adult
    /// done, four daggers held): the last man followed, on his road of layer 4. For plays of the last part alone.
    /// </summary>
    public static void AfterThePair(MemoryPreferences p)
    {
        p.SetInt("VERSION", 1);
        p.SetInt("MODE", (int)Data.eMODE.GAME);
        p.SetInt("EPISODE", 1);
        foreach (var a in new[] { Data.eACHIEVEMENT.TRUE_END, Data.eACHIEVEMENT.NORMAL_END, Data.eACHIEVEMENT.FIRST_CLEAR })
            p.SetInt("ACHIEVEMENT" + (int)a, 1);
        // the first episode's story stays recorded through its endings
        foreach (var e in StoryPlay.PrologueEvents) p.SetInt("EVENT" + (int)e, 1);
        p.SetInt("EVENT" + (int)Data.eEVENT.AFTER_GET_VASES, 1);
        p.SetInt("EVENT" + (int)Data.eEVENT.NORMAL_END, 1);
        p.SetInt("EVENT" + (int)Data.eEVENT.TRUE_END, 1);
        foreach (var e in new[] {
            Data.eEVENT.GET_DAGGER_4, Data.eEVENT.RESTORE_DOC, Data.eEVENT.OUT_SECRET_WALL, Data.eEVENT.APPEAR_SECRET_WALL,
            Data.eEVENT.FASCINATE_MOUSE, Data.eEVENT.OTHERWORLDY_B, Data.eEVENT.BASEMENT_FROM_PLAZA, Data.eEVENT.BASEMENT_BEHIND_PIRATE,
            Data.eEVENT.OTHERWORLDY_WITH_CHILD, Data.eEVENT.PILLER_PARTS, Data.eEVENT.OTHERWORLDY_WITH_ADULT, Data.eEVENT.MOUSE_GOTO_PILLER })
            p.SetInt("EVENT" + (int)e, 1);
        foreach (var k in new[] { Episode.eKEY.OTHERWORLDY, Episode.eKEY.CHILD, Episode.eKEY.ADULT }) p.SetInt("KEY" + (int)k, 100);
        p.SetInt("ITEM" + (int)ITEM.DAGGER_EP_2, 4);
        p.SetInt("CHARACTER_REG" + (int)Episode.eCHARACTER.MOUSE_EP_2, 1);
        p.SetInt("CHARACTER_REG" + (int)Episode.eCHARACTER.LASTMAN, 1);
        int lm = (int)Episode.eCHARACTER.LASTMAN;
        p.SetInt("TARGET", lm);
        // his route rests at its free step once the meeting is over: the player walks him from there
        p.SetInt("VIA_INDEX" + lm, FreeStepOf("lastman"));
        p.SetInt("FOCUS" + lm, 4);
        p.SetInt("AREA" + lm, (int)Data.eAREA.ROAD);
        p.SetInt("INDOOR_ID" + lm, -1);
        p.SetFloat("POS_X" + lm, 0f);
        p.SetFloat("POS_Y" + lm, -0.9f);
        p.SetString("CURRENT", "road");
        // the mouse beside him
        int mouse = (int)Episode.eCHARACTER.MOUSE_EP_2;
        p.SetInt("FOCUS" + mouse, 4);
        p.SetInt("AREA" + mouse, (int)Data.eAREA.ROAD);
        p.SetInt("INDOOR_ID" + mouse, -1);
        p.SetFloat("POS_X" + mouse, 1.5f);
        p.SetFloat("POS_Y" + mouse, -0.9f);
        p.SetInt("VIA_INDEX" + mouse, FreeStepOf("mouse_ep_2"));
    }

    /// <summary>The first step of a person's route that no story holds (FINISH), from the character set of the second episode.</summary>
    static int FreeStepOf(string name)
    {
        var text = File.ReadAllText(System.IO.Path.Combine(GameContent.Path, "prefabs", "Character2.json"));
        text = System.Text.RegularExpressions.Regex.Replace(text, @"//[^\n]*", "");
        text = System.Text.RegularExpressions.Regex.Replace(text, @",(\s*[\]}])", "$1");
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        foreach (var ch in doc.RootElement.GetProperty("children").EnumerateArray())
        {
            if (ch.GetProperty("name").GetString() != name) continue;
            int i = 0;
            foreach (var step in ch.GetProperty("components")[1].GetProperty("_via").EnumerateArray())
            {
                if (step.TryGetProperty("trigger_route_id", out var id) && id.GetString() == "FINISH") return i;
                i++;
            }
        }
        throw new InvalidOperationException(name + " has no free step in its route");
    }

    /// <summary>Opens the box by a tap on its icon; the icon may still be coming into view, so a player taps again.</summary>
    static void OpenBox(StoryPlay play)
    {
        for (int i = 0; i < 4 && o.ui._box == null; i++)
        {
            play.Tap("box_icon");
            play.RunSeconds(1f);
        }
        play.RunUntil(() => o.ui._box != null && o.ui._box.state == BoxManager.eSTATE.RUN, 5f, "the box to open");
    }

    /// <summary>Chooses <paramref name="ch"/> on the box's people page to be followed, and closes the box: the world follows them.</summary>
    public static void FollowFromBox(StoryPlay play, Episode.eCHARACTER ch)
    {
        OpenBox(play);
        var box = o.ui._box!;
        play.RunSeconds(0.2f);
        var page = (BoxManager.CategoryCharacter)box.Page(BoxManager.eCATEGORY.CHARACTER)!;
        play.Tap(page.contents[page.dictionary_character_type_to_index[ch]]!.root!);
        play.RunSeconds(0.7f);
        play.Tap(page.desc.target_mark_sprite!.Owner);
        play.RunSeconds(0.2f);
        play.Tap("box_icon");
        var person = o.character[(int)ch];
        play.RunUntil(() => o.ui._box == null && o.map._target == person && o.d.pause == 0, 15f, "the world to follow " + ch);
        play.RunUntilIdle(30f);
        // the view glides over to them
        play.RunSeconds(1.5f);
        SettleView(play);
    }

    /// <summary>As the mouse: up to the road of layer 5 and to the cabin boy asleep by the tent, talked to until he is awake (his registration first).</summary>
    public static void WakeTheCabinBoy(StoryPlay play)
    {
        play.GoTo(5, new Vector2(-52f, ROAD_Y[5]));
        for (int i = 0; i < 3 && o.d.Event(Data.eEVENT.TENT_SLEEPED_PIRATE) == 0; i++)
        {
            play.TalkTo(Episode.eCHARACTER.PIRATE_5);
            play.RunUntil(() => play.Busy, 3f, "the cabin boy to answer");
            play.RunUntilIdle(60f);
        }
        if (o.d.Event(Data.eEVENT.TENT_SLEEPED_PIRATE_SUB) == 0 || o.d.CharacterReg(Episode.eCHARACTER.PIRATE_5) == 0)
            throw new InvalidOperationException("the cabin boy did not wake\n" + play.TraceTail());
    }

    // The last man's places on the roads: where each rope end lies and its dagger goes in (the far point of the
    // place), by layer. The tailor's rope lies up on the chapel roof and its dagger goes in at the top of the tower.
    static readonly (ROPE rope, int layer, Vector2 at)[] ROPE_PLACES =
    {
        (ROPE.HARDWARE, 4, new(-93.5f, 2.8f)),        // the cliff path
        (ROPE.HOUSE_BASEMENT, 3, new(13.6f, 1.0f)),   // beside the basement house
        (ROPE.HOUSE_HERO, 5, new(-50.8f, -2.6f)),     // in front of the travellers' tent
    };


    /// <summary>
    /// Walks along the road of the walker's layer to <paramref name="x"/>, a stretch at a time, each tap a little
    /// below the road line: a tap right on the line may land on the foot of a flight of stairs and climb it.
    /// </summary>
    static void AlongRoad(StoryPlay play, float x)
    {
        var w = play.Walker;
        int layer = o.d.Focus(w._type);
        for (int leg = 0; leg < 20; leg++)
        {
            float wx = w.LocalPos2.X;
            if (MathF.Abs(wx - x) < 1.5f) return;
            play.WalkTo(layer, new Vector2(wx + Math.Clamp(x - wx, -12f, 12f), ROAD_Y[layer] - 0.6f));
        }
        throw new InvalidOperationException($"the walker did not get to x {x} of layer {layer}\n" + play.TraceTail());
    }

    /// <summary>From a place off the road, back down onto the road below it.</summary>
    static void BackToRoad(StoryPlay play)
    {
        var w = play.Walker;
        int layer = o.d.Focus(w._type);
        if (o.d.Area(w._type) == Data.eAREA.INDOOR) { play.Leave(); return; }
        var road = new Vector2(Math.Clamp(w.LocalPos2.X + 1.5f, -84f, 84f), ROAD_Y[layer]);
        // after a cut the view may still be easing back to the walker
        play.RunUntil(() => OnScreen(play, play.ScreenOfWorld(layer, road)), 10f, "the road below to come into view");
        play.WalkTo(layer, road);
    }

    /// <summary>After a cut or a pop-up, the view eases back to the walker: wait until it is in view again.</summary>
    static void SettleView(StoryPlay play)
        => play.RunUntil(() => OnScreen(play, play.ScreenOf(play.Walker.Owner)), 10f, "the view to come back to the walker");

    static bool OnScreen(StoryPlay play, Vector2 px) =>
        px.X > 40f && px.Y > 40f && px.X < play.Host.Runtime.Screen.Width - 40f && px.Y < play.Host.Runtime.Screen.Height - 40f;

    static (int layer, Vector2 at) PlaceOf(ROPE rope)
    {
        foreach (var (r, l, at) in ROPE_PLACES) if (r == rope) return (l, at);
        throw new ArgumentException("no place for " + rope);
    }

    /// <summary>The doors of the bell tower and of the tailor's house on the road of layer 4.</summary>
    static readonly Vector2 BELL_TOWER_DOOR = new(-64.6f, 8.0f), TAILOR_DOOR = new(-21.0f, 8.0f);

    /// <summary>Walks to a rope end's place and takes it by a tap; its pop-up is tapped away.</summary>
    public static void TakeRope(StoryPlay play, ROPE rope)
    {
        var (layer, at) = PlaceOf(rope);
        play.GoTo(layer, at);
        ArriveAt(play, at, "the place of the rope end " + rope);
        var end = o.items.rope_area[(int)rope].item ?? throw new InvalidOperationException("no rope end " + rope + " in the world");
        PickUp(play, end.Owner, () => o.d.Rope(rope) != 0, "the rope end " + rope);
    }

    /// <summary>A walk just tapped may not have set off yet: waits until the walker stands at <paramref name="at"/>.</summary>
    static void ArriveAt(StoryPlay play, Vector2 at, string what)
    {
        var w = play.Walker;
        play.RunUntil(() => Vector2.Distance(w.LocalPos2, at) < 1.5f && w._state == Character.eSTATE.STAY && w._ad.via.Count == 0, 30f, "the walk to " + what);
    }

    /// <summary>Taps an item lying in the world and plays out what it raises (its pop-up tapped away) until <paramref name="done"/> holds.</summary>
    public static void PickUp(StoryPlay play, SceneObject item, Func<bool> done, string what)
    {
        // just in at a door, the room takes no tap for a moment
        play.RunUntil(() => !play.Walker.IsTouchGuard(), 3f, "the room to take taps");
        play.Tap(item);
        play.RunUntil(() => play.Busy || done(), 3f, what + " to answer the tap");
        play.RunUntilIdle(60f);
        if (!done()) throw new InvalidOperationException(what + " did not happen\n" + play.TraceTail());
        SettleView(play);
    }

    /// <summary>Opens the box by its icon, picks <paramref name="item"/> on the item page and taps its use button; returns once the box closes or the use starts a story.</summary>
    public static void StartUseFromBox(StoryPlay play, ITEM item)
    {
        var page = OpenItem(play, item);
        play.Tap(page.desc.b_use!.Owner);
        play.RunUntil(() => o.ui._box == null || o.events.IsOccuringEvent(), 5f, "the use of " + item + " to close the box");
    }

    /// <summary>At a rope end's place (the rope taken), drives one of the daggers in with it: the dagger used from the box.</summary>
    public static void DriveDagger(StoryPlay play, ROPE rope)
    {
        var (layer, at) = PlaceOf(rope);
        if (o.d.Focus(play.Walker._type) != layer || Vector2.Distance(play.Walker.LocalPos2, at) > 1.5f) play.GoTo(layer, at);
        int daggers = o.d.Item(ITEM.DAGGER_EP_2);
        StartUseFromBox(play, ITEM.DAGGER_EP_2);
        play.RunUntilIdle(90f);
        if (o.d.Item(ITEM.DAGGER_EP_2) != daggers - 1) throw new InvalidOperationException("no dagger was driven in at " + rope + "\n" + play.TraceTail());
        SettleView(play);
        BackToRoad(play);
    }
}
