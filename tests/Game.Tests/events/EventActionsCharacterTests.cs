using Engine;
using Game;
using static Game.Event;
using static Game.Tests.events.ActionWorld;
using C = Game.Episode.eCHARACTER;

namespace Game.Tests.events;

/// <summary>The character actions on the real cast of the first episode.</summary>
public sealed class EventActionsCharacterTests
{
    static bool Listed(Character ch)
    {
        var layer = o.layer[o.d.Focus(ch._type)]!;
        var origin = ch.Owner.GetComponent<Origin>();
        return layer.list.Exists(e => e.origin == origin);
    }

    static bool Hidden(Character ch) => ch.Owner.Layer == UI.LAYER_IGNORE;

    [Fact]
    public void Hide_character_keeps_the_thirteen_hides_and_unlists_the_rest_and_leaves_the_cursor()
    {
        using var w = new ActionWorld();
        var thief = w.Ch(C.THIEF_1);
        var collider = thief.Owner.AddComponent<BoxCollider2D>();
        o.layer[o.d.Focus(C.THIEF_1)]!.Add(thief.Owner);
        Assert.True(Listed(thief));
        var witch = w.Ch(C.WITCH);
        o.layer[o.d.Focus(C.WITCH)]!.Hide(witch.Owner);
        var cursorLayer = o.character[0]?.Owner.Layer;

        Do(SetHideCharacter, -1);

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
        Assert.False(thief._speech_enabled);
        Assert.Equal(cursorLayer, o.character[0]?.Owner.Layer);
        // the missing characters of the second episode were skipped
        Assert.Null(o.character[(int)C.LASTMAN]);
    }

    [Fact]
    public void The_kept_characters_are_thirteen_of_the_first_episode()
    {
        Assert.Equal(13, tENDING_KEPT.Distinct().Count());
        Assert.All(tENDING_KEPT, c => Assert.InRange((int)c, 1, 34));
    }

    [Fact]
    public void Hide_all_from_a_character_hides_only_from_there_and_leaves_them_listed()
    {
        using var w = new ActionWorld();
        var cast = o.character.Where(c => c.IsAlive() && (int)c!._type > 0).Select(c => c!).ToList();
        Assert.Contains(cast, c => (int)c._type >= 20);
        foreach (var ch in cast) o.layer[o.d.Focus(ch._type)]!.Add(ch.Owner);
        Do(SetHideAllCharacter, 20);
        foreach (var ch in cast)
        {
            bool from = (int)ch._type >= 20;
            Assert.Equal(from, Hidden(ch));
            Assert.Equal(from ? 0f : 1f, ch._sprite!.Color.A);
            Assert.True(Listed(ch), ch._type + " stays listed");
        }
        Do(SetHideAllCharacter, 50);   // nothing
    }

    [Fact]
    public void Show_character_restores_opacity_and_the_layer_but_not_the_collider()
    {
        using var w = new ActionWorld();
        var ch = w.Ch(C.THIEF_1);
        var collider = ch.Owner.AddComponent<BoxCollider2D>();
        Do(SetHideAllCharacter, 1);
        Do(ShowCharacter, (int)C.THIEF_1);
        Assert.Equal(1f, ch._sprite!.Color.A);
        Assert.False(Hidden(ch));
        Assert.True(ch._ending_target);
        Assert.False(collider.Enabled);
        Assert.False(ch._speech_enabled);
        Do(ShowCharacterWithSpeech, (int)C.THIEF_1);
        Assert.True(ch._speech_enabled);
        Do(ShowCharacter, -1);
        Do(ShowCharacter, (int)C.LASTMAN);   // not in this episode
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
        foreach (bool start in new[] { false, true })
        {
            a._sprite!.FlipX = start;
            Do(SetCharacterDir, Pack(C.THIEF_1, C.WOODCUTTER));
            Assert.Equal(right ?? start, a._sprite.FlipX);
        }
    }

    [Fact]
    public void State_curse_speech_colour_and_trigger_reach_the_character_from_packed_values()
    {
        using var w = new ActionWorld();
        var thief = (Mob)w.Ch(C.THIEF_1);
        Do(SetState, Pack(C.THIEF_1, Character.eSTATE.WALK));
        Assert.Equal(Character.eSTATE.WALK, thief._state);
        Do(SetState, Pack((int)C.THIEF_1, 99));   // no such state
        Assert.Equal(Character.eSTATE.WALK, thief._state);

        Do(SetCurse, Pack((int)C.THIEF_1, 2));
        Assert.Equal(2, thief._curse);
        Do(DestroyCurse, (int)C.THIEF_1);
        Assert.Equal(0, thief._curse);
        Do(SetCurse, Pack((int)C.HERO, 2));   // the hero walks no routes: nothing
        Assert.Equal(0, ((Mob)w.Ch(C.THIEF_1))._curse);

        Do(SetCharacterAnimation, Pack(C.THIEF_1, Character.eTRIGGER_ID.TRIGGER_3));
        Assert.Equal(3, thief._started_step);

        Do(SetSpeechColor, Pack((int)C.DRUNKER, 0));
        Assert.Equal(tCHG_TEXT_COLOR[0], w.Ch(C.DRUNKER)._speech_color);
        Do(SetSpeechColor, Pack((int)C.THIEF_1, 1));   // only colour 0 exists
        Assert.Equal(Color.White, thief._speech_color);

        Do(SetSerifTimingSlowly, (int)C.THIEF_1);
        Assert.Equal((0.2f, 3f), (thief._speech_next_str, thief._speech_new_line));
        Do(SetSerifTimingDefault, (int)C.THIEF_1);
        Assert.Equal((0.1f, 1f), (thief._speech_next_str, thief._speech_new_line));

        Do(HideAllSpeech, -1);
        Assert.False(thief._speech_enabled);
        Do(SetSpeechEnabled, (int)C.THIEF_1);
        Assert.True(thief._speech_enabled);
    }
}
