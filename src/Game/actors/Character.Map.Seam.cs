using Engine;
namespace Game;

// Stand-in for the character's members that the world view calls, until the character class lands.
public partial class Character
{
    /// <summary>The person's scale in the world root's space, taken at start.</summary>
    public System.Numerics.Vector2 _default_scale = System.Numerics.Vector2.One;

    /// <summary>Puts the character in the root of its depth layer.</summary>
    public void MoveLayer(int layer) { }

    /// <summary>Places this character at <paramref name="other"/>'s world position.</summary>
    public void FixPosition(Character? other)
    {
        if (!other.IsAlive() || !this.IsAlive()) return;
        Owner.Position = other!.Owner.Position;
    }

    /// <summary>Shows or hides the person's own picture.</summary>
    public virtual void Show(bool show, bool immediately) { }

    /// <summary>The person's part of the opening starts.</summary>
    public virtual void OpeningStart() { }

    /// <summary>The opening is over for the person.</summary>
    public virtual void OpeningFinish() { }

    /// <summary>The size of the person's name caption.</summary>
    public virtual float GetCharacterSize() => 1f;
}
