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

    /// <summary>character/colour index.</summary>
    public void SetSpeechColor(Data.eEVENT events, int queue_index, int value)
    {
        int color = High(value);
        if ((uint)color >= (uint)tCHG_TEXT_COLOR.Length) return;
        Ch(Low(value))?.SetSpeechColor(tCHG_TEXT_COLOR[color]);
    }

    public void SetSerifTimingSlowly(Data.eEVENT events, int queue_index, int value) => Ch(value)?.SetTiming(0.2f, 3f);

    public void SetSerifTimingDefault(Data.eEVENT events, int queue_index, int value) => Ch(value)?.SetTiming();

    /// <summary>character/state.</summary>
    public void SetState(Data.eEVENT events, int queue_index, int value)
    {
        var state = (Character.eSTATE)High(value);
        if (!Enum.IsDefined(state)) return;
        Ch(Low(value))?.SetState(state);
    }

    /// <summary>character/trigger id: a route-walking person starts the route step its trigger table gives.</summary>
    public void SetCharacterAnimation(Data.eEVENT events, int queue_index, int value)
    {
        if (Ch(Low(value)) is Mob mob) mob.StartAnimation(mob.GetTriggerID((Character.eTRIGGER_ID)High(value)));
    }

    /// <summary>character/other: the character turns to face the other; at the same x it keeps its facing.</summary>
    public void SetCharacterDir(Data.eEVENT events, int queue_index, int value)
    {
        var ch = Ch(Low(value));
        var other = Ch(High(value));
        if (ch == null || other == null) return;
        float x = ch.Owner.LocalPosition.X, ox = other.Owner.LocalPosition.X;
        if (ox > x) ch.SetFlip(true);
        else if (ox < x) ch.SetFlip(false);
    }

    /// <summary>character/curse: only a route-walking person takes a curse.</summary>
    public void SetCurse(Data.eEVENT events, int queue_index, int value)
    {
        if (Ch(Low(value)) is Mob mob) mob.Curse(High(value));
    }

    public void DestroyCurse(Data.eEVENT events, int queue_index, int value)
    {
        if (Ch(value) is Mob mob) mob.DestroyCurse();
    }
}
