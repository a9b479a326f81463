// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
using Engine;

namespace Game;

/// <summary>A person of the world (and the camera cursor).</summary>
public partial class Character : Module
{
    /// <summary>The episode of the person; the character set registers only persons of the episode played.</summary>
    public Episode.eTYPE _episode;
    /// <summary>Which person this is; IGNORE until set in the scene.</summary>
    public Episode.eCHARACTER _type = Episode.eCHARACTER.IGNORE;
    /// <summary>The person's animator (may be absent).</summary>
    public Animator? _animator;

    /// <summary>Puts the person back to the state the game holds for it (the world rebuild calls it).</summary>
    public virtual void Clear() { }
}
