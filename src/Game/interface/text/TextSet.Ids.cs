// Written by tools/id_tables.py from content/text/interface.json: run it again, never edit by hand.
namespace Game.Interface;

public partial class TextSet
{
    /// <summary>
    /// The numbered texts a script shows, by the id of their record in the vases_text table of
    /// content/text/interface.json (the records with an id): SUBTITLE(TextSet.eTEXT.LIGHTS_WAY_HOME).
    /// </summary>
    public enum eTEXT
    {
        CURSE_COMING_UNDONE = 6,
        LIGHTS_WAY_HOME = 7,
        COLD_FROM_UNDERFOOT = 8,
        NIGHT_DID_NOT_END = 9,
    }
}
