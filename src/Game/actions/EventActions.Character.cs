using Engine;
using Game.Actors;
using Game.Core;
using Game.World;

using static Game.Events.Event;

namespace Game.Events;

// Character actions: showing, hiding, turning and re-stating the people of the world during a cut, and their
// speech bubbles. A character is addressed by its Episode.eCHARACTER value; its layer root is the one of its
// depth layer (Data.Focus).
public sealed partial class EventActions
{
    /// <summary>The speech colours <see cref="SetSpeechColor"/> picks from.</summary>
    public static readonly Color[] tCHG_TEXT_COLOR = { new(1f, 0.2f, 0.2f, 1f) };

    /// <summary>The people the endings keep on screen; everyone else is hidden. The same as the endings' pause exemptions.</summary>
    public static readonly Episode.eCHARACTER[] tENDING_KEPT =
    {
        Episode.eCHARACTER.HERO, Episode.eCHARACTER.WOODCUTTER, Episode.eCHARACTER.CAT_1, Episode.eCHARACTER.BIRD_1,
        Episode.eCHARACTER.MOUSE, Episode.eCHARACTER.DRUNKER, Episode.eCHARACTER.THIEF_2, Episode.eCHARACTER.FROLIC_DOG,
        Episode.eCHARACTER.ISLAND_OLDMAN, Episode.eCHARACTER.TALL_FEMALE, Episode.eCHARACTER.RUNNING_BOY,
        Episode.eCHARACTER.ADOLESCENT_MOON, Episode.eCHARACTER.WITCH,
    };

    /// <summary>The depth layer of a character, or none.</summary>
    Layer? LayerOf(Character ch)
    {
        if (world.State == null || (uint)ch._type >= (uint)Episode.eCHARACTER.MAX) return null;
        int focus = world.State.Focus(ch._type);
        if ((uint)focus >= (uint)world.DepthLayerCount) return null;
        var l = world.DepthLayer(focus);
        return l.IsAlive() ? l : null;
    }

    /// <summary>
    /// The kept people are shown and marked as ending targets; every other person 1..49 is hidden, hidden in its
    /// layer, taken off its layer's lists and unmarked. The cursor (0) is left alone.
    /// </summary>
    public void SetHideCharacter(Data.eEVENT events, int queue_index, int value)
    {
        for (int i = 1; i < world.PersonCount; i++)
        {
            var ch = Ch(i);
            if (ch == null) continue;
            var layer = LayerOf(ch);
            if (Array.IndexOf(tENDING_KEPT, (Episode.eCHARACTER)i) >= 0)
            {
                layer?.Show(ch.Owner);
                ch.SetEndingTarget(true);
                continue;
            }
            ch.Hide();
            layer?.Hide(ch.Owner);
            layer?.Remove(ch.Owner);
            ch.SetEndingTarget(false);
        }
    }

    /// <summary>Full opacity (the colour kept), shown in its layer, an ending target. A touch collider switched off stays off.</summary>
    public void ShowCharacter(Data.eEVENT events, int queue_index, int value)
    {
        var ch = Ch(value);
        if (ch == null) return;
        ShowOne(ch);
        ch.SetEndingTarget(true);
    }

    /// <summary>As <see cref="ShowCharacter"/>, and the speech bubble is allowed again.</summary>
    public void ShowCharacterWithSpeech(Data.eEVENT events, int queue_index, int value)
    {
        var ch = Ch(value);
        if (ch == null) return;
        ShowOne(ch);
        ch.ShowSpeech();
        ch.SetEndingTarget(true);
    }

    void ShowOne(Character ch)
    {
        if (ch._sprite.IsAlive()) ch.SetSpriteColor(Utils.Alpha(ch._sprite!.Color, 1f));
        LayerOf(ch)?.Show(ch.Owner);
    }

    /// <summary>Hides every person from <paramref name="value"/> to 49; they stay on their layers' lists.</summary>
    public void SetHideAllCharacter(Data.eEVENT events, int queue_index, int value)
    {
        for (int i = Math.Max(value, 0); i < world.PersonCount; i++)
        {
            var ch = Ch(i);
            if (ch == null) continue;
            ch.Hide();
            LayerOf(ch)?.Hide(ch.Owner);
            ch.SetEndingTarget(false);
        }
    }

    public void HideAllSpeech(Data.eEVENT events, int queue_index, int value)
    {
        for (int i = 1; i < world.PersonCount; i++) Ch(i)?.HideSpeech();
    }

    public void SpeechClear(Data.eEVENT events, int queue_index, int value) => Ch(value)?.SpeechClear();

    public void SetSpeechEnabled(Data.eEVENT events, int queue_index, int value) => Ch(value)?.ShowSpeech();

    /// <summary>A <see cref="SpeechColour"/>: the person's bubble writes in that colour of <see cref="tCHG_TEXT_COLOR"/>.</summary>
    public void SetSpeechColor(Data.eEVENT events, int queue_index, int value)
    {
        var (person, colour) = SpeechColour.Of(value);
        if ((uint)colour >= (uint)tCHG_TEXT_COLOR.Length) return;
        Ch((int)person)?.SetSpeechColor(tCHG_TEXT_COLOR[(int)colour]);
    }

    public void SetSerifTimingSlowly(Data.eEVENT events, int queue_index, int value) => Ch(value)?.SetTiming(0.2f, 3f);

    public void SetSerifTimingDefault(Data.eEVENT events, int queue_index, int value) => Ch(value)?.SetTiming();

    /// <summary>A <see cref="PersonState"/>; a state with no name does nothing.</summary>
    public void SetState(Data.eEVENT events, int queue_index, int value)
    {
        var (person, state) = PersonState.Of(value);
        if (!Enum.IsDefined(state)) return;
        Ch((int)person)?.SetState(state);
    }

    /// <summary>A <see cref="PersonTrigger"/>: a route-walking person starts the route step its trigger table gives.</summary>
    public void SetCharacterAnimation(Data.eEVENT events, int queue_index, int value)
    {
        var trigger = ActionValue.Trigger(value);
        if (Ch((int)trigger.person) is Mob mob) mob.StartAnimation(mob.GetTriggerID(trigger.id));
    }

    /// <summary>A <see cref="PersonFacing"/>: the person turns to face the other; at the same x they keep their facing.</summary>
    public void SetCharacterDir(Data.eEVENT events, int queue_index, int value)
    {
        var (person, toward) = PersonFacing.Of(value);
        var ch = Ch((int)person);
        var other = Ch((int)toward);
        if (ch == null || other == null) return;
        float x = ch.Owner.LocalPosition.X, ox = other.Owner.LocalPosition.X;
        if (ox > x) ch.SetFlip(true);
        else if (ox < x) ch.SetFlip(false);
    }

    /// <summary>A <see cref="PersonCurse"/>: only a route-walking person takes a curse.</summary>
    public void SetCurse(Data.eEVENT events, int queue_index, int value)
    {
        var (person, look) = PersonCurse.Of(value);
        if (Ch((int)person) is Mob mob) mob.Curse((int)look);
    }

    public void DestroyCurse(Data.eEVENT events, int queue_index, int value)
    {
        if (Ch(value) is Mob mob) mob.DestroyCurse();
    }
}
