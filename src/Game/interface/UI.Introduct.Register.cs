using Engine;
using Game.Actors;
using Game.Box;
using Game.Core;

namespace Game.Interface;

// The registration of a person met: the camera glides to the person, the registration pop-up presents it
// once the camera rests, and when the pop-up closes the person's colour comes back, the camera is released and
// the waiting event set goes on.
public partial class UI
{
    /// <summary>The event set of the registration in progress.</summary>
    public int queue_index = -1;
    /// <summary>Show the character banner when the registration ends.</summary>
    public bool register_ch_info;
    /// <summary>The registered person's sprite colour before the pop-up.</summary>
    public Color _prev_color = Color.White;

    public void SetCharacter(Character ch, int _queue_index, bool info)
    {
        queue_index = _queue_index;
        register_ch_info = info;
        o.d?.SetCharacterReg(1, ch._type);
        o.map?.StartCharacterReg(ch);
    }

    /// <summary>Called each frame while the registration camera rests on <paramref name="ch"/>: opens the pop-up when none shows.</summary>
    public void EffectCharacterReg(Character ch)
    {
        if (o.box_register.IsAlive()) return;
        BoxRegister.SetCharacter(o, ch, this, queue_index);
        var sr = ch._sprite;
        if (sr != null) _prev_color = sr.Color;
        if (o.box_register.IsAlive() && sr != null) o.box_register!.m_SortingOrderBackup = sr.SortingOrder;
    }

    public override void FinishedEffectCharacterReg(Character ch, int queue_index)
    {
        ch.SetSpriteColor(_prev_color);
        o.map?.EndCharacterReg();
        o.queue?.FinishedEffectCharacterReg(ch, queue_index);
        if (register_ch_info) SetInfo(Info.eINFO.CHARACTER);
    }
}
