using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// The game clock: one game minute for every ten seconds of play, sped up by the time speed, and only while
/// the game is really played (modes GAME and OPENING, unpaused, outside an ending). The clock itself lives in
/// the play-through (<see cref="Data.Time"/> and the seconds toward the next minute), so saves carry it.
/// The class also holds the two halves of a world pause that belong to the clock (the pause flag with the
/// clock sign, and the houses' steam) and the people a pause does not stop (<see cref="o.arrow_character"/>).
/// </summary>
public partial class TimeMng : Module
{
    /// <summary>Seconds of play per game minute at time speed 1.</summary>
    public const float MINUTE = 10.0f;

    /// <summary>
    /// The people exempt from the current world pause; never -1, never twice. Change it through
    /// <see cref="AddArrowList"/> and <see cref="RemoveArrowList"/>; the interface empties it when its last pause ends.
    /// </summary>

    protected override void Update()
    {
        var d = o.d;
        if (d == null) return;
        var mode = d.Mode();
        if (mode != Data.eMODE.GAME && mode != Data.eMODE.OPENING) return;
        if (d.pause != 0 || (o.map != null && o.map._ending)) return;
        float elapsed = d.ElapsedTime() + Time.DeltaTime * d.time_speed;
        if (elapsed >= MINUTE)
        {
            elapsed -= MINUTE;
            d.SetElapsedTime(elapsed);
            TimeProgress();
            return;
        }
        d.SetElapsedTime(elapsed);
    }

    /// <summary>One game minute on; the hour counts on past 24 (only the sign shows it modulo 24).</summary>
    public void TimeProgress()
    {
        var t = o.d.Time();
        t.minute++;
        if (t.minute >= 60)
        {
            t.minute = 0;
            t.hour++;
        }
        o.d.SetTime(t);
        o.ui?.SetTimeSignage();
    }

    /// <summary>Pauses the world clock (the sign shows its paused face) and, with <paramref name="steam"/>, the houses' steam.</summary>
    public static void Pause(o o, bool steam)
    {
        o.d.SetPause(1);
        o.ui?.SetTimeSignage();
        if (steam) ForEachHouse(o, play: false);
    }

    /// <summary>Lets the clock run again and restarts the steam, except in the opening while the hero is followed.</summary>
    public static void Resume(o o)
    {
        o.d.SetPause(0);
        o.ui?.SetTimeSignage();
        if (o.d.Mode() == Data.eMODE.OPENING && o.map?.Target() is { _type: Episode.eCHARACTER.HERO }) return;
        ForEachHouse(o, play: true);
    }

    static void ForEachHouse(o o, bool play)
    {
        for (int i = 0; i < o.layer.Length; i++)
        {
            var house = o.layer[i]?.house;
            if (house == null) continue;
            foreach (var area in house)
            {
                if (!area.IsAlive()) continue;
                if (play) area!.PlaySteam();
                else area!.PauseSteam();
            }
        }
    }

    public static void AddArrowList(o o, Episode.eCHARACTER type)
    {
        if (type == Episode.eCHARACTER.IGNORE || o.arrow_character.Contains(type)) return;
        o.arrow_character.Add(type);
    }

    public static void RemoveArrowList(o o, Episode.eCHARACTER type)
    {
        if (type == Episode.eCHARACTER.IGNORE) return;
        o.arrow_character.Remove(type);
    }

    public static bool IsArrow(o o, Episode.eCHARACTER type) => o.arrow_character.Contains(type);

    /// <summary>A copy of the exempt list.</summary>
    public static List<Episode.eCHARACTER> GetArrowList(o o) => new(o.arrow_character);

    /// <summary>Empties the exempt list (the last world pause ended, or the world is rebuilt).</summary>
    public static void ClearArrowList(o o) => o.arrow_character.Clear();

    /// <summary>Whether <paramref name="t"/> is at or after <paramref name="limit"/>.</summary>
    public static bool IsPassedTime(Data.sTIME t, Data.sTIME limit) => t.hour * 100 + t.minute >= limit.hour * 100 + limit.minute;
}
