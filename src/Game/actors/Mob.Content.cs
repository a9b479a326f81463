using Engine;

namespace Game.Actors;

// The content check of a person's authored data: the tables and route steps the runner indexes must hold what
// it reads. A fault is logged as an error when the person wakes (the content check fails on such a line); at
// run time a missing value reads as nothing.
public partial class Mob
{
    protected override void Awake()
    {
        base.Awake();
        var problems = new List<string>();
        CheckTalkTable(problems);
        CheckRoute(problems);
        for (int i = 0; i < problems.Count; i++) Engine.Log.Error("content: " + Name + ": " + problems[i]);
    }

    /// <summary>
    /// Adds a line for every step that enters a building the world does not have. Read once the layers hold their
    /// houses (after the start-up), so it is not part of the wake-up check.
    /// </summary>
    public void CheckBuildings(List<string> problems)
    {
        for (int i = 0; i < _via.Length; i++)
        {
            var s = _via[i];
            // the actions that enter a building name it; the others fall back to the person's own
            if (s == null || s.action is not (Via.eACTION.INDOOR or Via.eACTION.INOUTDOOR)) continue;
            if (GetBuildingArea(o, s.building) == null)
                problems.Add(Name + ": step " + i + " enters building " + s.building?.indoor_id + " of layer " + s.building?.layer + ", which does not exist");
            if (s.action == Via.eACTION.INOUTDOOR && GetBuildingArea(o, s.building_sub) == null)
                problems.Add(Name + ": step " + i + " goes on into building " + s.building_sub?.indoor_id + " of layer " + s.building_sub?.layer + ", which does not exist");
        }
    }

    static bool TableId(eTRIGGER_ID id) => id >= eTRIGGER_ID.NONE && id < eTRIGGER_ID.MAX;

    /// <summary>Adds a line for every fault of the trigger and reference tables and of the route steps.</summary>
    public void CheckRoute(List<string> problems)
    {
        int n = _via?.Length ?? 0;
        if (tTRIGGER_ID == null || tTRIGGER_ID.Length != TRIGGER_TABLE) problems.Add("tTRIGGER_ID has " + (tTRIGGER_ID?.Length ?? 0) + " entries, not " + TRIGGER_TABLE);
        if (tREFFER_ID == null || tREFFER_ID.Length != REFFER_TABLE) problems.Add("tREFFER_ID has " + (tREFFER_ID?.Length ?? 0) + " entries, not " + REFFER_TABLE);
        CheckTargets("tTRIGGER_ID", tTRIGGER_ID, n, problems);
        CheckTargets("tREFFER_ID", tREFFER_ID, n, problems);
        for (int i = 0; i < n; i++)
        {
            var s = _via![i];
            if (s == null) { problems.Add("step " + i + " is empty"); continue; }
            CheckStep(i, s, problems);
        }
    }

    static void CheckTargets(string name, int[]? table, int n, List<string> problems)
    {
        if (table == null) return;
        for (int k = 0; k < table.Length; k++)
        {
            int v = table[k];
            if (v == 0) continue;               // unused entries point at the first step
            if (v < 0 || v >= n) problems.Add(name + "[" + k + "] = " + v + " lies outside the route of " + n + " steps");
        }
    }

    void CheckStep(int i, Via s, List<string> problems)
    {
        string at = "step " + i + " (" + s.type + "): ";
        void Need(bool ok, string what) { if (!ok) problems.Add(at + what); }

        Need(s.trigger_route_id != eTRIGGER_ID.CONTINUED, "trigger_route_id CONTINUED is a marker");
        switch (s.type)
        {
            case Via.eTYPE.WALK:
            case Via.eTYPE.ADJUST_POS:
                Need(s.value_f.Length >= 1, "value_f needs the speed");
                break;
            case Via.eTYPE.STOP:
                Need(s.value_f.Length >= 2, "value_f needs the duration and the timer");
                break;
            case Via.eTYPE.BUTTERFLY:
                Need(s.value_f.Length >= 3, "value_f needs the duration, the timer and the speed");
                break;
            case Via.eTYPE.ANIMATION:
                Need(s.value.Length >= 1, "value[0] says whether the clip keeps the position");
                break;
            case Via.eTYPE.TALK:
                Need(s.text_list.Length >= 1, "a talk step has no line");
                Need(s.event_list.Length >= s.text_list.Length, "event_list needs one condition per line");
                for (int k = 0; k < s.text_list.Length && k < s.event_list.Length; k++)
                    if (s.event_list[k] != null && s.event_list[k].list.Count > 0)
                        Need(s.alt_text_list.Length > k, "line " + k + " has a condition and no alternative");
                break;
            case Via.eTYPE.TRIGGER:
                Need(s.trigger_id == eTRIGGER_ID.FINISH || TableId(s.trigger_id), "trigger_id " + s.trigger_id + " is no table entry");
                break;
            case Via.eTYPE.BRANCH:
            case Via.eTYPE.MONITOR:
                Need(TableId(s.trigger_id), "trigger_id " + s.trigger_id + " is no table entry");
                if (s.type == Via.eTYPE.BRANCH) Need(s.event_list.Length >= 1, "event_list needs the condition");
                break;
            case Via.eTYPE.BIG_LOOP:
                Need(TableId(s.big_loop_trigger_id), "big_loop_trigger_id " + s.big_loop_trigger_id + " is no table entry");
                if (s.big_loop_limit != -1) Need(s.event_list.Length >= 1, "event_list needs the condition");
                break;
            case Via.eTYPE.EVENT_MONITOR:
                Need(s.event_list.Length >= 1, "event_list needs the condition");
                break;
        }
        switch (s.action)
        {
            case Via.eACTION.FOCUS_CHG:
            case Via.eACTION.FOCUS_CHG_SCALE:
            case Via.eACTION.CHANGE_TO_ITEM:
            case Via.eACTION.LAYER_DARK:
                Need(s.value.Length >= 1, "action " + s.action + " needs value[0]");
                break;
            case Via.eACTION.CURRENT_AREA_CHG:
                Need(s.value_str.Length >= 1, "action " + s.action + " needs value_str[0]");
                break;
            case Via.eACTION.SERIF:
                Need(s.text_list.Length >= 1 && s.event_list.Length >= 1, "action SERIF needs its line and condition");
                break;
            case Via.eACTION.EVENT:
            case Via.eACTION.LOOP_CHK_EVENT:
                Need(s.event_list.Length >= 1, "action " + s.action + " needs event_list[0]");
                break;
        }
        var r = s.reffer_id;
        Need(r >= eREFFER_ID.NONE && r < eREFFER_ID.MAX, "reffer_id " + r + " is no table entry");
    }
}
