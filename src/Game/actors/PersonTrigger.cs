using Game.Core;

namespace Game.Actors;

/// <summary>
/// A sub-route of one person: who plays it and the content's trigger id that starts it. The story names them
/// through <see cref="Triggers"/>; a script starts one as TRIGGER(Triggers.Thief1.CASTS_THE_CURSE).
/// </summary>
public readonly record struct PersonTrigger(Episode.eCHARACTER person, Character.eTRIGGER_ID id);

/// <summary>
/// The hero's clips of the endings, which the trigger enum names for every person and the endings' scripts play on
/// him: TRIGGER(EndingClips.NORMAL_END_1).
/// </summary>
public static class EndingClips
{
    public static readonly PersonTrigger NORMAL_END_1 = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.NORMAL_END_1);
    public static readonly PersonTrigger NORMAL_END_2 = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.NORMAL_END_2);
    public static readonly PersonTrigger TRUE_END_1 = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRUE_END_1);
    public static readonly PersonTrigger TRUE_END_2 = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRUE_END_2);
    public static readonly PersonTrigger SAD_END_1 = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.SAD_END_1);
    public static readonly PersonTrigger SAD_END_2 = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.SAD_END_2);
    public static readonly PersonTrigger SAD_END_3 = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.SAD_END_3);
    /// <summary>The last clip of an ending, after its memories.</summary>
    public static readonly PersonTrigger LAST = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_LAST);
}
