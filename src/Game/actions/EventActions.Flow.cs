using Engine;
using Game.Core;
using Game.Interface;
using Game.Actors;

using static Game.Events.Event;

namespace Game.Events;

// Flow and interface actions: the running flag, the game interface and its bands, the second episode's
// title, the retry after an ending, saving an ending's event, the time speed and the pause exemptions, and
// a few direct changes of the game state.
public sealed partial class EventActions
{
    public void EventRunningOn(Data.eEVENT events, int queue_index, int value) => _queue.running = true;

    public void EventRunningOff(Data.eEVENT events, int queue_index, int value) => _queue.running = false;

    /// <summary>
    /// An <see cref="eUI_SHOWN"/>: HIDDEN hides the game interface; the fast-forward button stays only for an
    /// ordinary event whose hint is already open. SHOWN shows it again, except for WITCH_GATE while an ending
    /// plays. Other values do nothing.
    /// </summary>
    public void ShowUI(Data.eEVENT events, int queue_index, int value)
    {
        var w = world;
        var shown = (eUI_SHOWN)value;
        if (shown == eUI_SHOWN.HIDDEN)
        {
            bool ending = events == Data.eEVENT.BAD_END || events == Data.eEVENT.ENDING || events == Data.eEVENT.SECRET_END;
            w.DisappearUI(!ending && world.State.Hint(events) == 1);
        }
        else if (shown == eUI_SHOWN.SHOWN)
        {
            if (events == Data.eEVENT.WITCH_GATE && w.IsEnding) return;
            w.AppearUI();
        }
    }

    /// <summary>An <see cref="eSWITCH"/>: ON brings in the cinematic bands, OFF takes them away.</summary>
    public void SetUIBand(Data.eEVENT events, int queue_index, int value)
    {
        var way = (eSWITCH)value;
        if (way == eSWITCH.ON) world.AppearBand();
        else if (way == eSWITCH.OFF) world.DisappearBand();
    }

    /// <summary>Opens the menu box on the target tutorial while its help has not been seen.</summary>
    public void StartTargetDesc(Data.eEVENT events, int queue_index, int value)
    {
        if (world.State.Help(Data.eHELP.TARGET) == 0) world.ShowBox(true);
    }

    public void ShowBoxIcon(Data.eEVENT events, int queue_index, int value) => world.Ui?.SetBoxIconVisibility(true);

    /// <summary>0 starts the prologue; any other value ends it and shows the box icon.</summary>
    public void SetPrologue(Data.eEVENT events, int queue_index, int value)
    {
        if (value == 0)
        {
            world.Map?.SetPrologue(true);
            return;
        }
        world.Map?.SetPrologue(false);
        world.Ui?.SetBoxIconVisibility(true);
    }

    /// <summary>0 creates the title with the second episode's look, 1 takes that look off the title there is, 2 removes the title.</summary>
    public void SetTitleEp2(Data.eEVENT events, int queue_index, int value)
    {
        var ui = world.Ui;
        if (ui == null) return;
        switch (value)
        {
            case 0:
                ui.SetTitle();
                TitleOf(ui)?.SetTitleEp2(true);
                break;
            case 1:
                TitleOf(ui)?.SetTitleEp2(false);
                break;
            case 2:
                ui.RemoveTitle();
                break;
        }
    }

    Title? TitleOf(UI ui) => ui._title.IsAlive() ? ui._title!.GetComponent<Title>() : null;

    public void ClearEvent(Data.eEVENT events, int queue_index, int value) => _queue.Clear();

    /// <summary>
    /// Keeps the story progress (items, key findings, story events) and resets the rest of the play-through from
    /// the store's defaults. The world is not rebuilt; after an ending the mode loads back as TITLE.
    /// The reload clears the world pause flag while the running set still holds its pause, so the flag is put
    /// back: otherwise people would walk on from their reset route steps during the ending's tail.
    /// </summary>
    public void Retry(Data.eEVENT events, int queue_index, int value)
    {
        var d = world.State;
        d.SaveInheritData();
        d.SaveTarget();
        var item = (int[])d.current.item.Clone();
        var key = (int[])d.current.key.Clone();
        var ev = (int[])d.current.events.Clone();
        int pause = d.pause;
        d.DeleteData();
        d.LoadData(0);
        Array.Copy(item, d.current.item, Math.Min(item.Length, d.current.item.Length));
        Array.Copy(key, d.current.key, Math.Min(key.Length, d.current.key.Length));
        Array.Copy(ev, d.current.events, Math.Min(ev.Length, d.current.events.Length));
        d.pause = pause;
    }

    /// <summary>Back to the first episode, followed by the hero, and the world reset after the second episode's ending.</summary>
    public void BacktoTitle(Data.eEVENT events, int queue_index, int value)
    {
        world.State.SetEpisode(Episode.eTYPE.MAIN);
        world.State.SetTarget(Episode.eCHARACTER.HERO);
        world.Ui?.ClearObj(true);
    }

    /// <summary>Writes the lasting keys and the ending's event to the store and flushes it, whatever the saving lock says.</summary>
    public void SaveEndingEvent(Data.eEVENT events, int queue_index, int value)
    {
        if ((uint)value >= (uint)Data.eEVENT.MAX)
        {
            Utils.Log("SaveEndingEvent: no event " + value);
            return;
        }
        world.State.SaveInheritData();
        world.State.SaveEvent((Data.eEVENT)value, 1);
        world.State.Save();
    }

    public void SetTimeSpeed(Data.eEVENT events, int queue_index, int value) => world.State.time_speed = value;

    /// <summary>The character keeps moving while the world is paused; -1 (and any value that is no character) is ignored.</summary>
    public void AddTimeArrow(Data.eEVENT events, int queue_index, int value)
    {
        if ((uint)value < (uint)Episode.eCHARACTER.MAX) world.AddTimeArrow((Episode.eCHARACTER)value);
    }

    public void RemoveTimeArrow(Data.eEVENT events, int queue_index, int value)
    {
        if ((uint)value < (uint)Episode.eCHARACTER.MAX) world.RemoveTimeArrow((Episode.eCHARACTER)value);
    }

    public void RemoveDataItem(Data.eEVENT events, int queue_index, int value)
    {
        if ((uint)value < (uint)Episode.eITEM.MAX) world.State.SetItem(0, (Episode.eITEM)value);
    }

    public void CharacterReg(Data.eEVENT events, int queue_index, int value)
    {
        if ((uint)value < (uint)Episode.eCHARACTER.MAX) world.State.SetCharacterReg(1, (Episode.eCHARACTER)value);
    }

    public void CharacterRegInfo(Data.eEVENT events, int queue_index, int value) => world.Ui?.SetInfo(Info.eINFO.CHARACTER);

    /// <summary>The character's introduction, with its name and size.</summary>
    public void CharacterIntroduct(Data.eEVENT events, int queue_index, int value)
    {
        var ch = Ch(value);
        if (ch == null) return;
        if (world.Texts == null) return;
        world.Ui?.ShowIntroductCh(world.Texts.CharacterName(ch._type), 2, ch.GetCharacterSize());
    }

    /// <summary>The hero stands on the rock at the front.</summary>
    public void SetArea(Data.eEVENT events, int queue_index, int value)
    {
        var hero = world.Hero;
        // Only where the boy stands in the rock's own layer: an area of another layer would leave him unable to walk.
        if (hero != null && world.FrontRock.IsAlive() && world.FrontRock!._layer == world.State.Focus(hero._type)) hero.SetCurrentArea(world.FrontRock);
    }

    /// <summary>The whole island is shown.</summary>
    public void SetIslandAll(Data.eEVENT events, int queue_index, int value)
        => world.Map?.SetMapConstitution(Episode.eCHARACTER.IGNORE, Episode.eCHARACTER.HERO, false, false, false);

    /// <summary>Only the hero's side of the island: the characters' visibility alone.</summary>
    public void SetIslandHero(Data.eEVENT events, int queue_index, int value)
        => world.Map?.SetMapConstitution(Episode.eCHARACTER.HERO, Episode.eCHARACTER.IGNORE, false, true, false);

    /// <summary>The last man's current area becomes the interior of his building; nothing while he is outdoors.</summary>
    public void SetLastmanCurrentArea(Data.eEVENT events, int queue_index, int value)
    {
        var ch = Ch((int)Episode.eCHARACTER.LASTMAN);
        var building = BuildingOf(ch);
        if (ch == null || !building.IsAlive()) return;
        var inner = building!._indoor;
        Utils.Log(ch._ad.current?.Name + " " + building.Name + " " + inner?.Name);
        if (inner.IsAlive()) Area.SetCurrent(inner, ch._ad);
    }

    /// <summary>An <see cref="eSWITCH"/>: ON gives the world camera its lower offset, OFF its usual one.</summary>
    public void SetYOffsetLower(Data.eEVENT events, int queue_index, int value)
    {
        if (world.Map == null) return;
        var way = (eSWITCH)value;
        if (way == eSWITCH.ON) world.Map.SetYOffsetLower(true);
        else if (way == eSWITCH.OFF) world.Map.SetYOffsetLower(false);
    }

    /// <summary>The talk camera ends and the hero is no longer talking.</summary>
    public void EndTalk(Data.eEVENT events, int queue_index, int value)
    {
        world.Map?.EndTalk();
        world.Hero?.SetTalkState(false);
    }

    public void ForceReleaseTalkInterrupt(Data.eEVENT events, int queue_index, int value)
    {
        world.Map?.ReleaseTalkInterrupt();
    }

    /// <summary>A <see cref="PersonPose"/>: the second episode's mouse keeps a pose of its own; every other person shares one.</summary>
    public void SetPose(Data.eEVENT events, int queue_index, int value)
    {
        var (person, pose) = PersonPose.Of(value);
        if ((uint)person >= (uint)Episode.eCHARACTER.MAX || !Enum.IsDefined(pose)) return;
        world.State.SetPose(person, pose);
    }
}
