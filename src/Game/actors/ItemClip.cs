using Game.Core;

namespace Game.Actors;

/// <summary>
/// One clip of an item: the item held (<paramref name="item"/>) or the item place (<paramref name="sub"/>, the
/// other NONE) and the clip's place in its list. The story names them from <see cref="ItemClips"/>.
/// </summary>
public readonly record struct ItemClip(Episode.eITEM item, Data.eITEM_SUB sub, int index);
