using Engine;
using Game.Core;
using Game.Interface;

namespace Game.Actors;

// A tap talk: the person chooses an entry of its talk table by priority, the category of its current route
// step and story conditions, rotating among equal entries; the hero stops and faces it and the lines follow
// one by one (the running and the dismissal are the route runner's, in Mob).
public partial class Character
{
    /// <summary>The template of the bubble's next-line arrow.</summary>
    public const string SERIF_ARROW = "prefabs/serif_arrow";

    /// <summary>The talk category of the person's current route step (-1 = any).</summary>
    protected virtual int TalkCategory() => -1;

    /// <summary>Starts a tap talk with <paramref name="other"/> (the followed character); true when a talk started or the touch event was raised.</summary>
    public bool Talk(Character other, int priority, Module? invoker, int queue_index)
    {
        var d = o.d;
        var mode = d.Mode();
        var hero = o.GetHero();
        // 1. refusals
        if (mode != Data.eMODE.GAME && mode != Data.eMODE.OPENING) return false;
        if (_type == Episode.eCHARACTER.WITCH && mode != Data.eMODE.GAME) return false;
        if (hero != null && (hero.IsTalking() || hero._touched_route)) return false;
        // 2. a narration instead
        if (change_narration_id != -1)
        {
            RaiseEvent(Data.eEVENT.NARRATION, Episode.eCHARACTER.IGNORE, change_narration_id);
            _told_narration = change_narration_id;
            return false;
        }
        // 3. no bubble
        if (!_speech.IsAlive())
        {
            IntroductOrReg();
            return false;
        }
        // 4. another layer, or a more urgent line holds the bubble
        if (other == null || d.Focus(other._type) != d.Focus(_type)) return false;
        // A line the person is saying on their way, still typing: the tap shows the rest of it at once, and the next
        // tap talks. Starting the talk cleared the bubble, and the player lost the line he had begun to read.
        if (!_talking && _speech!.IsTyping())
        {
            _speech.ShowWholeLine();
            return true;
        }
        if (!_speech!.IsValidTalk(0)) return false;
        // 5. nothing to say
        if (_talk_data == null || _talk_data.Length == 0)
        {
            IntroductOrReg();
            return false;
        }
        // 6. the first tap raises the touch event
        if (_touch_event != Data.eEVENT.NONE && d.Event(_touch_event) == 0)
        {
            RaiseEvent(_touch_event, _type, -1);
            return true;
        }
        // 7. indoors
        if (d.Area(_type) == Data.eAREA.INDOOR)
        {
            if (d.Area(other._type) != Data.eAREA.INDOOR) return false;
            if (d.IndoorId(other._type) != d.IndoorId(_type))
            {
                IntroductOrReg();
                return false;
            }
        }
        // 8. the first talk, while its conditions hold
        TalkData? entry;
        if (d.FirstTalk(_type) != 0 || _first_talk_data == null || _first_talk_data.text.Length == 0)
        {
            entry = GetTalkData(priority);
            d.SetFirstTalk(1, _type);
        }
        else if (Utils.IsValidEvent(o, _first_talk_data.events))
        {
            entry = _first_talk_data;
            d.SetFirstTalk(1, _type);
        }
        else entry = GetTalkData(priority);
        // 9.
        if (entry == null || entry.text.Length == 0) return false;
        // 10. the lines
        SetState(eSTATE.TALK);
        _text_list.Clear();
        if (entry.type == TalkData.eTYPE.RAMDOM)
        {
            if (_talk_random_index >= entry.text.Length) _talk_random_index = 0;
            _text_list.Add(entry.text[_talk_random_index]);
            _talk_random_index++;
        }
        else
        {
            for (int i = 0; i < entry.text.Length; i++) _text_list.Add(entry.text[i]);
        }
        for (int i = 0; i < _text_list.Count; i++) _heard.Add(_text_list[i]);
        // 11. the bubble opens empty for a moment, with its arrow
        _speech!.Clear(0f);
        _speech.Talk(null, 0.5f, 0f, 0);
        AttachArrow();
        // 12. the talk camera; the hero stops
        if (o.map.IsAlive()) o.map.StartTalk(this);
        if (hero != null)
        {
            hero.SetTalkState(true);
            hero._ad.via.Clear();
        }
        // 13. the name caption
        if (priority == -1 && d.CharacterReg(_type) != 0 && o.ui.IsAlive() && o.ts.IsAlive())
            o.ui.ShowIntroductCh(o.ts.CharacterName(_type), 2f, GetCharacterSize());
        // 14. the hero faces the person, unless it climbs
        var pose = d.Pose(other._type);
        if (hero != null && pose != Data.ePOSE.CLIMB_L && pose != Data.ePOSE.CLIMB_R && pose != Data.ePOSE.ROPE_CLIMB_L && pose != Data.ePOSE.ROPE_CLIMB_R)
            hero.SetFlip(LocalPos2);
        // 15.
        if (this is Mob m) m.DestroyMarker();
        if (o.sound.IsAlive()) o.sound.PlaySystem(SoundListener.eSYSTEM_SE.TALK_RESUME);
        _talk_invoker = invoker;
        _talking = true;
        _talk_queue_index = queue_index;
        return true;
    }

    void AttachArrow()
    {
        if (_speech == null) return;
        if (_speech.arrow.IsAlive()) Scene.DestroyImmediate(_speech.arrow!.Owner);
        var obj = Scene.Instantiate(SERIF_ARROW, _speech.Owner);
        _speech.arrow = obj?.GetComponent<Arrow>();
        if (_speech.arrow == null) return;
        _speech.arrow.Init();
        _speech.arrow.ArrowPause();
    }

    void RaiseEvent(Data.eEVENT e, Episode.eCHARACTER type, int narration_id)
    {
        if (o.occur_event != null) o.occur_event(e, null, type, narration_id, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);
        else o.queue?.OccurEvent(e, null, type, narration_id, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);
    }

    /// <summary>A person not yet registered registers; a registered one shows its name.</summary>
    public void IntroductOrReg()
    {
        if (o.d.CharacterReg(_type) == 0) RaiseEvent(Data.eEVENT.CHARACTER_REG, _type, -1);
        else if (o.ui.IsAlive() && o.ts.IsAlive()) o.ui.ShowIntroductCh(o.ts.CharacterName(_type), 2f, GetCharacterSize());
    }

    readonly List<TalkData> _collect = new();

    // What the person has already told the player since the night was loaded: the lines of its tap talks, and the
    // narration a tap on it gave. Its tap-hint icon goes once a tap would tell nothing new (it comes back when the
    // story gives it something new to say); the person still answers a tap.
    readonly HashSet<MetaText> _heard = new();
    int _told_narration = -1;

    /// <summary>Forgets what the person has told (a new night, a save restored).</summary>
    protected void ForgetHeard()
    {
        _heard.Clear();
        _told_narration = -1;
    }

    /// <summary>True when a tap on the person now would tell the player something not yet told: a first tap's
    /// event, a narration not yet given, the first talk, or a line of the talks the rotation would give.</summary>
    public bool HasSomethingNew()
    {
        var d = o.d;
        if (change_narration_id != -1) return change_narration_id != _told_narration;
        if (_touch_event != Data.eEVENT.NONE && d.Event(_touch_event) == 0) return true;
        var table = _talk_data;
        if (table == null || table.Length == 0) return false;
        if (d.FirstTalk(_type) == 0 && _first_talk_data != null && _first_talk_data.text.Length > 0
            && Utils.IsValidEvent(o, _first_talk_data.events) && !AllHeard(_first_talk_data))
            return true;
        // the group the rotating choice takes from: the first with a valid entry of the step's category
        int category = TalkCategory();
        int i = 0;
        while (i < table.Length)
        {
            int p = table[i].priority;
            bool any = false, unheard = false;
            for (; i < table.Length && table[i].priority == p; i++)
            {
                var e = table[i];
                if ((category != -1 && category != e.category) || !Utils.IsValidEvent(o, e.events)) continue;
                any = true;
                if (!AllHeard(e)) unheard = true;
            }
            if (any) return unheard;
        }
        return false;
    }

    bool AllHeard(TalkData e)
    {
        for (int k = 0; k < e.text.Length; k++)
            if (e.text[k] != null && !_heard.Contains(e.text[k])) return false;
        return true;
    }

    /// <summary>The rotating choice: the first priority group with a valid entry of the current category decides.</summary>
    public TalkData? GetTalkData()
    {
        var table = _talk_data;
        if (table == null || table.Length == 0) return null;
        int category = TalkCategory();
        int i = 0;
        while (i < table.Length)
        {
            int p = table[i].priority;
            _collect.Clear();
            while (i < table.Length && table[i].priority == p)
            {
                var e = table[i];
                if (category == -1 || category == e.category) _collect.Add(e);
                i++;
            }
            int pos = same_talk_data.priority == p ? same_talk_data.index : 0;
            while (_collect.Count > 0)
            {
                // past the group's end the rotation wraps to its first entry
                if (pos >= _collect.Count)
                {
                    pos = 0;
                    if (same_talk_data.priority == p) same_talk_data.index = 0;
                }
                var e = _collect[pos];
                if (Utils.IsValidEvent(o, e.events))
                {
                    same_talk_data.index++;
                    same_talk_data.priority = p;
                    _collect.Clear();
                    return e;
                }
                _collect.RemoveAt(pos);
            }
        }
        _collect.Clear();
        return null;
    }

    /// <summary>-1: the rotating choice; otherwise a random valid entry of exactly that priority.</summary>
    public TalkData? GetTalkData(int priority)
    {
        if (priority == -1) return GetTalkData();
        _collect.Clear();
        for (int i = 0; i < _talk_data.Length; i++)
            if (_talk_data[i].priority == priority) _collect.Add(_talk_data[i]);
        while (_collect.Count > 0)
        {
            int k = Runtime.Random.Range(0, _collect.Count);
            var e = _collect[k];
            if (Utils.IsValidEvent(o, e.events))
            {
                _collect.Clear();
                return e;
            }
            _collect.RemoveAt(k);
        }
        return null;
    }

    /// <summary>The character size of the person's name caption.</summary>
    public float GetCharacterSize()
    {
        if (o.d != null && o.d.lang == Data.eLANG.JA)
        {
            return _type switch
            {
                Episode.eCHARACTER.KIND_GRANDMOTHER or Episode.eCHARACTER.ISLAND_OLDMAN or Episode.eCHARACTER.ADOLESCENT_MOON
                    or Episode.eCHARACTER.LIKE_ALCOHOL_MAN => 0.9f,
                Episode.eCHARACTER.WELL_OLD_MAN => 0.8f,
                _ => 1.0f,
            };
        }
        return _type switch
        {
            Episode.eCHARACTER.BIRD_1 => 0.75f,
            Episode.eCHARACTER.HARDWARE_MASTER or Episode.eCHARACTER.FEMALE_STRONG or Episode.eCHARACTER.THIEF_2
                or Episode.eCHARACTER.WELL_OLD_MAN => 0.9f,
            Episode.eCHARACTER.ISLAND_OLDMAN => 0.85f,
            Episode.eCHARACTER.WITCH => 0.8f,
            _ => 1.0f,
        };
    }

    /// <summary>Adds a line for every talk entry without lines.</summary>
    public void CheckTalkTable(List<string> problems)
    {
        if (_talk_data == null) return;
        for (int i = 0; i < _talk_data.Length; i++)
            if (_talk_data[i] == null || _talk_data[i].text == null || _talk_data[i].text.Length == 0)
                problems.Add("talk entry " + i + " has no line");
    }
}
