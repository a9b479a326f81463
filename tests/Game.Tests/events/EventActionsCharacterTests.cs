/*
 * Runs the character actions of EventActions on the real cast and reads the effects back from the
 * characters. Each test builds its own ActionWorld first, because that start-up fills o.character,
 * o.layer and o.events, and then calls an action through Do. An action receives a single int, so
 * calls that need two things pack them with types such as PersonFacing or PersonState. Being
 * hidden (scene layer), transparent (sprite alpha) and listed (layer list) are separate states,
 * and the tests check which of them each action touches.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using static Game.Events.Event;
using static Game.Events.EventActions;
using static Game.Tests.Events.ActionWorld;
using C = Game.Core.Episode.eCHARACTER;

namespace Game.Tests.Events;

/// <summary>The character actions on the real cast of the first episode.</summary>
public sealed class EventActionsCharacterTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Searches only the layer of the character's present focus and matches entries by their Origin
    /// component, so a character listed in some other layer counts as unlisted.
    /// </summary>
    static bool Listed(Character ch)
    {
        var layer = o.layer[o.d.Focus(ch._type)]!;
        var origin = ch.Owner.GetComponent<Origin>();
        return layer.list.Exists(e => e.origin == origin);
    }

    /// <summary>
    /// Looks at the scene layer alone; the sprite's opacity is checked separately.
    /// </summary>
    static bool Hidden(Character ch) => ch.Owner.Layer == o.LAYER_IGNORE;

    [Fact]
    public void Hide_character_keeps_the_thirteen_hides_and_unlists_the_rest_and_leaves_the_cursor()
    {
        using var w = new ActionWorld();
        // The thief stands for the characters that are not kept. He starts with an enabled
        // collider and a place in the list, so that the checks below show both being taken away.
        var thief = w.Ch(C.THIEF_1);
        var collider = thief.Owner.GetComponent<BoxCollider2D>() ?? thief.Owner.AddComponent<BoxCollider2D>();
        collider.Enabled = true;
        o.layer[o.d.Focus(C.THIEF_1)]!.Add(thief.Owner);
        Assert.True(Listed(thief));
        var witch = w.Ch(C.WITCH);
        // Hidden beforehand, so that if she is among the kept the loop below proves the action
        // brings such a character back.
        o.layer[o.d.Focus(C.WITCH)]!.Hide(witch.Owner);
        // Read before the action for comparison; if slot 0 is empty, both sides are null and the
        // check still holds.
        var cursorLayer = o.character[0]?.Owner.Layer;

        Do(o.events.actions.SetHideCharacter, -1);

        foreach (var kept in tENDING_KEPT)
        {
            var ch = o.character[(int)kept];
            if (ch == null) continue;
            Assert.True(ch._ending_target, kept + " is an ending target");
            Assert.False(Hidden(ch), kept + " is shown");
        }
        Assert.Equal(0f, thief._sprite!.Color.A);
        Assert.False(collider.Enabled);
        Assert.True(Hidden(thief));
        Assert.False(Listed(thief));
        Assert.False(thief._ending_target);
        Assert.Equal(cursorLayer, o.character[0]?.Owner.Layer);
        // the missing characters of the second episode were skipped
        Assert.Null(o.character[(int)C.LASTMAN]);
    }

    [Fact]
    public void The_kept_characters_are_thirteen_of_the_first_episode()
    {
        // Distinct makes a repeated entry fail the count, and the range starting at 1 keeps slot
        // 0, the cursor, out of the kept set.
        Assert.Equal(13, tENDING_KEPT.Distinct().Count());
        Assert.All(tENDING_KEPT, c => Assert.InRange((int)c, 1, 34));
    }

    [Fact]
    public void Hide_all_from_a_character_hides_only_from_there_and_leaves_them_listed()
    {
        using var w = new ActionWorld();
        // Only live characters with a type above 0 are taken, which leaves out the cursor in slot
        // 0.
        var cast = o.character.Where(c => c.IsAlive() && (int)c!._type > 0).Select(c => c!).ToList();
        // Without somebody at 20 or above, the loop would never check the hiding side.
        Assert.Contains(cast, c => (int)c._type >= 20);
        foreach (var ch in cast) o.layer[o.d.Focus(ch._type)]!.Add(ch.Owner);
        // Opacity and hiding are noted per character before the action, because those below 20
        // must keep whatever they had, not some fixed value.
        var alpha = cast.ToDictionary(c => c, c => c._sprite!.Color.A);
        var hidden = cast.ToDictionary(c => c, c => Hidden(c));
        Do(o.events.actions.SetHideAllCharacter, 20);
        foreach (var ch in cast)
        {
            bool from = (int)ch._type >= 20;
            Assert.Equal(from || hidden[ch], Hidden(ch));
            Assert.Equal(from ? 0f : alpha[ch], ch._sprite!.Color.A);
            Assert.True(Listed(ch), ch._type + " stays listed");
        }
        Do(o.events.actions.SetHideAllCharacter, 50);   // nothing
    }

    [Fact]
    public void Show_character_restores_opacity_and_the_layer_but_not_the_collider()
    {
        using var w = new ActionWorld();
        var ch = w.Ch(C.THIEF_1);
        var collider = ch.Owner.GetComponent<BoxCollider2D>() ?? ch.Owner.AddComponent<BoxCollider2D>();
        // Switched off by hand, so the later check shows that ShowCharacter leaves the collider as
        // it finds it.
        collider.Enabled = false;
        // Hiding from 1 upwards includes the thief, which gives ShowCharacter an opacity and a
        // layer to restore.
        Do(o.events.actions.SetHideAllCharacter, 1);
        Do(o.events.actions.ShowCharacter, (int)C.THIEF_1);
        Assert.Equal(1f, ch._sprite!.Color.A);
        Assert.False(Hidden(ch));
        Assert.True(ch._ending_target);
        Assert.False(collider.Enabled);
        Do(o.events.actions.ShowCharacterWithSpeech, (int)C.THIEF_1);
        Assert.False(ch.GetSpeechForceInvisible());
        // Neither -1 nor a character absent from this episode names anyone to show; these calls
        // only have to return without throwing.
        Do(o.events.actions.ShowCharacter, -1);
        Do(o.events.actions.ShowCharacter, (int)C.LASTMAN);   // not in this episode
    }

    // the character's x, the other's x -> facing right (mirrored) afterwards, starting from left
    [Theory]
    [InlineData(0f, 3f, true)]
    [InlineData(3f, 0f, false)]
    [InlineData(2f, 2f, null)]
    public void Character_dir_faces_the_other_and_keeps_the_facing_at_the_same_x(float x, float other, bool? right)
    {
        using var w = new ActionWorld();
        var a = w.Ch(C.THIEF_1);
        var b = w.Ch(C.WOODCUTTER);
        a.Owner.LocalPosition = new System.Numerics.Vector3(x, 0, 0);
        b.Owner.LocalPosition = new System.Numerics.Vector3(other, 0, 0);
        // Both starting directions are tried. With x 0 against 3 the result is true from either,
        // while at 2 against 2 the null in the row means that the starting direction is expected
        // back.
        foreach (bool start in new[] { false, true })
        {
            a._sprite!.FlipX = start;
            Do(o.events.actions.SetCharacterDir, new PersonFacing(C.THIEF_1, C.WOODCUTTER).Value);
            Assert.Equal(right ?? start, a._sprite.FlipX);
        }
    }

    [Fact]
    public void State_curse_speech_colour_and_trigger_reach_the_character_from_packed_values()
    {
        using var w = new ActionWorld();
        var thief = (Mob)w.Ch(C.THIEF_1);
        Do(o.events.actions.SetState, new PersonState(C.THIEF_1, Character.eSTATE.WALK).Value);
        Assert.Equal(Character.eSTATE.WALK, thief._state);
        // WALK was set just before, so an undefined state number that got through would show.
        Do(o.events.actions.SetState, new PersonState(C.THIEF_1, (Character.eSTATE)99).Value);   // no such state
        Assert.Equal(Character.eSTATE.WALK, thief._state);

        Do(o.events.actions.SetCurse, new PersonCurse(C.THIEF_1, eCURSE.GLOW_BEHIND).Value);
        Assert.Equal("curse_only_bg", thief.curse_off!.GetCurrentStateInfo(0).Name);
        // Removing the first curse also prepares the next check: with curse_off null, an unknown
        // curse number must leave it null.
        Do(o.events.actions.DestroyCurse, (int)C.THIEF_1);
        Assert.Null(thief.curse_off);
        Do(o.events.actions.SetCurse, new PersonCurse(C.THIEF_1, (eCURSE)6).Value);   // no such curse: nothing
        Assert.Null(thief.curse_off);

        // the clip of the trigger's step plays (a step with clips: the thief's walk)
        int step = thief.GetTriggerID(Character.eTRIGGER_ID.TRIGGER_3);
        Do(o.events.actions.SetCharacterAnimation, ActionValue.Of(new PersonTrigger(C.THIEF_1, Character.eTRIGGER_ID.TRIGGER_3)));
        // The cast to uint tests both bounds at once, since a negative step becomes a huge number.
        // The assertion applies only when the step exists and has clips.
        if ((uint)step < (uint)thief._via.Length && thief._via[step].ad_list.Count > 0) Assert.NotNull(thief.running_ad);

        Do(o.events.actions.SetSpeechColor, new SpeechColour(C.DRUNKER, eSPEECH_COLOUR.RED).Value);
        Assert.Equal(tCHG_TEXT_COLOR[0], w.Ch(C.DRUNKER)._speech!.text!.DefaultColor);
        // Taken before the call, because an unknown colour number must leave the thief's present
        // colour alone.
        var before = thief._speech!.text!.DefaultColor;
        Do(o.events.actions.SetSpeechColor, new SpeechColour(C.THIEF_1, (eSPEECH_COLOUR)1).Value);   // only colour 0 exists
        Assert.Equal(before, thief._speech.text.DefaultColor);

        // The slow pair is set first, so the default pair checked afterwards must have been
        // written by the second action.
        Do(o.events.actions.SetSerifTimingSlowly, (int)C.THIEF_1);
        Assert.Equal((0.2f, 3f), thief._speech!.text!.Timing);
        Do(o.events.actions.SetSerifTimingDefault, (int)C.THIEF_1);
        Assert.Equal((Speech.SIZE, 0.3f), thief._speech!.text!.Timing);

        // All speech is hidden first, so the thief's flag turning false again comes from
        // SetSpeechEnabled for him alone.
        Do(o.events.actions.HideAllSpeech, -1);
        Assert.True(thief.GetSpeechForceInvisible());
        Do(o.events.actions.SetSpeechEnabled, (int)C.THIEF_1);
        Assert.False(thief.GetSpeechForceInvisible());
    }
}
