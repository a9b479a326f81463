using Game.Core;

namespace Game.Actors;

/// <summary>
/// A sub-route of one person: who plays it and the content's trigger id that starts it. The story names them
/// through <see cref="Triggers"/>; a script starts one as TRIGGER(Triggers.Thief1.CASTS_THE_CURSE).
/// </summary>
public readonly record struct PersonTrigger(Episode.eCHARACTER person, Character.eTRIGGER_ID id);
