using Engine;

namespace Game;

// Stand-in for the building interiors and the items placed in areas, until they land: no interior is ever
// built, so entering and leaving change nothing, and no item is placed.
public partial class Area
{
    /// <summary>Builds and shows the interior and puts the character inside.</summary>
    public void EnterIndoor(Character ch, bool force, float time) { }

    /// <summary>Takes the character out of the interior.</summary>
    public void ExitIndoor(Character ch, bool force, bool keep_dark) { }

    /// <summary>Destroys a built interior.</summary>
    public void ClearIndoor() { }

    /// <summary>Steps the interior fade, each frame.</summary>
    void UpdateIndoorColor() { }

    /// <summary>Places the area's items from the game state.</summary>
    public void SetItem() { }

    /// <summary>Registers the area with the item places it makes touchable.</summary>
    public void SetValidArea() { }

    /// <summary>Lists a person as inside this building.</summary>
    public void AddCharacterToIndoor(Character ch, int indoor_id) { }

    /// <summary>The building's fades restore this colour for the object.</summary>
    public void ChgSpriteColorList(Engine.SceneObject obj, Engine.Color color) { }

    /// <summary>Shows the building's opening frame.</summary>
    public void SetOpeningFrame() { }
}
