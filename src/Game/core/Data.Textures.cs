using Engine;

namespace Game.Core;

// The authored sprites that the game looks up by name (marker icons, the thief's boat pictures).
public partial class Data
{
    /// <summary>Sprites looked up by name with <see cref="GetTexture"/>; authored with the game state.</summary>
    public Sprite?[] textures = new Sprite?[1];
    /// <summary>The sprites of <see cref="textures"/> by their names.</summary>
    public Dictionary<string, Sprite> dictionary_name_to_texture = new(StringComparer.Ordinal);

    void InitTextures()
    {
        dictionary_name_to_texture.Clear();
        foreach (var t in textures)
        {
            if (t == null) continue;
            if (!dictionary_name_to_texture.TryAdd(t.Name, t))
                Engine.Log.Warning($"Data: the sprite name '{t.Name}' is listed twice in textures; the first is used");
        }
    }

    /// <summary>The sprite of that name, or null when there is none.</summary>
    public Sprite? GetTexture(string name)
        => name != null && dictionary_name_to_texture.TryGetValue(name, out var s) ? s : null;
}
